using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>Float samples to the 16-bit little-endian PCM that the sound device takes.</summary>
public static class PcmConverter
{
    /// <summary>Channels the device can play: mono or stereo. Clips with more keep their first two.</summary>
    public static int OutputChannels(SoundClip clip) => clip.Channels >= 2 ? 2 : 1;

    /// <summary>Sample frames in the clip (one sample per channel each).</summary>
    public static int Frames(SoundClip clip) => clip.SampleCount / Math.Max(1, clip.Channels);

    public static byte[] ToPcm16(SoundClip clip)
    {
        int frames = Frames(clip);
        var pcm = new byte[frames * OutputChannels(clip) * 2];
        ToPcm16(clip, 0, frames, pcm);
        return pcm;
    }

    /// <summary>
    /// <paramref name="frames"/> frames from <paramref name="startFrame"/> on, written at the start of
    /// <paramref name="into"/>; returns the bytes written. Music is streamed this way, a piece at a
    /// time, so no 16-bit copy of a whole track is ever held.
    /// </summary>
    public static int ToPcm16(SoundClip clip, int startFrame, int frames, byte[] into)
    {
        int inChannels = Math.Max(1, clip.Channels);
        int outChannels = OutputChannels(clip);
        frames = Math.Clamp(Math.Min(frames, Frames(clip) - startFrame), 0, into.Length / (outChannels * 2));
        // A clip kept in 16 bits is played as it stands; floats are rounded as they go.
        var pcm = clip.Pcm16;
        var samples = pcm is null ? clip.Samples : null;
        int o = 0;
        for (int f = startFrame; f < startFrame + frames; f++)
        {
            int baseIndex = f * inChannels;
            for (int c = 0; c < outChannels; c++)
            {
                short s = pcm is not null ? pcm[baseIndex + c] : ToShort(samples![baseIndex + c]);
                into[o++] = (byte)s;
                into[o++] = (byte)(s >> 8);
            }
        }
        return o;
    }

    public static short ToShort(float sample) => SoundClip.ToPcm16Sample(sample);
}
