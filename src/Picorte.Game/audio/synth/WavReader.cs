/*
 * Parses a WAV image in one pass over its chunks, remembering the format fields, the sample bytes
 * and a loop start, and only afterwards validates and converts them. Chunks may therefore come in
 * any order, and unknown ones are skipped. The path overload loads the file and delegates to the
 * span overload, which does the work and returns interleaved float samples in a clip.
 */
using System.Buffers.Binary;
using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Reads WAV files (8-, 16- or 24-bit PCM or 32-bit float, mono or stereo) into clips, with the
/// loop start of a "smpl" chunk. A file it cannot read raises <see cref="InvalidDataException"/>
/// naming what is wrong.
/// </summary>
public static class WavReader
{
    public static SoundClip Read(string path, string name)
    {
        var bytes = File.ReadAllBytes(path);
        // The span overload does not know the path, so it is put in front of the message here; I/O
        // errors pass through unchanged.
        try { return Read(bytes, name); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
    }

    public static SoundClip Read(ReadOnlySpan<byte> file, string name)
    {
        // The RIFF size in bytes 4 to 7 is not checked; the real length of the input sets the
        // limit.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0, loopStart = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int at = 12;
        // A tail of fewer than 8 bytes cannot hold a chunk header and is ignored.
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            // Read as unsigned into a long, so a huge size neither turns negative nor overflows
            // when the body offset is added.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            int body = at + 8;
            if (body + size > file.Length)
            {
                // A writer that died mid-file: use what arrived of the samples, nothing else.
                if (!id.SequenceEqual("data"u8)) throw new InvalidDataException($"chunk \"{Id(id)}\" runs past the end of the file");
                size = file.Length - body;
            }
            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // In the extensible format the real format code is the first two bytes of the
                // subformat GUID, at offset 24.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // If there are several data chunks, the last one wins.
                data = chunk;
                haveData = true;
            }
            else if (id.SequenceEqual("smpl"u8) && chunk.Length >= 36 + 24 && BinaryPrimitives.ReadInt32LittleEndian(chunk[28..]) > 0)
            {
                // The loop list starts at byte 36 and a loop's start is 8 bytes into its entry,
                // hence 44. Only the first loop's start is used; its end is ignored.
                loopStart = BinaryPrimitives.ReadInt32LittleEndian(chunk[44..]);
            }
            // Chunks are padded to even length: a size of 5 moves on by 6 bytes.
            at = body + (int)size + (int)(size & 1);
        }
        if (channels == 0) throw new InvalidDataException("no format chunk");
        if (!haveData) throw new InvalidDataException("no data chunk");
        if (channels is not (1 or 2)) throw new InvalidDataException($"{channels} channels; only mono and stereo are played");
        if (rate is < 8000 or > 192000) throw new InvalidDataException($"sample rate {rate} Hz is out of range");
        bool pcm = format == 1 && bits is 8 or 16 or 24;
        bool flt = format == 3 && bits == 32;
        if (!pcm && !flt) throw new InvalidDataException($"sample format {format} with {bits} bits is not supported (PCM 8/16/24 or float 32)");

        int width = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = data.Length / (width * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            // 8-bit samples are unsigned with silence at 128. The 24-bit case shifts up and back
            // down to extend the sign, so FF FF FF becomes -1. Floats that are NaN or infinite
            // become 0, and the rest are clamped.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                _ => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s) is var f && float.IsFinite(f) ? f : 0, -1f, 1f),
            };
        }
        // A loop start outside the clip falls back to the beginning instead of failing the file.
        if (loopStart < 0 || loopStart >= Math.Max(frames, 1)) loopStart = 0;
        return new SoundClip(name, rate, channels, samples) { LoopStartFrame = loopStart };
    }

    /// <summary>
    /// Replaces unprintable bytes with '?' so that a damaged chunk name stays readable in the error
    /// message.
    /// </summary>
    private static string Id(ReadOnlySpan<byte> id)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(c);
    }
}
