using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>Float samples to the 16-bit little-endian PCM that the sound device takes.</summary>
public static class PcmConverter
{
    /// <summary>Channels the device can play: mono or stereo. Clips with more keep their first two.</summary>
    public static int OutputChannels(SoundClip clip) => clip.Channels >= 2 ? 2 : 1;

    public static byte[] ToPcm16(SoundClip clip)
    {
        int inChannels = Math.Max(1, clip.Channels);
        int outChannels = OutputChannels(clip);
        int frames = clip.Samples.Length / inChannels;
        var pcm = new byte[frames * outChannels * 2];
        int o = 0;
        for (int f = 0; f < frames; f++)
        {
            int baseIndex = f * inChannels;
            for (int c = 0; c < outChannels; c++)
            {
                short s = ToShort(clip.Samples[baseIndex + c]);
                pcm[o++] = (byte)s;
                pcm[o++] = (byte)(s >> 8);
            }
        }
        return pcm;
    }

    public static short ToShort(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float scaled = MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
        return (short)scaled;
    }
}
