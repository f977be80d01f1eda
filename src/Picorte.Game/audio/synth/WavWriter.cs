using System.Buffers.Binary;
using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Writes clips as 16-bit PCM WAV files. A looping clip also gets a "smpl" chunk with its loop,
/// which <see cref="WavReader"/> and most audio tools read back.
/// </summary>
public static class WavWriter
{
    /// <summary>Writes the clip; <paramref name="loop"/> marks it as looping from its <see cref="SoundClip.LoopStartFrame"/> to its end.</summary>
    public static void Write(Stream stream, SoundClip clip, bool loop = false)
    {
        int frames = clip.Samples.Length / clip.Channels;
        int dataBytes = frames * clip.Channels * 2;
        bool loops = loop || clip.LoopStartFrame > 0;
        int smplBytes = loops ? 36 + 24 : 0;
        int riffSize = 4 + (8 + 16) + (8 + dataBytes + (dataBytes & 1)) + (loops ? 8 + smplBytes : 0);

        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], riffSize);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);

        var data = new byte[dataBytes + (dataBytes & 1)];
        for (int i = 0; i < frames * clip.Channels; i++)
        {
            float s = Math.Clamp(clip.Samples[i], -1f, 1f);
            short v = (short)Math.Round(s * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), v);
        }
        stream.Write(data);

        if (loops)
        {
            var smpl = new byte[8 + smplBytes];
            var m = smpl.AsSpan();
            "smpl"u8.CopyTo(m);
            BinaryPrimitives.WriteInt32LittleEndian(m[4..], smplBytes);
            // Sample period in nanoseconds, unity note 60, one loop.
            BinaryPrimitives.WriteInt32LittleEndian(m[16..], (int)(1_000_000_000L / clip.SampleRate));
            BinaryPrimitives.WriteInt32LittleEndian(m[20..], 60);
            BinaryPrimitives.WriteInt32LittleEndian(m[36..], 1);
            BinaryPrimitives.WriteInt32LittleEndian(m[48..], 0);
            BinaryPrimitives.WriteInt32LittleEndian(m[52..], clip.LoopStartFrame);
            BinaryPrimitives.WriteInt32LittleEndian(m[56..], frames - 1);
            stream.Write(smpl);
        }
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing the file only once it is complete.</summary>
    public static void Write(string path, SoundClip clip, bool loop = false)
    {
        string temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            Write(file, clip, loop);
            file.Flush(true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
