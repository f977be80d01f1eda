namespace Picorte.Engine;

/// <summary>The audio output of tests and the headless host: silent voices that record their requests.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    private readonly List<HeadlessAudioVoice> _voices = new();

    public IReadOnlyList<HeadlessAudioVoice> Voices => _voices;

    public IAudioVoice CreateVoice()
    {
        var voice = new HeadlessAudioVoice();
        _voices.Add(voice);
        return voice;
    }
}
