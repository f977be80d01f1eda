/*
 * Checks when a clip's sound comes into being: rendered in the background, made on first read, or
 * given up front. IsReady tells whether reading Samples or Pcm16 would have to wait or make the
 * sound.
 */
namespace Picorte.Engine.Tests.Resources;

public class SoundClipTests
{
    [Fact]
    public async Task A_clip_still_rendering_is_handed_out_at_once_and_its_sound_waits_for_the_render()
    {
        using var release = new ManualResetEventSlim();
        var clip = SoundClip.Rendering("BGM", () =>
        {
            release.Wait();
            return new SoundClip("BGM", 22050, 2, [0.5f, -0.5f, 0.25f, -0.25f]) { LoopStartFrame = 1 };
        });

        Assert.False(clip.IsReady);
        Assert.Equal("BGM", clip.Name);
        // Read on another task, because Samples blocks until the render is released and would
        // otherwise hang the test. The delay finishing first shows that the read is waiting.
        var reading = Task.Run(() => clip.Samples);
        Assert.NotSame(reading, await Task.WhenAny(reading, Task.Delay(100)));

        release.Set();

        float[] samples = await reading;
        Assert.Equal(new[] { 0.5f, -0.5f, 0.25f, -0.25f }, samples);
        Assert.True(clip.IsReady);
        Assert.Equal((22050, 2, 1), (clip.SampleRate, clip.Channels, clip.LoopStartFrame));
        // Four interleaved samples on two channels are two frames.
        Assert.Equal(2 / 22050f, clip.LengthSeconds, 6);
    }

    /// <summary>
    /// The render's own exception must come through, not one wrapped around it: Assert.Throws
    /// accepts the exact type alone.
    /// </summary>
    [Fact]
    public void A_render_that_fails_throws_where_the_sound_is_wanted()
    {
        var clip = SoundClip.Rendering("broken", () => throw new InvalidDataException("bad score"));

        var e = Assert.Throws<InvalidDataException>(() => clip.Samples);
        Assert.Equal("bad score", e.Message);
    }

    /// <summary>
    /// Reading Name and IsReady must not trigger the making, and the later reads share one result.
    /// </summary>
    [Fact]
    public void A_deferred_clip_is_made_once_when_its_sound_is_first_read()
    {
        int made = 0;
        var clip = SoundClip.Deferred("BGM", () =>
        {
            made++;
            return new SoundClip("BGM", 22050, 1, [0.5f, -0.5f]) { LoopStartFrame = 1 };
        });

        Assert.Equal("BGM", clip.Name);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);
        Assert.Equal(new[] { 0.5f, -0.5f }, clip.Samples);
        Assert.Equal((22050, 1, 1), (clip.SampleRate, clip.Channels, clip.LoopStartFrame));
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
    }

    /// <summary>
    /// The first sample carries the count of makings. A plain clip has nothing to be remade from,
    /// so LetGo leaves its samples alone.
    /// </summary>
    [Fact]
    public void A_deferred_clip_let_go_is_made_again_when_next_read_and_other_clips_keep_their_sound()
    {
        int made = 0;
        var clip = SoundClip.Deferred("BGM", () => new SoundClip("BGM", 22050, 1, new short[] { (short)++made, 7 }));
        var plain = new SoundClip("SE", 22050, 1, [0.25f]);

        Assert.Equal(1, clip.Pcm16![0]);
        clip.LetGo();
        plain.LetGo();

        Assert.False(clip.IsReady);
        Assert.Equal(2, clip.Pcm16![0]);
        Assert.Equal(2, clip.SampleCount);
        Assert.Equal(new[] { 0.25f }, plain.Samples);
        Assert.False(plain.CanLetGo);
        Assert.True(clip.CanLetGo);
    }
}
