using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Chooses the background picture behind the machine, varying it from launch to launch.</summary>
public sealed partial class BackScript : Behaviour
{
    /// <summary>Candidate background pictures, by resource name.</summary>
    public string[] backImage = [];

    /// <summary>Index in <see cref="backImage"/> of the picture shown; −1 before the first choice.</summary>
    public int shownBackImage = -1;

    public void SetBack()
    {
        if (backImage.Length == 0) return;
        shownBackImage = Scene.Random.Range(0, backImage.Length);
    }
}
