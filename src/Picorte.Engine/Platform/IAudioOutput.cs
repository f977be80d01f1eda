namespace Picorte.Engine;

/// <summary>The sound output. Without a device it still hands out voices; they are silent.</summary>
public interface IAudioOutput
{
    IAudioVoice CreateVoice();
}
