/*
 * Measures every generated clip against what the game needs from it: name, length, level, clean
 * edges, a smooth loop and the right relation to other clips. Most tests look up finished clips in
 * the shared fixture and judge them with the ClipAnalysis helpers, imported statically. The
 * Lengths table drives the per-clip theories and also serves as the full list of expected names.
 * Only the tests of repeatability and of the resource store generate clips again, to compare them
 * with the fixture's.
 */
using Picorte.Engine;
using Picorte.Game.Audio.Synth;
using static Picorte.Game.Tests.Audio.ClipAnalysis;

namespace Picorte.Game.Tests.Audio;

/// <summary>
/// The fixture is built once and its clips are shared by all tests here, so no test may change a
/// sample array.
/// </summary>
public sealed class SoundLibraryTests(SoundLibraryFixture library) : IClassFixture<SoundLibraryFixture>
{
    /// <summary>Every clip with the length its moment in the game allows, in seconds.</summary>
    public static TheoryData<string, double, double> Lengths => new()
    {
        // Music: loops long enough not to tire, the jingle short enough for the main music to return at 2.32 s.
        { "BGM_NORMAL", 30, 60 },
        { "BGM_BONUS", 10, 60 },
        { "ME_CHANGE", 1.5, 2.6 },
        { "BGM_OPENNING", 30, 60 },
        { "BGM_DEMO1", 20, 60 },
        { "BGM_DEMO2", 15, 60 },
        // Interface blips and knocks: short, they repeat and overlap.
        { "buttonPushSE", 0.03, 0.25 },
        { "capsuleHitSE", 0.02, 0.2 },
        { "capsuleHit2SE", 0.02, 0.2 },
        { "capsuleHit3SE", 0.02, 0.25 },
        { "chainSE", 0.03, 0.3 },
        { "coinGetSE", 0.1, 0.5 },
        { "coinSpawnSE", 0.1, 0.5 },
        { "unlockSE", 0.1, 0.5 },
        { "capsuleSpawnSE", 0.1, 0.5 },
        { "bonusCapsule2SE", 0.1, 0.5 },
        { "capsuleOpenSE", 0.1, 0.6 },
        { "noCoinSE", 0.2, 0.6 },
        // The lever sounds play one after another within a 0.6 s turn.
        { "gachaSE1", 0.1, 0.5 },
        { "gachaSE2", 0.1, 0.6 },
        { "gachaSE3", 0.1, 0.7 },
        { "gachaCoinSE", 0.3, 0.9 },
        { "feverBtnSE", 0.1, 0.6 },
        { "ShareBonusSE", 0.2, 0.9 },
        { "breakSE", 0.2, 0.8 },
        { "postSE", 0.3, 0.9 },
        { "postNGSE", 0.2, 0.9 },
        { "dogSE", 0.2, 0.8 },
        { "catSE1", 0.2, 1.0 },
        { "catSE2", 0.15, 1.0 },
        { "catSE3", 0.2, 1.0 },
        { "catSE4", 0.2, 1.0 },
        // The box shakes for a second before the prize at 1.5 s.
        { "boxOpenSE", 0.8, 1.5 },
        { "bonusStartSE", 0.4, 1.2 },
        { "newItemSE", 0.5, 2.0 },
        // Fanfares and celebrations: a few seconds.
        { "trumpetSE", 1.0, 3.0 },
        { "feverSE", 1.5, 3.5 },
        { "compSE", 2.0, 8.0 },
    };

    /// <summary>
    /// Leaves out music that plays once, which the click test for one-shots covers instead.
    /// </summary>
    public static TheoryData<string> Looping => new(SoundLibrary.MusicTracks.Where(SoundLibrary.IsLooping));

