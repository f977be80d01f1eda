using Picorte.Desktop.Audio;
using Picorte.Engine;

namespace Picorte.Desktop.Tests.Window;

/// <summary>Clips on their way to the device, and a sound output without one.</summary>
public class SoundOutputTests
{
    /// <summary>
    /// The scale is 32767 on both sides, so −1 gives −32767 and not −32768. 0.5 gives 16383.5,
    /// which must round to 16384 rather than be cut off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]       // loud synthesis clips instead of wrapping round
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]    // a broken sample is silence, not noise
    public void Float_samples_become_16_bit(float sample, short expected) =>
        Assert.Equal(expected, PcmConverter.ToShort(sample));

    [Fact]
    public void Stereo_stays_interleaved_little_endian_and_wider_clips_keep_their_first_two_channels()
    {
        var stereo = new SoundClip("s", 44100, 2, [1f, -1f, 0.5f, 0f]);
        // Low byte first: 32767 is 0x7FFF, −32767 is 0x8001 and 16384 is 0x4000.
        Assert.Equal(new byte[] { 0xFF, 0x7F, 0x01, 0x80, 0x00, 0x40, 0x00, 0x00 }, PcmConverter.ToPcm16(stereo));

        // Channels three and four hold 0.25, which would show up in the bytes if they leaked into
        // the output.
        var quad = new SoundClip("q", 44100, 4, [1f, -1f, 0.25f, 0.25f, 0.5f, 0f, 0.25f, 0.25f]);
        Assert.Equal(2, PcmConverter.OutputChannels(quad));
        Assert.Equal(new byte[] { 0xFF, 0x7F, 0x01, 0x80, 0x00, 0x40, 0x00, 0x00 }, PcmConverter.ToPcm16(quad));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(4, 7)]  // wider than stereo: pieces keep the first two channels too
    public void Music_streamed_in_pieces_is_the_same_bytes_as_the_whole_clip(int channels, int piece)
    {
        // 25 frames are no multiple of 3, 4 or 7, so the last piece is always a short one.
        var samples = Enumerable.Range(0, 25 * channels).Select(i => MathF.Sin(i * 0.7f)).ToArray();
        var clip = new SoundClip("m", 44100, channels, samples);
        var whole = PcmConverter.ToPcm16(clip);
        // Four bytes hold one stereo 16-bit frame; mono output fills only half of the buffer.
        var buffer = new byte[piece * 4];
        var streamed = new List<byte>();
        for (int frame = 0; frame < PcmConverter.Frames(clip); frame += piece)
        {
            int n = PcmConverter.ToPcm16(clip, frame, piece, buffer);
            streamed.AddRange(buffer.Take(n));
        }
        Assert.Equal(whole, streamed.ToArray());
        // Past the end nothing is written; a short buffer takes only the frames it holds.
        Assert.Equal(0, PcmConverter.ToPcm16(clip, 25, piece, buffer));
        // Ten frames are asked for, but the buffer holds one frame and a spare byte: with mono, 3
        // bytes of room give 2 written.
        Assert.Equal(PcmConverter.OutputChannels(clip) * 2, PcmConverter.ToPcm16(clip, 0, 10, new byte[PcmConverter.OutputChannels(clip) * 2 + 1]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_clip_kept_in_16_bits_plays_the_same_bytes_as_its_float_twin(int channels)
    {
        var pcm = Enumerable.Range(0, 25 * channels).Select(i => (short)(MathF.Sin(i * 0.7f) * 32767)).ToArray();
        pcm[0] = short.MinValue;
        var kept = new SoundClip("k", 44100, channels, pcm);
        var twin = new SoundClip("f", 44100, channels, pcm.Select(s => s / 32767f).ToArray());
        Assert.Equal(PcmConverter.Frames(twin), PcmConverter.Frames(kept));
        // −32768 has no float twin in [−1, 1]: it is played as it stands.
        var expected = PcmConverter.ToPcm16(twin);
        // The twin's first sample is just below −1 and clips to −32767, so the expected bytes are
        // patched to 0x8000, low byte first.
        expected[0] = 0x00;
        expected[1] = 0x80;
        Assert.Equal(expected, PcmConverter.ToPcm16(kept));
        var piece = new byte[7 * PcmConverter.OutputChannels(kept) * 2];
        int n = PcmConverter.ToPcm16(kept, 20, 7, piece);
        // Frames 20 to 24 are all that remain, so a request for 7 yields 5: 10 bytes in mono, 20
        // in stereo.
        Assert.Equal(expected.AsSpan(20 * PcmConverter.OutputChannels(kept) * 2).ToArray(), piece[..n]);
    }

    [Fact]
    public void Switched_off_the_output_hands_out_silent_voices_that_take_every_request()
    {
        var log = new MemoryLog();
        using var audio = new MonoGameAudio(log, enabled: false);
        Assert.False(audio.Available);
        var voice = audio.CreateVoice();
        var clip = new SoundClip("c", 22050, 1, new float[100]);
        voice.Clip = clip;
        voice.Loop = true;
        voice.Volume = 2f;
        voice.Play();
        voice.PlayOneShot(clip, 0.5f);
        voice.Stop();
        audio.Update();
        // The volume of 2 set above reads back as 1, so even a silent voice limits it.
        Assert.Equal(1f, voice.Volume);
        Assert.Throws<ArgumentNullException>(() => voice.PlayOneShot(null!));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    [Fact]
    public void A_track_read_on_demand_is_let_go_when_no_voice_streams_it_any_longer()
    {
        // OpenAL reads its driver from the process's own environment, below .NET's copy.
        Assert.Equal(0, SetNativeEnvironment("ALSOFT_DRIVERS", "null", 1));
        using var audio = new MonoGameAudio(new MemoryLog());
        Assert.True(audio.Available, "OpenAL's null device opens");
        int reads = 0;
        // Ten seconds of looping stereo: long enough to be streamed.
        var track = SoundClip.Deferred("BGM_LONG", () =>
        {
            reads++;
            return new SoundClip("BGM_LONG", 22050, 2, new short[22050 * 2 * 10]) { LoopStartFrame = 100 };
        });
        var first = audio.CreateVoice();
        var second = audio.CreateVoice();
        first.Loop = second.Loop = true;
        first.Clip = second.Clip = track;

        first.Play();
        audio.Update();
        Assert.True(track.IsReady);
        first.Stop();
        Assert.False(track.IsReady);

        first.Play();
        second.Play();
        first.Stop();
        // Still streamed by the other voice: kept.
        Assert.True(track.IsReady);
        second.Stop();
        Assert.False(track.IsReady);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void Sounds_past_what_the_device_can_sound_at_once_are_dropped_not_thrown()
    {
        Assert.Equal(0, SetNativeEnvironment("ALSOFT_DRIVERS", "null", 1));
        // Effects sounding for a minute each, far more of them than the device has voices for;
        // the audio is let go at the end, so its voices are free again for the tests after.
        using (var audio = new MonoGameAudio(new MemoryLog()))
        {
            Assert.True(audio.Available, "OpenAL's null device opens");
            var clips = Enumerable.Range(0, 16).Select(i => new SoundClip($"SE{i}", 22050, 1, new short[22050 * 60])).ToArray();
            var voices = Enumerable.Range(0, 64).Select(_ => audio.CreateVoice()).ToList();
            foreach (var voice in voices)
                foreach (var clip in clips) voice.PlayOneShot(clip);
            // Music too: a short effect of it, and a track long enough to be streamed.
            var music = audio.CreateVoice();
            music.Clip = clips[0];
            music.Play();
            var streamed = audio.CreateVoice();
            streamed.Loop = true;
            streamed.Clip = new SoundClip("BGM", 22050, 2, new short[22050 * 2 * 10]) { LoopStartFrame = 100 };
            streamed.Play();
            audio.Update();
        }
        Microsoft.Xna.Framework.FrameworkDispatcher.Update();
        using var after = new MonoGameAudio(new MemoryLog());
        var again = after.CreateVoice();
        again.Clip = new SoundClip("SE", 22050, 1, new short[2205]);
        again.Play();
        Assert.True(((Picorte.Desktop.Audio.MonoGameVoice)again).IsPlaying, "once the audio is let go the device sounds again");
    }
}
