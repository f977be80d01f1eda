namespace Picorte.Engine;

/// <summary>A sound in memory: interleaved float samples in [−1, 1].</summary>
public sealed class SoundClip(string name, int sampleRate, int channels, float[] samples)
{
    public string Name { get; } = name;
    public int SampleRate { get; } = sampleRate;
    public int Channels { get; } = channels;
    public float[] Samples { get; } = samples;

    /// <summary>Where a looping clip starts again, in frames (samples per channel); 0 is the start.</summary>
    public int LoopStartFrame { get; init; }

    public float LengthSeconds => Samples.Length / (float)(SampleRate * Channels);
}
