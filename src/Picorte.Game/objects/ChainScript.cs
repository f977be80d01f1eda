using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A breakable chain link of a hanging key holder: when its joint breaks it clinks and falls.</summary>
public sealed class ChainScript : Behaviour
{
    public SoundClip? breakSE;
    public GameObject? soundController;
}