    [Fact]
    public void The_library_holds_exactly_the_clips_the_game_names()
    {
        // A clip added to the library fails here until it gets a row in Lengths, which also brings
        // it under the level and click checks.
        var expected = Lengths.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundLibrary.Names.Order(StringComparer.Ordinal));
        // Compared in order, unlike the names above, so rearranging the tracks fails too.
        Assert.Equal(["BGM_NORMAL", "BGM_BONUS", "ME_CHANGE", "BGM_OPENNING", "BGM_DEMO1", "BGM_DEMO2"], SoundLibrary.MusicTracks);
        Assert.All(SoundLibrary.CatSounds, n => Assert.Contains(n, SoundLibrary.Names));
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Every_clip_is_audible_keeps_its_headroom_and_fits_its_moment(string name, double minSeconds, double maxSeconds)
    {
        var clip = library.Clips[name];
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        // Music is stereo and every effect mono.
        Assert.Equal(SoundLibrary.IsMusic(name) ? 2 : 1, clip.Channels);
        Assert.InRange(clip.LengthSeconds, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // No louder than −1 dBFS, also in the 16 bits the device is given.
        Assert.InRange(Peak(clip.Samples), 0.2f, AudioBuffer.ClipCeiling);
        // Widened to int before Abs, because Math.Abs throws on the short value -32768.
        int device = SoundCache.ToPcm16(clip).Pcm16!.Max(s => Math.Abs((int)s));
        Assert.True(device <= MathF.Round(AudioBuffer.ClipCeiling * short.MaxValue), $"{name} reaches {device} of {short.MaxValue}");

        // Loud enough over the part that sounds (a clip's tail may ring out quietly).
        var mono = Mono(clip);
        double loudest = 0;
        // A fiftieth of a second, 882 frames at 44100 Hz.
        int window = clip.SampleRate / 50;
        // Windows advance by half their length, so a short burst that straddles two of them still
        // falls mostly within a third.
        for (int at = 0; at + window <= mono.Length; at += window / 2) loudest = Math.Max(loudest, Rms(mono.AsSpan(at, window)));
        Assert.True(loudest > 0.05, $"{name}: loudest 20 ms RMS {loudest:0.000}");
        Assert.True(Rms(mono) > 0.01, $"{name}: overall RMS {Rms(mono):0.0000}");
    }

    [Theory]
    [MemberData(nameof(Lengths))]
    public void One_shots_start_and_end_without_a_click(string name, double minSeconds, double maxSeconds)
    {
        // The theory shares the Lengths rows and must accept their limits, though it has no use
        // for them.
        _ = (minSeconds, maxSeconds);
        var clip = library.Clips[name];
        // A loop ends in the middle of its sound, so its edges are judged by the seam test.
        if (SoundLibrary.IsLooping(name)) return;
        for (int c = 0; c < clip.Channels; c++)
        {
            Assert.True(Math.Abs(clip.Samples[c]) < 0.02f, $"{name} starts at {clip.Samples[c]}");
            // Samples are interleaved, so the last frame is counted from the end: in stereo
            // channel 0 is ^2 and channel 1 is ^1, in mono it is ^1.
            Assert.True(Math.Abs(clip.Samples[^(clip.Channels - c)]) < 0.005f, $"{name} ends at {clip.Samples[^(clip.Channels - c)]}");
        }
    }

    [Theory]
    [MemberData(nameof(Looping))]
    public void Music_loops_without_a_click_and_keeps_its_bass_across_the_jump(string name)
    {
        var clip = library.Clips[name];
        int frames = Frames(clip);
        // Leaves at least ten seconds, 441000 frames, between the loop start and the end.
        Assert.InRange(clip.LoopStartFrame, 0, frames - clip.SampleRate * 10);
        int around = 2048;
        for (int c = 0; c < clip.Channels; c++)
        {
            // The yardstick is the music's own movement: the largest step within 2048 frames,
            // about 46 ms, on either side of the jump. A seam no larger than that does not stand
            // out as a click.
            float neighbours = Math.Max(
                MaxStep(clip, c, frames - around, frames),
                MaxStep(clip, c, clip.LoopStartFrame, clip.LoopStartFrame + around));
            float seam = SeamStep(clip, c);
            Assert.True(seam <= neighbours, $"{name} channel {c}: jump {seam:0.0000} at the loop, neighbouring steps at most {neighbours:0.0000}");
        }

        // The low end neither drops out nor bursts in at the jump.
        int half = clip.SampleRate / 2;
        // The joined stretch holds 22050 frames from each side, so the jump lies at index half.
        var low = LowPass(AcrossSeam(clip, half), 250, clip.SampleRate);
        // Compares the quarter seconds directly before and after the jump. The first quarter
        // second is left out, because the filter starts from zero and needs time to settle.
        double before = Rms(low.AsSpan(half / 2, half / 2)), after = Rms(low.AsSpan(half, half / 2));
        // Also keeps the ratio below from dividing by silence.
        Assert.True(before > 0.01 && after > 0.01, $"{name}: low-band RMS {before:0.000} before, {after:0.000} after the jump");
        Assert.InRange(after / before, 1 / 3.0, 3.0);
    }

    [Fact]
    public void Music_sits_under_the_effects_played_over_it()
    {
        // Both voices play at full volume: music as loud as the effects would drown them and,
        // summed with one, run the mix into full scale.
        double effects = SoundLibrary.Names.Where(n => !SoundLibrary.IsMusic(n)).Select(n => Peak(library.Clips[n].Samples)).Average();
        foreach (var name in SoundLibrary.MusicTracks)
        {
            var clip = library.Clips[name];
            Assert.True(Peak(clip.Samples) <= 0.9f, $"{name} peaks at {Peak(clip.Samples):0.00}");
            // With effects peaking at 0.8 on average, a track's RMS must stay below 0.2.
            Assert.True(Rms(clip.Samples) < effects / 4, $"{name}: RMS {Rms(clip.Samples):0.000} against effects peaking {effects:0.00} on average");
        }
    }

    [Fact]
    public void Generating_again_gives_the_same_samples()
    {
        foreach (var name in SoundLibrary.Names)
        {
            var again = SoundLibrary.Generate(name);
            // Compared exactly, with no tolerance, so unseeded randomness or state left over from
            // an earlier generation shows up.
            Assert.True(library.Clips[name].Samples.AsSpan().SequenceEqual(again.Samples), $"{name} differs between two generations");
            Assert.Equal(library.Clips[name].LoopStartFrame, again.LoopStartFrame);
        }
    }

    [Fact]
    public void The_resource_store_makes_each_clip_by_its_name_on_first_load()
    {
        var store = new ResourceStore();
        new SoundLibrary().RegisterAll(store);
        Assert.Equal(SoundLibrary.Names.Order(StringComparer.Ordinal), store.RegisteredNames<SoundClip>().Order(StringComparer.Ordinal));
        var coin = store.Load<SoundClip>("coinGetSE");
        Assert.NotNull(coin);
        Assert.Equal("coinGetSE", coin.Name);
        // The store keeps the clip it made, so a second load gives the same object.
        Assert.Same(coin, store.Load<SoundClip>("coinGetSE"));
        Assert.Equal(library.Clips["coinGetSE"].Samples, coin.Samples);
        // An unknown name gives null from the store but throws from Generate; "catSE" and "catSE5"
        // are both outside the library.
        Assert.Null(store.Load<SoundClip>("catSE"));
        Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Generate("catSE5"));
    }

