using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game.Tests.Audio;

/// <summary>Every clip generated once for the whole test class.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibraryFixture()
    {
        var clips = SoundLibrary.GenerateAll();
        Clips = clips.ToDictionary(c => c.Name);
    }

    public IReadOnlyDictionary<string, SoundClip> Clips { get; }
}
