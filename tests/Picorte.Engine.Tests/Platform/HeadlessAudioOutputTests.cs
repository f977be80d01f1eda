/*
 * Checks what the headless audio output records when a voice plays, and how it limits the volume.
 */
namespace Picorte.Engine.Tests;

public class HeadlessAudioOutputTests
{
    private static SoundClip Clip(string name) => new(name, 44100, 1, new float[441]);

    [Fact]
    public void One_shots_overlap_at_the_voice_volume_times_their_scale()
    {
        var voice = (HeadlessAudioVoice)new HeadlessAudioOutput().CreateVoice();
        voice.Volume = 0.5f;
        voice.PlayOneShot(Clip("coin"));
        // The recorded volume is the product 0.5 × 0.6 = 0.3; the first shot has no scale and
        // keeps 0.5.
        voice.PlayOneShot(Clip("knock"), 0.6f);

        Assert.Equal(
            [new AudioEvent(AudioEventKind.OneShot, "coin", 0.5f), new AudioEvent(AudioEventKind.OneShot, "knock", 0.3f)],
            voice.Events);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.25f)]
    public void Volume_stays_between_silent_and_full(float set, float expected)
    {
        // Starting at 0.25 makes the NaN case visible: 1.5 is cut to 1 and −1 raised to 0, but NaN
        // leaves the earlier volume in place.
        var voice = new HeadlessAudioVoice { Volume = 0.25f };
        voice.Volume = set;

        Assert.Equal(expected, voice.Volume);
    }

    [Fact]
    public void Play_restarts_the_clip_and_without_a_clip_it_is_a_stop()
    {
        var voice = new HeadlessAudioVoice { Clip = Clip("bgm_normal"), Loop = true };
        voice.Play();
        voice.Play();
        // Playing with no clip is recorded as a Stop.
        voice.Clip = null;
        voice.Play();

        Assert.Equal([AudioEventKind.Play, AudioEventKind.Play, AudioEventKind.Stop], voice.Events.Select(e => e.Kind));
        Assert.False(voice.IsPlaying);
    }
}
