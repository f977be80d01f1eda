using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Stages what happens around an opened capsule: the reveal at the capsule, the item window's
/// slide in and out with the backdrop, and, when the window closes, hands the game back.
/// The item window counts as closed at or below y = −5.7.
/// </summary>
public sealed partial class GetItem : Behaviour
{
    public static readonly System.Numerics.Vector3 OPEN_POSITION = new(0f, -2.75f, 0f);
    public static readonly System.Numerics.Vector3 CLOSED_POSITION = new(0f, -5.8f, 0f);
    public const float CLOSED_LIMIT = -5.7f;

    public GameObject? mainCamera;
    public GameObject? gameController;
    public Label? ShareLabel;
    public GameObject? itemPic;
    public SpriteRenderer? ejectedCapsuleInside;
    public GameObject? collectWindowBtns;
    public GameObject? collectWindow;
    public GameObject? getCapsule;
    public GameObject? itemWindow;
    public GameObject? soundController;
    public SoundClip? ShareBonusSE;

    public void showGetItem() => throw new NotImplementedException(nameof(showGetItem));
    public void moveGetItem() => throw new NotImplementedException(nameof(moveGetItem));
    public void itemWindowOpen(bool isNewItem) => throw new NotImplementedException(nameof(itemWindowOpen));
    public void reactivateButtons() => throw new NotImplementedException(nameof(reactivateButtons));
    public void labelPopup() => throw new NotImplementedException(nameof(labelPopup));
    public void itemWindowClose() => throw new NotImplementedException(nameof(itemWindowClose));
    public void startAlienDEmo() => throw new NotImplementedException(nameof(startAlienDEmo));
    public void itemWindowFade(float val) => throw new NotImplementedException(nameof(itemWindowFade));
}
