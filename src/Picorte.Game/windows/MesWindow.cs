using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// A pop-up text window: opens with a springy scale, shows one message for a while and folds shut
/// by itself. Its scale is its state: open at (5, 5, 1), folded flat at (5, 0, 1).
/// </summary>
public sealed class MesWindow : Behaviour
{
    public static readonly Vector3 OPEN_SCALE = new(5f, 5f, 1f);
    public static readonly Vector3 CLOSED_SCALE = new(5f, 0f, 1f);

    // Texts keys of the messages.
    public const string BONUS_CAPSULE_MESSAGE = "mes.bonusCapsule";
    public const string COMP_MESSAGE = "mes.comp";
    public const string UPDATE_MESSAGE = "mes.update";
    public const string UNLOCK_MESSAGE = "mes.unlock";

    public Label? messageLabel;
    public CollectWindow? collectWindow;
    public SoundClip? buttonPushSE;
    public GameObject? soundController;

    private Action? closeCall;

    // The message on show as made from the current words, so a change of language says it again.
    private Func<string>? shown;

    protected override void Awake()
    {
        closeCall = closeMesWindow;
        listen();
    }

    // Also from the first message: a window built hidden may open before it awakes.
    private bool listening;

    private void listen()
    {
        if (listening) return;
        listening = true;
        Language.Of(Scene).Changed += () =>
        {
            if (shown is not null && messageLabel is not null) messageLabel.Text = shown();
        };
    }

    protected override void Start() => soundController = Scene.Find("SoundController");

    public void openMesWindow(string mes)
    {
        shown = null;
        if (messageLabel is not null) messageLabel.Text = mes;
        SoundController.of(soundController ??= Scene.Find("SoundController"))?.playSE(buttonPushSE);
        Tween.ScaleTo(GameObject, OPEN_SCALE, 0.3f, ease: Ease.OutBack);
    }

    public void closeMesWindow() => Tween.ScaleTo(GameObject, CLOSED_SCALE, 0.3f, ease: Ease.InBack);

    /// <summary>The text announcing the draw of the page <paramref name="lockLevel"/>.</summary>
    public string unlockMessage(int lockLevel) => Language.Of(Scene).Format(UNLOCK_MESSAGE, collectWindow?.getpageTitle(lockLevel) ?? "");

    public void showUnlockMessage(int lockLevel) => show(() => unlockMessage(lockLevel), 3f);

    public void showBonusCapsuleMessage() => show(BONUS_CAPSULE_MESSAGE, 6f);

    public void showCompMessage() => show(COMP_MESSAGE, 30f);

    public void showUpdateMessage() => show(UPDATE_MESSAGE, 6f);

    private void show(string key, float closeAfter) => show(() => Language.Of(Scene)[key], closeAfter);

    // Each message schedules its own close; an earlier message's close still runs and may fold a later one early.
    private void show(Func<string> mes, float closeAfter)
    {
        listen();
        openMesWindow(mes());
        shown = mes;
        Invoke(closeCall ??= closeMesWindow, closeAfter);
    }
}
