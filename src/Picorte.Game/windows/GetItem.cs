using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Stages what happens around an opened capsule: the reveal at the capsule, the item window's
/// slide in and out with the backdrop, and, when the window closes, hands the game back.
/// The item window counts as closed at or below y = −5.7.
/// </summary>
public sealed class GetItem : Behaviour
{
    public static readonly Vector3 OPEN_POSITION = new(0f, -2.75f, 0f);
    public static readonly Vector3 CLOSED_POSITION = new(0f, -5.8f, 0f);
    public const float CLOSED_LIMIT = -5.7f;
    public const float BACK_DARK = 0.8f;

    private static readonly Vector3 MovedTo = new(0f, 1f, -0.5f);
    private static readonly Vector3 SharePopScale = new(0.9f, 0.9f, 0f);
    private static readonly Vector3 ShareRestScale = new(0.45f, 0.45f, 0f);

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

    private Action? reactivateCall;
    private Action? labelPopupCall;

    protected override void Awake()
    {
        reactivateCall = reactivateButtons;
        labelPopupCall = labelPopup;
    }

    protected override void Start()
    {
        getCapsule = Scene.FindIncludingInactive("GetCapsule") ?? getCapsule;
        itemWindow = Scene.FindIncludingInactive("Itemwindow") ?? itemWindow;
        soundController = Scene.Find("SoundController") ?? soundController;
    }

    private GameControllerScript? controller => gameController?.GetComponent<GameControllerScript>();
    private MainCameraScript? camera => mainCamera?.GetComponent<MainCameraScript>();
    private Button? windowButton => itemWindow?.GetComponent<Button>();

    /// <summary>The window is down: at or below −5.7 (or there is none).</summary>
    public bool isItemWindowClosed() => itemWindow is null || itemWindow.Transform.Position.Y <= CLOSED_LIMIT;

    public void showGetItem()
    {
        GetComponent<Animator>()?.SetBool("isEnable", true);
        if (getCapsule is not null) Transform.Position = getCapsule.Transform.Position;
    }

    public void moveGetItem() => Tween.MoveTo(GameObject, MovedTo, 0.9f);

    /// <summary>Opens the item window: at once for a capsule just opened, sliding in over a darkening backdrop from the collection.</summary>
    public void itemWindowOpen(bool isNewItem)
    {
        if (camera is { scene: MainCameraScript.SCENE_NAME.GFWINDOW }) return;
        itemPic?.SetActive(true);
        if (windowButton is { } button) button.IsEnabled = false;
        collectWindowBtns?.SetActive(false);
        if (isNewItem)
        {
            itemPic?.SetActive(false);
            if (itemWindow is not null)
            {
                Tween.Stop(itemWindow, TweenKind.Move);
                itemWindow.Transform.Position = OPEN_POSITION;
            }
            if (itemWindow?.GetComponent<ItemWindowScript>() is { isBonusON: true }) Invoke(labelPopupCall!, 1.5f);
        }
        else
        {
            if (gameController is not null && controller is { } gc)
                Tween.Value(gameController, 0f, BACK_DARK, 0.5f, ease: Ease.Linear, onUpdate: gc.backlFade);
            if (itemWindow is not null) Tween.MoveTo(itemWindow, OPEN_POSITION, 0.5f);
        }
        Invoke(reactivateCall!, 1f);
    }

    public void reactivateButtons()
    {
        if (windowButton is { } button) button.IsEnabled = true;
    }

    public void labelPopup()
    {
        SoundController.of(soundController)?.playSE(ShareBonusSE);
        if (ShareLabel is null) return;
        var label = ShareLabel.GameObject;
        Tween.ScaleTo(label, SharePopScale, 0.4f);
        // A delayed scale takes over only when its delay ends, after the pop.
        Tween.ScaleTo(label, ShareRestScale, 1.0f, 0.6f);
    }

    /// <summary>Closes the item window and hands the game back; nothing happens when the window is already down.</summary>
    public void itemWindowClose()
    {
        if (isItemWindowClosed()) return;
        var gc = controller;
        if (gameController is not null && gc is not null)
            Tween.Value(gameController, BACK_DARK, 0f, 0.5f, ease: Ease.Linear, onUpdate: gc.backlFade);
        if (itemWindow is not null) Tween.MoveTo(itemWindow, CLOSED_POSITION, 0.5f);

        gc?.initEjectCapsule();
        itemPic?.SetActive(true);
        collectWindowBtns?.SetActive(true);
        gc?.hideNativeAD();
        if (gc is not null && gc.tutorialStage == TUTORIAL_NAME.ITEM_DISC_SHOWING && gc.numOfCoin <= 1) gc.tutorialStageUp();
        camera?.showCompMess();
        var window = collectWindow?.GetComponent<CollectWindow>();
        int maxLevel = window?.getMaxLockLevel() ?? CollectWindow.MAX_LOCK_LEVEL;
        if (gc is not null && gc.lockLevel < maxLevel) gc.checkAllGetCurrentItem();
    }

    public void startAlienDEmo() => camera?.showAlienkDemo();

    public void itemWindowFade(float val)
    {
        if (itemWindow is null) return;
        if (itemWindow.GetComponent<Panel>() is { } panel) panel.Alpha = val;
        else if (itemWindow.GetComponent<IColored>() is { } colored) colored.Color = new Color(1f, 1f, 1f, val);
    }
}