    [Fact]
    public void The_four_meows_are_four_different_sounds()
    {
        // Each pair is compared once, six for the four sounds.
        var cats = SoundLibrary.CatSounds.Select(n => Mono(library.Clips[n])).ToArray();
        for (int i = 0; i < cats.Length; i++)
            for (int j = i + 1; j < cats.Length; j++)
                Assert.True(Similarity(cats[i], cats[j]) < 0.8, $"{SoundLibrary.CatSounds[i]} and {SoundLibrary.CatSounds[j]} sound alike");
    }

    /// <summary>
    /// The four numbers are the start and end, in seconds, of a stretch within the first note and
    /// one within the second; direction is 1 for rising and -1 for falling. A change to a sound's
    /// timing must move these stretches with it.
    /// </summary>
    [Theory]
    [InlineData("coinGetSE", 0.01, 0.05, 0.15, 0.3, 1)]
    [InlineData("noCoinSE", 0.02, 0.09, 0.2, 0.33, -1)]
    [InlineData("postNGSE", 0.04, 0.12, 0.21, 0.35, -1)]
    public void Rewards_step_up_in_pitch_and_refusals_step_down(string name, double a0, double a1, double b0, double b1, int direction)
    {
        var clip = library.Clips[name];
        var mono = Mono(clip);
        int rate = clip.SampleRate;
        // For coinGetSE this takes about 1764 frames from frame 441. The search from 100 to 2000
        // Hz covers lags of 22 to 441 frames, so the stretch has to be well longer than 441.
        double first = PitchHz(mono.AsSpan((int)(a0 * rate), (int)((a1 - a0) * rate)), rate, 100, 2000);
        double second = PitchHz(mono.AsSpan((int)(b0 * rate), (int)((b1 - b0) * rate)), rate, 100, 2000);
        // Log2 measures in octaves, so 0.2 asks for a frequency ratio of about 1.15, a little over
        // two semitones, in either direction.
        Assert.True(Math.Sign(second - first) == direction && Math.Abs(Math.Log2(second / first)) > 0.2,
            $"{name}: {first:0} Hz then {second:0} Hz");
    }

    [Fact]
    public void Harder_knocks_are_louder_and_longer()
    {
        // The strength does not follow the numbers in the names: capsuleHit2SE is the weakest and
        // the unnumbered one lies in the middle.
        var weak = library.Clips["capsuleHit2SE"];
        var middle = library.Clips["capsuleHitSE"];
        var strong = library.Clips["capsuleHit3SE"];
        Assert.True(Peak(weak.Samples) < Peak(middle.Samples) && Peak(middle.Samples) < Peak(strong.Samples));
        Assert.True(weak.LengthSeconds < middle.LengthSeconds && middle.LengthSeconds < strong.LengthSeconds);
    }

    // Largest normalised cross-correlation over small shifts: 1 for the same sound.
    private static double Similarity(float[] a, float[] b)
    {
        // Both sounds are cut to the shorter length, and their levels are taken over that same
        // stretch, so a longer tail does not count.
        int n = Math.Min(a.Length, b.Length);
        double ea = Rms(a.AsSpan(0, n)), eb = Rms(b.AsSpan(0, n));
        double best = 0;
        // Shifts reach about 45 ms either way at 44100 Hz, so the same sound starting slightly
        // later is still recognised.
        for (int shift = -2000; shift <= 2000; shift += 10)
        {
            double sum = 0;
            // The bounds keep both indexes inside: at shift -2000, i starts at 2000 and meets
            // b[0].
            for (int i = Math.Max(0, -shift); i < n && i + shift < n; i++) sum += a[i] * (double)b[i + shift];
            // For equal sounds at shift 0, sum / n is the square of the RMS and the result is 1.
            // Abs makes an inverted copy count as alike, and dividing by the levels makes a merely
            // quieter copy count so too.
            best = Math.Max(best, Math.Abs(sum / n) / (ea * eb));
        }
        return best;
    }
}
