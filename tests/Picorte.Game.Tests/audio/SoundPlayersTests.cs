/*
 * Checks the effect player and the music player by reading back the events that a headless audio
 * output records. Players builds a scene with both components and hands back that output. Calls to
 * the players are then interleaved with scene.Frames, because both the limit on repeated effects
 * and the fade depend on frames passing. Heard reduces the record to the names of the effects. One
 * test builds its scene without this audio output and asks only that nothing throws.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Audio;

public class SoundPlayersTests
{
    /// <summary>
    /// The one-frame run at the end comes after the build scope has closed, so callers get
    /// components that have been through a frame. The music list has two entries: index 0 is
    /// "normal" and index 1 is "bonus".
    /// </summary>
    private static (Scene Scene, HeadlessAudioOutput Audio) Players(out SoundController se, out BGMSpeakerScript music)
    {
        var audio = new HeadlessAudioOutput();
        var scene = new Scene(new ScenePlatform
        {
            Log = new MemoryLog(),
            Clock = new FakeClock(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc)),
            Seed = 7,
            Services = new ServiceRegistry().Add<IAudioOutput>(audio),
        });
        using (scene.BeginBuild())
        {
            se = scene.CreateObject("SoundController").AddComponent<SoundController>();
            music = scene.CreateObject("BGMSpeaker").AddComponent<BGMSpeakerScript>();
            music.bgm = [Clip("normal"), Clip("bonus")];
        }
        scene.Frames(1);
        return (scene, audio);
    }

    private static SoundClip Clip(string name) => new(name, 22050, 1, new float[64]);

    /// <summary>
    /// Names come voice by voice, and in event order within a voice, so the list is in playing
    /// order only while one voice plays the effects.
    /// </summary>
    private static List<string> Heard(HeadlessAudioOutput audio) =>
        audio.Voices.SelectMany(v => v.Events).Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.ClipName!).ToList();

    [Fact]
    public void Effects_overlap_and_a_pile_of_the_same_clip_in_one_frame_is_heard_twice()
    {
        var (scene, audio) = Players(out var se, out _);
        SoundClip knock = Clip("knock"), coin = Clip("coin");

        // Fifteen knocks are asked for in this frame and two are heard. The coin still sounds, so
        // the limit counts per clip, and the knock after the next frame shows that the count
        // starts afresh.
        se.playSE(knock);
        se.playSE(knock);
        for (int i = 0; i < 13; i++) se.playSE(knock);
        se.playSE(coin, 0.6f);
        scene.Frames(1);
        se.playSE(knock);

        Assert.Equal(["knock", "knock", "coin", "knock"], Heard(audio));
        Assert.Equal(0.6f, audio.Voices.SelectMany(v => v.Events).Single(e => e.ClipName == "coin").Volume);
    }

    [Fact]
    public void Without_a_sound_device_the_players_stay_silent()
    {
        var scene = TestScenes.Create();
        SoundController se;
        BGMSpeakerScript music;
        using (scene.BeginBuild())
        {
            se = scene.CreateObject("SoundController").AddComponent<SoundController>();
            music = scene.CreateObject("BGMSpeaker").AddComponent<BGMSpeakerScript>();
        }
        scene.Frames(1);
        se.playSE(Clip("x"));
        music.playBGM(0);
        music.fadeOutBGM(1f);
        scene.Frames(40);
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void A_fade_runs_from_the_current_volume_to_silence_and_the_track_stays_silent_until_the_volume_is_set()
    {
        var (scene, _) = Players(out _, out var music);
        music.playBGM((int)BGM_NAME.BGM_NORMAL);
        music.setBGMVolume(0.5f);
        music.fadeOutBGM(2f);
        // Thirty frames are one second at 30 frames a second, half of the two-second fade, so 0.5
        // has dropped to about 0.25. Forty more frames run past the end.
        scene.Frames(30);
        Assert.InRange(music.audioSource!.Volume, 0.24f, 0.26f);
        scene.Frames(40);
        Assert.Equal(0f, music.audioSource.Volume);
        Assert.True(((HeadlessAudioVoice)music.audioSource).IsPlaying);

        music.playBGM((int)BGM_NAME.BGM_BONUS);
        Assert.Equal(0f, music.audioSource.Volume);
        music.setBGMVolume(1f);
        Assert.Equal("bonus", music.audioSource.Clip!.Name);
    }

    [Fact]
    public void Playing_the_track_that_plays_starts_it_again()
    {
        var (_, _) = Players(out _, out var music);
        music.playBGM(0);
        music.playBGM(0);
        var voice = (HeadlessAudioVoice)music.audioSource!;
        // SkipWhile drops whatever the voice recorded before its first Stop, so the list holds
        // just the two playBGM calls.
        Assert.Equal([AudioEventKind.Stop, AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play],
            voice.Events.Select(e => e.Kind).SkipWhile(k => k != AudioEventKind.Stop));
        // Index 9 lies outside the two-track list: it stops the music and does not throw.
        music.playBGM(9);
        Assert.False(voice.IsPlaying);
    }
}
