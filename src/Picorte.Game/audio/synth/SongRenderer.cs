using Picorte.Engine;

namespace Picorte.Game.Audio.Synth;

/// <summary>
/// Plays a song's note data through its voices into a stereo clip. A looping song is rendered
/// past its end and the overhang folded back onto the loop start, so the jump back is seamless.
/// </summary>
public static class SongRenderer
{
    /// <summary>Renders the song; <paramref name="channels"/> 1 folds it to mono (jingles used as effects).</summary>
    public static SoundClip Render(Song song, int channels = 2, int sampleRate = AudioBuffer.DefaultSampleRate)
    {
        double spb = song.SecondsPerBeat;
        int endFrame = (int)Math.Round(song.LengthBeats * spb * sampleRate);
        var mix = new AudioBuffer(channels, sampleRate, endFrame);
        foreach (var part in song.Parts)
        {
            var target = part.EchoBeats > 0 ? new AudioBuffer(channels, sampleRate, endFrame) : mix;
            foreach (var note in part.Notes)
            {
                float hold = part.Hold > 0 ? part.Hold : (float)(note.Beats * spb * part.Gate);
                double hz = Pitch.Hz(note.Midi + part.Transpose);
                VoiceRenderer.Render(part.Voice, hz, hold, note.Velocity * part.Gain, target,
                    (int)Math.Round(note.Beat * spb * sampleRate));
            }
            if (part.EchoBeats > 0)
            {
                target.Echo((float)(part.EchoBeats * spb), part.EchoFeedback, part.EchoMix);
                mix.Mix(target);
            }
        }

        int loopStart = 0;
        if (song.Loops)
        {
            loopStart = (int)Math.Round(song.LoopStartBeat * spb * sampleRate);
            mix.FoldLoop(loopStart, endFrame);
        }
        else
        {
            mix.TrimSilence();
            mix.FadeOutEnd(0.01f);
        }
        return mix.ToClip(song.Name, song.Peak, loopStart);
    }
}
