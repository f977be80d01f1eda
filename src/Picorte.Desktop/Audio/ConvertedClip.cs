using Microsoft.Xna.Framework.Audio;
using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>
/// A clip ready for the device. Music is streamed: its float samples (which the game keeps anyway)
/// are turned into 16-bit pieces as they are fed, so no copy of the whole track is held. A clip
/// played as a sound effect becomes one when first played that way (the device keeps its own copy
/// of the samples) and its 16-bit bytes are let go at once. A streamed track read on demand is let
/// go when its voice stops streaming it (see <see cref="SoundClip.LetGo"/>), so the tracks of the
/// scenes left behind hold no memory.
/// </summary>
internal sealed class ConvertedClip
{
    private readonly SoundClip _clip;
    private SoundEffect? _effect;

    public ConvertedClip(SoundClip clip)
    {
        _clip = clip;
        Channels = PcmConverter.OutputChannels(clip);
        SampleRate = clip.SampleRate;
        Frames = PcmConverter.Frames(clip);
        LoopStartFrame = Math.Clamp(clip.LoopStartFrame, 0, Frames);
    }

    public SoundEffect Effect =>
        _effect ??= new SoundEffect(PcmConverter.ToPcm16(_clip), SampleRate, Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono) { Name = _clip.Name };

    public SoundClip Clip => _clip;

    /// <summary>Frames from <paramref name="startFrame"/> on as 16-bit samples at the start of <paramref name="into"/>; returns the bytes.</summary>
    public int Read(int startFrame, int frames, byte[] into) => PcmConverter.ToPcm16(_clip, startFrame, frames, into);

    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; }
    public int LoopStartFrame { get; }
    public int BytesPerFrame => Channels * 2;
}
