/*
 * Checks the WAV writer and reader against the bytes themselves and against each other. Bytes
 * writes a clip to memory, and Text, Int and Short pick header fields out by offset, so the layout
 * is tested without relying on the reader. Later tests pass the same bytes to WavReader, whole,
 * cut short or patched, and the last one exports the sound library to a temporary folder that it
 * removes again.
 */
using System.Buffers.Binary;
using System.Text;
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests.Audio;

public sealed class WavTests
{
    private static byte[] Bytes(SoundClip clip, bool loop = false)
    {
        using var stream = new MemoryStream();
        WavWriter.Write(stream, clip, loop);
        return stream.ToArray();
    }

    /// <summary>
    /// Offsets count bytes from the start of the file. RIFF stores numbers in little-endian order,
    /// so the helpers name that order and do not depend on the machine.
    /// </summary>
    private static string Text(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);
    private static int Int(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
    private static short Short(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));

    [Theory]
    [InlineData(1, 44100, 1000)]
    [InlineData(2, 22050, 333)]
    public void The_header_is_a_valid_16_bit_pcm_riff_header(int channels, int rate, int frames)
    {
        var clip = new SoundClip("t", rate, channels, new float[frames * channels]);
        var b = Bytes(clip);
        Assert.Equal("RIFF", Text(b, 0));
        // The RIFF size leaves out its own first 8 bytes, the tag and the size field.
        Assert.Equal(b.Length - 8, Int(b, 4));
        Assert.Equal("WAVE", Text(b, 8));
        Assert.Equal("fmt ", Text(b, 12));
        Assert.Equal(16, Int(b, 16));
        Assert.Equal(1, Short(b, 20));
        Assert.Equal(channels, Short(b, 22));
        Assert.Equal(rate, Int(b, 24));
        // Bytes per second: the stereo case gives 22050 * 2 * 2 = 88200.
        Assert.Equal(rate * channels * 2, Int(b, 28));
        Assert.Equal(channels * 2, Short(b, 32));
        Assert.Equal(16, Short(b, 34));
        Assert.Equal("data", Text(b, 36));
        Assert.Equal(frames * channels * 2, Int(b, 40));
        Assert.Equal(44 + frames * channels * 2, b.Length);
    }

    [Fact]
    public void Samples_are_rounded_to_16_bits_and_out_of_range_values_clamped()
    {
        var clip = new SoundClip("t", 44100, 1, [0f, 0.5f, -0.5f, 1f, -1f, 1.7f, -3f]);
        var b = Bytes(clip);
        var values = Enumerable.Range(0, 7).Select(i => Short(b, 44 + 2 * i));
        // The scale is 32767 on both sides: 0.5 gives 16383.5, which rounds to 16384, and -3 is
        // clamped to -1 and gives -32767, not -32768.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 32767, -32767], values.Select(v => (int)v));
    }

    [Fact]
    public void A_looping_clip_carries_its_loop_and_reads_back_the_same()
    {
        var samples = Enumerable.Range(0, 2000).Select(i => MathF.Sin(i * 0.05f) * 0.8f).ToArray();
        // The 2000 samples are 1000 stereo frames, and the loop start of 250 counts frames, not
        // samples.
        var clip = new SoundClip("m", 44100, 2, samples) { LoopStartFrame = 250 };
        var b = Bytes(clip, loop: true);
        Assert.Equal(b.Length - 8, Int(b, 4));
        // The loop chunk directly follows the sample data, here at byte 44 + 4000 = 4044.
        Assert.Equal("smpl", Text(b, 44 + samples.Length * 2));

        var back = WavReader.Read(b, "m");
        Assert.Equal((44100, 2, 250), (back.SampleRate, back.Channels, back.LoopStartFrame));
        Assert.Equal(samples.Length, back.Samples.Length);
        // The tolerance of two 16-bit steps covers the rounding on writing and a slightly
        // different scale on reading.
        for (int i = 0; i < samples.Length; i++) Assert.True(Math.Abs(samples[i] - back.Samples[i]) <= 2 / 32768f, $"sample {i}: {samples[i]} read back as {back.Samples[i]}");
    }

    [Fact]
    public void A_clip_that_loops_from_its_start_is_marked_too()
    {
        var clip = new SoundClip("m", 44100, 1, new float[100]);
        // No loop start is set, so the loop argument alone must bring in the chunk. The samples
        // are all zero and cannot spell "smpl" by chance.
        Assert.DoesNotContain("smpl", Encoding.ASCII.GetString(Bytes(clip)));
        Assert.Contains("smpl", Encoding.ASCII.GetString(Bytes(clip, loop: true)));
    }

    [Fact]
    public void A_file_cut_off_mid_data_reads_the_samples_that_arrived()
    {
        var clip = new SoundClip("t", 44100, 1, Enumerable.Repeat(0.25f, 100).ToArray());
        // The header still announces 200 bytes of data, but 60 remain, which hold 30 samples.
        var b = Bytes(clip)[..(44 + 60)];
        var back = WavReader.Read(b, "t");
        Assert.Equal(30, back.Samples.Length);
        Assert.All(back.Samples, s => Assert.Equal(0.25f, s, 3));
    }

    /// <summary>
    /// Each case pairs a file with a fragment that the error message must contain.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Bytes(new SoundClip("t", 44100, 1, new float[10]));
        byte[] With(int at, short value)
        {
            // The clone keeps each patch to its own case. Offset 22 is the channel count and
            // offset 20 the format tag, where 1 means PCM.
            var b = (byte[])good.Clone();
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(at), value);
            return b;
        }
        return new()
        {
            { "not a RIFF", Encoding.ASCII.GetBytes("hello, this is text") },
            { "no data chunk", good[..36] },
            { "channels", With(22, 6) },
            { "not supported", With(20, 2) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_play_is_refused_with_the_reason(string reason, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read(file, "t"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Exporting_writes_one_readable_file_per_clip()
    {
        // A fresh name for each run keeps parallel runs apart and lets the check for leftover .tmp
        // files see this export only.
        string folder = Path.Combine(Path.GetTempPath(), "picorte-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = SoundLibrary.ExportAll(folder);
            Assert.Equal(SoundLibrary.Names.Select(n => Path.Combine(folder, n + ".wav")), paths);
            var main = WavReader.Read(Path.Combine(folder, "BGM_NORMAL.wav"), "BGM_NORMAL");
            var generated = SoundLibrary.Generate("BGM_NORMAL");
            Assert.Equal(generated.LoopStartFrame, main.LoopStartFrame);
            Assert.Equal(generated.Samples.Length, main.Samples.Length);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            // The export may fail before it has made the folder, and deleting a missing folder
            // would throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
