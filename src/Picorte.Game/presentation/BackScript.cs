using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The scenery behind the machine: a background picture chosen per launch, and the characters
/// painted into it, each dressed in a different picture and a few of the first three left out.
/// </summary>
public sealed partial class BackScript : Behaviour
{
    /// <summary>Candidate background pictures, by resource name.</summary>
    public string[] backImage = [];

    /// <summary>Candidate character pictures, by resource name; each character takes one out.</summary>
    public List<string> chrImage = new();

    /// <summary>The characters painted into the background (at least three).</summary>
    public GameObject[] charObj = [];

    /// <summary>Index in <see cref="backImage"/> of the picture shown; −1 before the first choice.</summary>
    public int shownBackImage = -1;

    protected override void Start() => throw new NotImplementedException("BackScript start");

    public void SetBack()
    {
        if (backImage.Length == 0) return;
        shownBackImage = Scene.Random.Range(0, backImage.Length);
    }
}
