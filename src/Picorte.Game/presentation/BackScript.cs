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

    /// <summary>Characters among the first three that may be left out.</summary>
    private const int THINNED = 3;

    protected override void Start()
    {
        for (int i = 0; i < charObj.Length; i++)
        {
            if (chrImage.Count == 0)
            {
                // Too few pictures: the rest keep the picture the scene gave them.
                Scene.Log.Warning($"{nameof(BackScript)}: {charObj.Length} characters but only {i} pictures; the others keep their own");
                break;
            }
            int pick = Scene.Random.Range(0, chrImage.Count);
            showPicture(charObj[i], chrImage[pick]);
            chrImage.RemoveAt(pick);
        }

        int hide = Scene.Random.Range(0, 3);
        for (int i = 0; i < hide; i++)
        {
            int index = Scene.Random.Range(0, THINNED);
            // With fewer characters than three, a draw past the end hides nothing.
            if (index < charObj.Length) charObj[index].SetActive(false);
        }
    }

    public void SetBack()
    {
        if (backImage.Length == 0) return;
        shownBackImage = Scene.Random.Range(0, backImage.Length);
        showPicture(GameObject, backImage[shownBackImage]);
    }

    /// <summary>The picture an object shows, as a sprite or as a widget.</summary>
    internal static void showPicture(GameObject target, string picture)
    {
        if (target.GetComponent<SpriteRenderer>() is { } sprite) sprite.PictureName = picture;
        else if (target.GetComponent<Picture>() is { } widget) widget.PictureName = picture;
    }
}
