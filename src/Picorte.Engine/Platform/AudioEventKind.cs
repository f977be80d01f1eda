namespace Picorte.Engine;

/// <summary>What a <see cref="HeadlessAudioVoice"/> was asked to do.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    OneShot,
}
