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

    public const string BONUS_CAPSULE_MESSAGE = "- 当たりカプセル -\n\n光っているカプセルからは\n必ず新しいキャラが出るよ\nつまり、ダブりなし！！";
    public const string COMP_MESSAGE = "- コンプおめでとう！ -\n\nあなたは〜えらい！！\n最後まで遊んでくれて\nありがとうございます！！";
    public const string UPDATE_MESSAGE = "- アップデート予告 -\n\n・新しい想い出追加\n・ストーリー完結！";

    public Label? messageLabel;
    public CollectWindow? collectWindow;
    public SoundClip? buttonPushSE;
    public GameObject? soundController;

    private Action? closeCall;

    protected override void Awake() => closeCall = closeMesWindow;

    protected override void Start() => soundController = Scene.Find("SoundController");

    public void openMesWindow(string mes)
    {
        if (messageLabel is not null) messageLabel.Text = mes;
        SoundController.of(soundController ??= Scene.Find("SoundController"))?.playSE(buttonPushSE);
        Tween.ScaleTo(GameObject, OPEN_SCALE, 0.3f, ease: Ease.OutBack);
    }

    public void closeMesWindow() => Tween.ScaleTo(GameObject, CLOSED_SCALE, 0.3f, ease: Ease.InBack);

    /// <summary>The text announcing the draw of the page <paramref name="lockLevel"/>.</summary>
    public string unlockMessage(int lockLevel) => "「" + (collectWindow?.getpageTitle(lockLevel) ?? "") + "」の\nガチャが開放されたよ！";

    public void showUnlockMessage(int lockLevel) => show(unlockMessage(lockLevel), 3f);

    public void showBonusCapsuleMessage() => show(BONUS_CAPSULE_MESSAGE, 6f);

    public void showCompMessage() => show(COMP_MESSAGE, 30f);

    public void showUpdateMessage() => show(UPDATE_MESSAGE, 6f);

    // Each message schedules its own close; an earlier message's close still runs and may fold a later one early.
    private void show(string mes, float closeAfter)
    {
        openMesWindow(mes);
        Invoke(closeCall ??= closeMesWindow, closeAfter);
    }
}
