using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Plays a song's note data through its voices into a clip. A looping song is rendered past its
/// end and the overhang folded back onto the loop start, so the jump back is seamless; notes of
/// an intro before the loop start are rendered apart and end at the loop start, so nothing of
/// them repeats with the loop.
/// </summary>
public static class SongRenderer
{
    // The intro's last ringing is faded over this long before the loop starts.
    private const float IntroFadeSeconds = 0.03f;

    /// <summary>Renders the song; <paramref name="channels"/> 1 folds it to mono (jingles used as effects).</summary>
    public static SoundClip Render(Song song, int channels = 2, int sampleRate = AudioBuffer.DefaultSampleRate)
    {
        double spb = song.SecondsPerBeat;
        int endFrame = (int)Math.Round(song.LengthBeats * spb * sampleRate);
        int loopStart = song.Loops ? (int)Math.Round(song.LoopStartBeat * spb * sampleRate) : 0;
        double introBeats = song.Loops ? song.LoopStartBeat : 0;

        // Room for the last notes' ringing and echoes, so the mix never has to be copied to grow.
        int room = endFrame + 4 * sampleRate;
        var mix = new AudioBuffer(channels, sampleRate, endFrame, room);
        var intro = introBeats > 0 ? new AudioBuffer(channels, sampleRate, loopStart, loopStart + 4 * sampleRate) : null;
        AudioBuffer? scratch = null;
        foreach (var part in song.Parts)
        {
            if (part.EchoBeats > 0) scratch ??= new AudioBuffer(channels, sampleRate, 0, room);
            RenderPart(part, mix, scratch, spb, n => n.Beat >= introBeats);
            if (intro is not null) RenderPart(part, intro, scratch, spb, n => n.Beat < introBeats);
        }

        if (song.Loops)
        {
            mix.FoldLoop(loopStart, endFrame);
            if (intro is not null)
            {
                intro.CutWithFade(loopStart, IntroFadeSeconds);
                mix.Mix(intro);
            }
        }
        else
        {
            mix.TrimSilence();
            mix.FadeOutEnd(0.01f);
        }
        return mix.ToClipAtLoudness(song.Name, song.Loudness, song.Peak, loopStart);
    }

    private static void RenderPart(Part part, AudioBuffer into, AudioBuffer? scratch, double spb, Func<Note, bool> include)
    {
        var target = part.EchoBeats > 0 ? scratch! : into;
        bool any = false;
        foreach (var note in part.Notes)
        {
            if (!include(note)) continue;
            any = true;
            float hold = part.Hold > 0 ? part.Hold : (float)(note.Beats * spb * part.Gate);
            double hz = Pitch.Hz(note.Midi + part.Transpose);
            VoiceRenderer.Render(part.Voice, hz, hold, note.Velocity * part.Gain, target,
                (int)Math.Round(note.Beat * spb * into.SampleRate));
        }
        if (!any || target == into) return;
        into.MixWithEcho(target, (float)(part.EchoBeats * spb), part.EchoFeedback, part.EchoMix);
        target.Clear();
    }
}
