/*
 * Tests the sound synthesis from the bottom up: oscillators, envelopes, filters and limiter first,
 * then voices added to buffers, echo, loop folding and a rendered song. Run and Tone make the raw
 * signals, and the helpers of ClipAnalysis measure pitch, peak, RMS and the step at a loop seam.
 * Most expectations are therefore ranges around a value worked out from theory, while exact
 * equality is kept for results that must repeat sample for sample. Buffers and songs that are
 * given no rate are measured against Rate.
 */
using Picorte.Engine;
using Picorte.Game.Audio.Synth;
using static Picorte.Game.Tests.Audio.ClipAnalysis;

namespace Picorte.Game.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The oscillator takes its pitch in cycles per sample, hence hz / Rate: 441 Hz advances 0.01
    /// of a cycle each step. One oscillator makes the whole run, so its phase carries on from
    /// sample to sample.
    /// </summary>
    private static float[] Run(Waveform wave, double hz, int frames, float duty = 0.5f, uint seed = 1)
    {
        var osc = new Oscillator(seed);
        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = osc.Next(wave, hz / Rate, duty);
        return x;
    }

    /// <summary>
    /// A full-scale sine made without the Oscillator, so a fault there cannot disturb the filter
    /// tests. Its RMS is √0.5, the figure by which those tests divide.
    /// </summary>
    private static float[] Tone(double hz, int frames)
    {
        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = MathF.Sin((float)(2 * Math.PI * hz * i / Rate));
        return x;
    }

    [Theory]
    [InlineData(Waveform.Sine, 441)]
    [InlineData(Waveform.Triangle, 220.5)]
    [InlineData(Waveform.Saw, 882)]
    [InlineData(Waveform.Square, 110.25)]
    public void Oscillators_run_at_their_frequency_within_full_scale(Waveform wave, double hz)
    {
        var x = Run(wave, hz, Rate);
        // The search range of 60 to 2000 Hz must enclose every pitch in the cases above, from
        // 110.25 to 882 Hz.
        Assert.InRange(PitchHz(x.AsSpan(0, 4096), Rate, 60, 2000), hz * 0.98, hz * 1.02);
        Assert.InRange(Peak(x), 0.9f, 1.15f);
        // A mean near zero shows that the wave has no constant offset, which the peak check alone
        // would miss.
        Assert.InRange(x.Average(), -0.02, 0.02);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_pulse_spends_its_duty_high(float duty)
    {
        // At 100 Hz a period is 441 samples, so a duty of 0.125 keeps about 55 of them above zero.
        var x = Run(Waveform.Square, 100, Rate, duty);
        double high = x.Count(v => v > 0) / (double)x.Length;
        Assert.InRange(high, duty - 0.01, duty + 0.01);
    }

    [Fact]
    public void Block_rendering_matches_sample_by_sample()
    {
        foreach (var wave in Enum.GetValues<Waveform>())
        {
            // Both oscillators need the same seed, or the noise wave could not match.
            var one = new Oscillator(9);
            var block = new Oscillator(9);
            var expected = new float[100];
            for (int i = 0; i < 100; i++) expected[i] = one.Next(wave, 0.0123, 0.3f);
            var got = new float[100];
            // The block is split at 37 so that the second call has to continue the phase left by
            // the first. At 0.0123 cycles a sample the wave wraps after about 81 samples, inside
            // the second part.
            block.AddTo(got.AsSpan(0, 37), wave, 0.0123, 0.3f, 1, 1);
            block.AddTo(got.AsSpan(37), wave, 0.0123, 0.3f, 1, 1);
            for (int i = 0; i < 100; i++) Assert.Equal(expected[i], got[i], 3);
        }
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_for_another()
    {
        var a = Run(Waveform.Noise, 0, 1000, seed: 5);
        Assert.Equal(a, Run(Waveform.Noise, 0, 1000, seed: 5));
        Assert.NotEqual(a, Run(Waveform.Noise, 0, 1000, seed: 6));
        // Noise spread evenly between -1 and 1 has an RMS of 1/√3, about 0.577.
        Assert.InRange(Rms(a), 0.5, 0.65);
    }

    [Fact]
    public void An_envelope_rises_decays_to_sustain_and_releases_to_exactly_zero()
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5 and release 0.3 s. With the note held for 1
        // s, the level is halfway up at 0.05 s, the release starts from the sustain level without
        // a jump, and the sound ends at 1 + 0.3 = 1.3 s.
        var env = new Adsr(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0, env.Level(0, 1));
        Assert.Equal(0.5f, env.Level(0.05f, 1), 3);
        Assert.Equal(1, env.Level(0.1f, 1), 3);
        Assert.Equal(0.5f, env.Level(0.9f, 1), 2);
        Assert.Equal(env.Level(1, 1), env.Level(1.0001f, 1), 2);
        Assert.Equal(0, env.Level(1.3f, 1), 6);
        Assert.Equal(0, env.Level(1.31f, 1));
        Assert.Equal(1.3f, env.Length(1), 5);
    }

    [Fact]
    public void A_one_shot_envelope_runs_its_whole_decay()
    {
        var pluck = Adsr.Pluck(0.5f);
        // The hold time is 0 here, yet the level halfway through the decay is still audible: a
        // pluck must not be cut short by the release of a note that was never held.
        Assert.True(pluck.Level(0.25f, 0) > 0.1f);
        Assert.True(pluck.Length(0) > 0.5f);
    }

    [Theory]
    [InlineData(false, 100, 0.95, 1.0)]
    [InlineData(false, 10000, 0.0, 0.25)]
    [InlineData(true, 100, 0.0, 0.15)]
    [InlineData(true, 10000, 0.9, 1.0)]
    public void One_pole_filters_pass_one_side_of_their_cutoff(bool highPass, double hz, double minGain, double maxGain)
    {
        var f = new OnePoleFilter(1000, Rate, highPass);
        var y = Tone(hz, Rate / 4).Select(f.Process).ToArray();
        // Only the second half of the quarter second is measured, after the filter has settled.
        // Dividing by the RMS of the input sine turns the result into a gain, where 1 means
        // unchanged.
        double gain = Rms(y.AsSpan(Rate / 8)) / Math.Sqrt(0.5);
        Assert.InRange(gain, minGain, maxGain);
    }

    [Theory]
    [InlineData(FilterMode.LowPass, 200, 0.9, 1.1)]
    [InlineData(FilterMode.LowPass, 8000, 0, 0.05)]
    [InlineData(FilterMode.HighPass, 200, 0, 0.05)]
    [InlineData(FilterMode.HighPass, 8000, 0.9, 1.1)]
    [InlineData(FilterMode.BandPass, 1000, 0.9, 1.1)]
    [InlineData(FilterMode.BandPass, 8000, 0, 0.2)]
    public void The_state_variable_filter_shapes_by_mode(FilterMode mode, double hz, double minGain, double maxGain)
    {
        var svf = new StateVariableFilter();
        svf.Set(1000, 0.707f, Rate);
        var y = Tone(hz, Rate / 4).Select(x => svf.Process(x, mode)).ToArray();
        // The same gain measure as for the one-pole filter. The band-pass is tested at its centre
        // of 1000 Hz, where the tone must come through at about full level.
        double gain = Rms(y.AsSpan(Rate / 8)) / Math.Sqrt(0.5);
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void The_soft_limiter_leaves_quiet_samples_alone_and_never_reaches_full_scale()
    {
        Assert.Equal(0.5f, SoftLimiter.Apply(0.5f));
        Assert.Equal(-0.8f, SoftLimiter.Apply(-0.8f));
        // The inputs rise, so comparing each output with the last one proves that louder input
        // still gives louder output above the range that passes unchanged.
        float last = 0;
        foreach (float x in new[] { 0.85f, 1f, 1.2f, 2f })
        {
            float y = SoftLimiter.Apply(x);
            Assert.True(y > last && y < SoftLimiter.Ceiling, $"{x} → {y}");
            Assert.Equal(-y, SoftLimiter.Apply(-x));
            last = y;
        }
        // For a huge input only closeness to the ceiling is asked, since a float may round onto
        // it.
        Assert.Equal(SoftLimiter.Ceiling, SoftLimiter.Apply(1e6f), 4);
    }

    [Fact]
    public void A_pitch_curve_sweeps_the_note()
    {
        var voice = new Voice
        {
            Partials = [new Partial(Waveform.Sine)],
            Envelope = new Adsr(0.005f, 0, 1, 0.01f),
            Pitch = Contour.Of(0, 0, 0.5f, 12),
        };
        var b = new AudioBuffer(1).Add(voice, 300, 0.5f);
        var x = b.Samples;
        // The curve climbs 12 semitones in 0.5 s, from 300 to 600 Hz. On a straight line the two
        // windows centre at about 0.8 and 11.2 semitones, near 315 and 573 Hz, which is why
        // neither range is centred on an end of the sweep.
        Assert.InRange(PitchHz(x.AsSpan(500, 2048), Rate, 100, 1000), 290, 320);
        Assert.InRange(PitchHz(x.AsSpan(Rate / 2 - 2500, 2048), Rate, 100, 1000), 560, 610);
    }

    [Fact]
    public void Overtones_above_the_nyquist_limit_are_left_out()
    {
        // The eighth harmonic of 3000 Hz is 24000 Hz, above half of 44100. Played anyway, it would
        // fold back to an audible 20100 Hz, so the buffer has to stay silent.
        var voice = new Voice { Partials = [new Partial(Waveform.Sine, 8)], Envelope = new Adsr(0.005f, 0, 1, 0.01f) };
        var b = new AudioBuffer(1).Add(voice, 3000, 0.1f);
        Assert.Equal(0, Peak(b.Samples));
    }

    [Fact]
    public void A_stereo_voice_pans_with_equal_power()
    {
        var voice = new Voice { Partials = [new Partial(Waveform.Sine)], Envelope = new Adsr(0.005f, 0, 1, 0.01f), Pan = 1 };
        var b = new AudioBuffer(2).Add(voice, 440, 0.1f);
        // Stereo samples are interleaved: frame f has its left sample at 2f and its right sample
        // at 2f + 1.
        var left = Enumerable.Range(0, b.Frames).Select(f => b.Samples[2 * f]).ToArray();
        var right = Enumerable.Range(0, b.Frames).Select(f => b.Samples[2 * f + 1]).ToArray();
        Assert.True(Peak(left) < 1e-3);
        // Full right gives about √2, or 1.414, so peaks above 1 are normal in a buffer.
        Assert.InRange(Peak(right), 1.3f, 1.45f);
    }

    [Fact]
    public void Echo_repeats_a_click_at_the_delay_each_time_quieter_on_alternate_sides()
    {
        var click = new AudioBuffer(2, Rate, 10);
        click.Samples[0] = 1;
        var mix = new AudioBuffer(2, Rate, 5);
        // The click is on the left only. Its repeats come at 0.4 on the right, 0.2 on the left and
        // 0.1 on the right, each half of the one before. The target starts with 5 frames and must
        // grow to three delays plus the 10 frames of the click.
        mix.MixWithEcho(click, 0.1f, 0.5f, 0.4f, repeats: 3);
        int d = Rate / 10;
        float Left(int f) => mix.Samples[2 * f];
        float Right(int f) => mix.Samples[2 * f + 1];
        Assert.Equal([1f, 0f, 0.2f, 0f], [Left(0), Left(d), Left(2 * d), Left(3 * d)]);
        Assert.Equal([0f, 0.4f, 0f, 0.1f], [Right(0), Right(d), Right(2 * d), Right(3 * d)]);
        Assert.Equal(3 * d + 10, mix.Frames);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(2, 1)]
    public void An_echo_added_in_place_is_the_echo_mixed_from_a_second_buffer_sample_for_sample(int channels, int repeats)
    {
        var voice = new Voice { Partials = [new Partial(Waveform.Saw)], Envelope = new Adsr(0.002f, 0.05f, 0.6f, 0.03f), Pan = -0.4f };
        AudioBuffer Notes()
        {
            var b = new AudioBuffer(channels, Rate, 0, Rate);
            // The first note lasts 0.08 s with its release, longer than the 0.03 s delay, so the
            // echo lands on samples that are themselves still to be echoed. Working in place must
            // not echo them twice.
            b.Add(voice, 330, 0.05f).Add(voice, 495, 0.04f, 0.07);
            return b;
        }
        var mixed = new AudioBuffer(channels, Rate);
        mixed.MixWithEcho(Notes(), 0.03f, 0.45f, 0.3f, repeats);
        var inPlace = Notes();
        inPlace.EchoInPlace(0.03f, 0.45f, 0.3f, repeats);
        Assert.Equal(mixed.Frames, inPlace.Frames);
        // Both arrays are cut to Frames * channels, because Samples may be longer than the part in
        // use.
        Assert.Equal(mixed.Samples.AsSpan(0, mixed.Frames * channels).ToArray(), inPlace.Samples.AsSpan(0, inPlace.Frames * channels).ToArray());
    }

    [Fact]
    public void Folding_a_loop_carries_a_held_note_across_the_jump_where_a_plain_cut_clicks()
    {
        var voice = new Voice { Partials = [new Partial(Waveform.Sine)], Envelope = new Adsr(0.01f, 0, 1, 0.2f) };
        int loopEnd = Rate / 2 + 123;
        SoundClip Loop(bool fold)
        {
            var b = new AudioBuffer(1);
            // The note sounds from 0.3 s and is held to 0.6 s, while the loop ends at about 0.503
            // s, so the jump falls inside it. The odd 123 frames put the cut about 0.61 into a
            // cycle, far from a zero crossing, which makes a plain cut jump clearly.
            b.Add(voice, 220, 0.3f, 0.3);
            if (fold) b.FoldLoop(0, loopEnd);
            else b.CutWithFade(loopEnd, 0);
            return b.ToClip("loop", 0.5f);
        }
        var folded = Loop(fold: true);
        var cut = Loop(fold: false);
        // The step across the seam is judged against the largest step between neighbouring samples
        // just before it, so the limit follows the slope of the wave itself.
        Assert.True(SeamStep(folded, 0) <= MaxStep(folded, 0, loopEnd - 2048, loopEnd), "folded loop clicks");
        Assert.True(SeamStep(cut, 0) > 2 * MaxStep(cut, 0, loopEnd - 2048, loopEnd), "a plain cut went unnoticed");
    }

    [Fact]
    public void A_looping_song_keeps_its_intro_out_of_the_loop()
    {
        var bell = Instruments.Glock;
        var song = new Song("t", 120, 4,
        [
            new Part(bell, NoteText.Parse("C5 2 C6 2 | E5 1 |")),
        ]) { Loops = true, LoopStartBeat = 4, LengthBeats = 8 };
        var clip = SongRenderer.Render(song, channels: 1);
        // At 120 beats a minute a beat is half a second: the loop starts at beat 4, or 2 s, and
        // the song ends at beat 8, or 4 s.
        Assert.Equal(Rate * 2, clip.LoopStartFrame);
        Assert.Equal(Rate * 4, Frames(clip));
        // The C6 of the intro rings well past the bar line, yet the loop starts with only the E5.
        var loopStart = Mono(clip, clip.LoopStartFrame, clip.LoopStartFrame + 4096);
        // E5 is about 659 Hz, while a leftover C6 would be near 1047 Hz.
        Assert.InRange(PitchHz(loopStart, Rate, 200, 2000), 630, 690);
    }
}
