using System.Collections;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Sharing the item on screen: tidies the screen, captures it to "screenshot.png" in the data
/// folder, restores the screen and hands the picture and a short post to the share sheet; pays
/// the share bonus some seconds later when the item window offers one.
/// </summary>
public sealed partial class SocialControllerScript : Behaviour
{
    public GameControllerScript? gameController;
    public MainCameraScript? mainCamera;
    public Label? itemNameLabel;
    public Label? itemDescLabel;
    public GameObject? twBtn;
    public GameObject? itemWindow;
    public GameObject? getItem;
    public Label? bonusMesLabel;
    public GameObject? coinButton;
    public GameObject? capsuleButton;
    public GameObject? bookButton;
    public GameObject? UFOButton;
    public GameObject? PRButton1;
    public GameObject? PRButton2;
    public GameObject? logo;
    /// <summary>The tutorial's hints: kept out of the picture only.</summary>
    public GameObject? tutorialLayer;
    public bool capturering;
    public SoundClip? postSE;
    public SoundClip? postNGSE;
    public GameObject? soundController;
    /// <summary>Texts keys of the cheer phrases, one drawn for each post.</summary>
    public readonly string[] additionalMes =
    [
        "share.cheer.1", "share.cheer.2", "share.cheer.3", "share.cheer.4", "share.cheer.5", "share.cheer.6",
        "share.cheer.7", "share.cheer.8", "share.cheer.9", "share.cheer.10", "share.cheer.11",
    ];

    /// <summary>Texts key of the post: the item's name, the cheer and the download link fill it in.</summary>
    public const string POST_TEXT = "share.post";
    public GameObject? twit;

    // The hints' own alpha while the capture has made them clear; null when they are not hidden.
    private float? hintAlphaBeforeCapture;

    /// <summary>The download link placed in every post (setting).</summary>
    public string shareDownloadUrl = "";

    /// <summary>The capture's file name in the data folder.</summary>
    public const string SCREENSHOT_FILE = "screenshot.png";

    /// <summary>Coins the share bonus pays.</summary>
    public const int SHARE_BONUS = 5;

    /// <summary>The post's screenshot: "screenshot.png" in the data folder; null when the platform has no data folder.</summary>
    public string? screenshotPath =>
        Scene.Platform.DataDirectory is { } folder ? Path.Combine(folder, SCREENSHOT_FILE) : null;

    protected override void Start() => soundController ??= Scene.Find("SoundController") ?? Scene.FindIncludingInactive("SoundController");

    // A capture cut short must not leave the hints clear.
    protected override void OnDisable() => showHints();

    public void postTwitter()
    {
        mainCamera?.hideBannerAD();
        capturering = true;
        PRButton1?.SetActive(false);
        PRButton2?.SetActive(false);
        twBtn?.SetActive(false);
        bonusMesLabel?.GameObject.SetActive(false);
        logo?.SetActive(true);
        Invoke(doPostTwitter, 0.1f);
    }

    public void doPostTwitter()
    {
        StartCoroutine(SaveScreenshot());
        Invoke(postAnim, 2f);
        Invoke(postting, 3f);
    }

    /// <summary>Captures the screen, tidied for the picture, once this frame has been drawn up.</summary>
    public IEnumerator SaveScreenshot()
    {
        // The pointing hand is no part of the item's picture. Made clear rather than put away, the
        // hint keeps its place in its animation and the tutorial its stage.
        hideHints();
        yield return WaitForEndOfFrame.Instance;
        var path = screenshotPath;
        var capture = Scene.Services.Get<IScreenCapture>();
        if (path is null || capture is null)
        {
            showHints();
            Scene.Log.Warning($"{nameof(SocialControllerScript)}: no screen capture here; the post shares the picture there was");
            yield break;
        }
        // Nothing waits for the file: a capture that fails leaves the previous picture to share.
        var writing = capture.CaptureAsync(path);
        yield return new WaitForTask(writing);
        showHints();
        if (!writing.IsCompletedSuccessfully || !writing.Result)
            Scene.Log.Warning($"{nameof(SocialControllerScript)}: the screen could not be captured to {path}");
    }

    private void hideHints()
    {
        if (hintAlphaBeforeCapture is not null || tutorialLayer?.GetComponent<Panel>() is not { } hints) return;
        hintAlphaBeforeCapture = hints.Alpha;
        hints.Alpha = 0f;
    }

    private void showHints()
    {
        if (hintAlphaBeforeCapture is not { } alpha) return;
        hintAlphaBeforeCapture = null;
        if (tutorialLayer?.GetComponent<Panel>() is { } hints) hints.Alpha = alpha;
    }

    public void postAnim()
    {
        SoundController.of(soundController)?.playSE(postSE, 1f);
        twBtn?.SetActive(true);
        bonusMesLabel?.GameObject.SetActive(true);
        logo?.SetActive(false);
        capturering = false;
        getItem?.GetComponent<GetItem>()?.itemWindowClose();
        mainCamera?.showBannerAD();
    }

    public void postting()
    {
        string cheer = Language.Of(Scene)[additionalMes[Scene.Random.Range(0, additionalMes.Length)]];
        string text = composePost(itemNameLabel?.Text ?? "", cheer);
        var sheet = Scene.Services.Get<IShareSheet>();
        if (sheet is null) Scene.Log.Warning($"{nameof(SocialControllerScript)}: no share sheet here; the post goes nowhere");
        else sheet.Share(screenshotPath ?? SCREENSHOT_FILE, text, "");

        float delay = Scene.Random.Range(0f, 10f) + 2f;
        if (itemWindow?.GetComponent<ItemWindowScript>() is { isBonusON: true }) Invoke(getShareBonus, delay);
    }

    public void getShareBonus() => gameController?.addBonusCoin(SHARE_BONUS);

    /// <summary>The post text for an item name as the item window shows it (framed by "◆"), with the given cheer phrase.</summary>
    public string composePost(string shownItemName, string cheer) =>
        Language.Of(Scene).Format(POST_TEXT, shownItemName.Replace("◆", "", StringComparison.Ordinal), cheer, shareDownloadUrl);
}
