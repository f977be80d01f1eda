using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The back plate of a hanging key holder: which item of the series it shows, a clink when it is
/// knocked hard enough and another when its own joint breaks.
/// </summary>
public sealed class KeyHolderback : Behaviour
{
    public int itemNoInSeries;
    public SoundClip? chainSE;
    public SoundClip? breakSE;
    public GameObject? soundController;
}
