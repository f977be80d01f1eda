using System.Buffers.Binary;
using System.IO.Compression;
using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Generated sounds kept between starts in the cache the host provides, so that a later start
/// reads them instead of synthesizing them again. Samples are kept as the 16-bit values the sound
/// device is given (each sample rounded as playback rounds it), so a clip read back plays exactly
/// as the one made. Kept per build of the game (its sounds may have changed). A damaged or
/// unreadable entry is made again and rewritten; a cache that cannot be written only costs the
/// making at the next start. Safe to use from the music thread and the game thread at once.
/// </summary>
public sealed class SoundCache
{
    private static readonly byte[] Magic = "PCS1"u8.ToArray();
    private const int HeadBytes = 24;
    private const float Scale = 32767f;
    private readonly IByteCache _entries;
    private int _made;

    /// <param name="storage">the host's caches</param>
    /// <param name="build">names this build's sounds; the game assembly's version id by default</param>
    public SoundCache(ICacheStorage storage, string? build = null)
    {
        ArgumentNullException.ThrowIfNull(storage);
        build ??= typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
        _entries = storage.Open("sound-cache", build);
    }

    /// <summary>How many clips had to be synthesized because none was kept.</summary>
    public int Made => Volatile.Read(ref _made);

    /// <summary>
    /// The kept clip, or else the one <paramref name="make"/> synthesizes, which is then kept. Either
    /// way the clip is the 16-bit one the file holds, so a first start sounds as every later one.
    /// </summary>
    public SoundClip Get(string name, Func<SoundClip> make)
    {
        if (Read(name) is { } kept) return kept;
        var made = make();
        Interlocked.Increment(ref _made);
        Write(made);
        return ToPcm16(made);
    }

    /// <summary>The clip as the cache keeps it: each sample rounded to 16 bits as playback rounds it.</summary>
    public static SoundClip ToPcm16(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Pcm16 is not null) return clip;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = SoundClip.ToPcm16Sample(samples[i]);
        return new SoundClip(clip.Name, clip.SampleRate, clip.Channels, pcm) { LoopStartFrame = clip.LoopStartFrame };
    }


    /// <summary>True when a clip is kept under the name (it may still turn out unreadable).</summary>
    public bool Has(string name) => _entries.Contains(EntryOf(name));

    /// <summary>The clip kept under the name, or null when there is none or it cannot be read.</summary>
    public SoundClip? Read(string name)
    {
        try
        {
            // Streamed from the entry straight into the samples: a track is megabytes.
            using var file = _entries.OpenRead(EntryOf(name));
            if (file is null) return null;
            Span<byte> head = stackalloc byte[HeadBytes];
            if (file.ReadAtLeast(head, HeadBytes, throwOnEndOfStream: false) < HeadBytes || !head[..4].SequenceEqual(Magic)) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
            int channels = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
            int frames = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
            int loopStart = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
            if (rate is < 8000 or > 192000 || channels is < 1 or > 2 || frames < 0 || (long)frames * channels > 64L * 1024 * 1024
                || loopStart < 0 || loopStart > frames) return null;
            var samples = new short[frames * channels];
            var chunk = new byte[1 << 16];
            using (var z = new ZLibStream(file, CompressionMode.Decompress))
            {
                int at = 0;
                while (at < samples.Length)
                {
                    int want = Math.Min(chunk.Length, (samples.Length - at) * 2);
                    z.ReadExactly(chunk, 0, want);
                    for (int i = 0; i < want; i += 2) samples[at++] = BinaryPrimitives.ReadInt16LittleEndian(chunk.AsSpan(i));
                }
                if (z.ReadByte() != -1) return null;
            }
            return new SoundClip(name, rate, channels, samples) { LoopStartFrame = loopStart };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the 16-bit samples from index <paramref name="start"/> on.</summary>
    public delegate void Pcm16Source(int start, Span<short> into);

    /// <summary>Keeps a clip under its name; false when the cache could not keep it.</summary>
    public bool Write(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var pcm = clip.Pcm16;
        var samples = pcm is null ? clip.Samples : null;
        return Write(clip.Name, clip.SampleRate, clip.Channels, clip.LoopStartFrame, clip.SampleCount, (start, into) =>
        {
            if (pcm is not null) pcm.AsSpan(start, into.Length).CopyTo(into);
            else for (int i = 0; i < into.Length; i++) into[i] = SoundClip.ToPcm16Sample(samples![start + i]);
        });
    }

    /// <summary>
    /// Keeps a clip made somewhere else than in a <see cref="SoundClip"/> (a track straight from its
    /// mix), counted as made: its <paramref name="count"/> interleaved samples come from <paramref name="source"/>.
    /// False when the cache could not keep it.
    /// </summary>
    public bool WriteMade(string name, int sampleRate, int channels, int loopStartFrame, int count, Pcm16Source source)
    {
        Interlocked.Increment(ref _made);
        return Write(name, sampleRate, channels, loopStartFrame, count, source);
    }

    private bool Write(string name, int sampleRate, int channels, int loopStartFrame, int count, Pcm16Source source)
    {
        try
        {
            return _entries.TryWrite(EntryOf(name), file => WriteEntry(file, sampleRate, channels, loopStartFrame, count, source));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache is only a shortcut: one that fails its promise costs the making next time.
            return false;
        }
    }

    private static void WriteEntry(Stream file, int sampleRate, int channels, int loopStartFrame, int count, Pcm16Source source)
    {
        Span<byte> head = stackalloc byte[HeadBytes];
        head.Clear();
        Magic.CopyTo(head);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], count / channels);
        BinaryPrimitives.WriteInt32LittleEndian(head[16..], loopStartFrame);
        file.Write(head);
        using var z = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
        var chunk = new byte[1 << 16];
        var values = new short[chunk.Length / 2];
        for (int at = 0; at < count;)
        {
            int n = Math.Min(values.Length, count - at);
            source(at, values.AsSpan(0, n));
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), values[i]);
            z.Write(chunk, 0, n * 2);
            at += n;
        }
    }

    private static string EntryOf(string name) => name + ".snd";
}
