using System.Numerics;
using System.Runtime.InteropServices;
using Picorte.Engine;

namespace Picorte.Game;

// Scene changes and the timed story events: scrolling, unlock, comics, series change, completion,
// the empty-machine window, the skip control and the small endless fades.
public sealed partial class MainCameraScript
{
    public const float SKIP_TIME_SCALE = 7f;
    public const float INTERSTITIAL_AFTER_SECONDS = 20f;
    public const float SCORE_PANEL_RISE = 0.3f;
    public const float MACHINE_DROP = 8f;

    private static readonly Vector3 GameFeatWindowOpen = new(5f, 5f, 1f);
    private static readonly Vector3 GameFeatWindowClosed = new(0f, 5f, 1f);
    private static readonly Color UnlockedCounterColour = new(0.5f, 0.6f, 1f, 1f);

    // Where the score panel and the machine rest; a comic moves them away from here and back here.
    private Vector3 scorePanelHome;
    private Vector3 machineHome;
    private bool homesKnown;

    private void rememberHomes()
    {
        if (homesKnown) return;
        homesKnown = true;
        if (scorePanel is not null) scorePanelHome = scorePanel.Transform.Position;
        if (machine is not null) machineHome = machine.Transform.Position;
    }

    private GameControllerScript? controller => gameControllerScript ??= gameController?.GetComponent<GameControllerScript>();
    private CollectWindow? collectWindowOf() => collectWindowScript ??= collectWindow?.GetComponent<CollectWindow>();
    private DemoPanelScript? demoPanelScript() => demoPanel?.GetComponent<DemoPanelScript>();
    private void closeItemWindow() => getItem?.GetComponent<GetItem>()?.itemWindowClose();

    // ---- scrolling ----

    public void ScrollToCoinScene()
    {
        interstitialCheck();
        scene = SCENE_NAME.COIN;
        var gc = controller;
        if (gc is not null && gc.tutorialStage == TUTORIAL_NAME.CHENGE_SCENE_AFTER) gc.tutorialStageUp();
        feverButtonInteractable(true);
    }

    public void ScrollToGachaScene()
    {
        interstitialCheck();
        scene = SCENE_NAME.CRANE;
        capsulesArea?.SetActive(true);
        feverButtonInteractable(true);
    }

    public void switchCollectionWindow()
    {
        if (scene is SCENE_NAME.COLLECTION or SCENE_NAME.GFWINDOW) return;
        scene = SCENE_NAME.COLLECTION;
        collectWindow?.SetActive(true);
        feverButtonInteractable(false);
        CollectWindowBtns?.SetActive(true);
        closeItemWindow();
        buttonBlocker?.SetActive(false);
        collectShowTime = Scene.Clock.UtcNow;
    }

    /// <summary>Leaving the collection after a long look shows an interstitial, when one is ready.</summary>
    private void interstitialCheck()
    {
        if (scene == SCENE_NAME.COLLECTION && isInterstitialADReady &&
            (Scene.Clock.UtcNow - collectShowTime).TotalSeconds >= INTERSTITIAL_AFTER_SECONDS)
            isInterstitialADShowing = true;
    }

    private void feverButtonInteractable(bool on)
    {
        if (feverButton is null || !feverButton.ActiveInHierarchy) return;
        feverNyanko?.SetActive(on);
        var button = feverButton.GetComponent<Button>();
        if (button is not null) button.IsEnabled = on;
    }

    // ---- unlock event ----

    public void showUnlockDemo(int lockLevel)
    {
        lockLevelForEvent = lockLevel + 1;
        collectWindowOf()?.setPage(lockLevelForEvent);
        scene = SCENE_NAME.COLLECTION;
        collectWindow?.SetActive(true);
        CollectWindowBtns?.SetActive(true);
        isInterstitialADShowing = true;

        Invoke(collectWindowHideBtns, 0.1f);
        Invoke(showUnlockDemoCorut, 0.6f);
        Invoke(showUnlockMessage, 4f);
        Invoke(endUnlockDemo, 8f);
    }

    public void collectWindowHideBtns() => collectWindowOf()?.hideButtons();

    /// <summary>The lock animation; normal when the capsule count earned the page, not when owning every item did.</summary>
    public void showUnlockDemoCorut()
    {
        var gc = controller;
        bool isNormal = gc is not null && gc.numOfGetCapsule >= gc.getUnlockExp(lockLevelForEvent);
        collectWindowOf()?.unlockDemo(isNormal);
    }

    public void showUnlockMessage() => mesWindow?.GetComponent<MesWindow>()?.showUnlockMessage(lockLevelForEvent);

    public void endUnlockDemo()
    {
        scene = SCENE_NAME.CRANE;
        eventName = EVENT_NAME.NONE;
        isInterstitialADShowing = false;
        capsulesArea?.SetActive(true);
        controller?.incLockLevel();
        if (CounterLabel is not null) CounterLabel.Color = UnlockedCounterColour;
        collectWindowOf()?.restoreButtons();
    }

    // ---- comic events ----

    /// <summary>The comic the duplicate count has made available.</summary>
    public static int comicNumberFor(int numOfGetSame) => numOfGetSame / GameControllerScript.DEMO_RATE + 1;

    public void showAlienkDemo()
    {
        beginComic();
        Invoke(startAlienDemo, 1f);
        Invoke(democanSkip, 5f);
    }

    /// <summary>The comic-book button: the viewer with its page buttons, on the latest comic.</summary>
    public void presentBtnBook()
    {
        // A second story on top of a running one would be ended twice.
        if (isInterstitialADShowing) return;
        playSE(buttonPushSE);
        beginComic();
        demoPanelScript()?.StartDemo(0);
        Invoke(democanSkip, 5f);
    }

    // The darkening's fade-in: a close stops it where it is, so the darkening only lifts from then on.
    private TweenHandle demoPanelFadeInTween;

    private void beginComic()
    {
        rememberHomes();
        scene = SCENE_NAME.CRANE;
        isInterstitialADShowing = true;
        collectWindowOf()?.hideButtons();
        capsulesArea?.SetActive(false);
        coinArea?.SetActive(false);
        itemWindowBackBlocker?.SetActive(true);
        if (scorePanel is not null) Tween.MoveTo(scorePanel, scorePanelHome + new Vector3(0f, SCORE_PANEL_RISE, 0f), 2f);
        demoPanel?.SetActive(true);
        demoPanelFadeInTween = Tween.Value(this, 0f, 1f, 1f, 1f, Ease.Linear, demoPanelFade);
        if (machine is not null) Tween.MoveTo(machine, machineHome - new Vector3(0f, MACHINE_DROP, 0f), 2f);
        BGMSpeaker?.fadeOutBGM(3.5f);
    }

    public void startAlienDemo()
    {
        var gc = controller;
        int no = comicNumberFor(gc?.numOfGetSame ?? 0);
        AnalyticsManager.getInstance(Scene)?.LogComicPage(no);
        demoPanelScript()?.StartDemo(no);
    }

    public void democanSkip()
    {
        BGMSpeaker?.setBGMVolume(1f);
        BGMSpeaker?.playBGM((int)BGM_NAME.BGM_DEMO1);
    }

    public void demoPanelFade(float val)
    {
        var panel = demoPanel?.GetComponent<IColored>();
        if (panel is not null) panel.Color = new Color(0f, 0f, 0f, val);
        if (scene == SCENE_NAME.CRANE)
        {
            var button = feverButton?.GetComponent<Button>();
            if (button is not null) button.IsEnabled = val <= 0f;
        }
    }

    /// <summary>The comic has been closed and is fading out.</summary>
    public bool isComicClosing => IsInvoking(endAlienDemoComplate);

    /// <summary>Closes the comic: bound to the viewer's back button.</summary>
    public void endAlienDemo()
    {
        // Closed once: a second press while the comic fades out would end the event twice.
        if (isComicClosing) return;
        // Closed before the comic came up: it must not open, nor its music start, after the close.
        CancelInvoke(startAlienDemo);
        CancelInvoke(democanSkip);
        tudukiLabel?.SetActive(false);
        // A skip offered by a tap before the close would speed up the close itself.
        hideSkipBtn();
        BGMSpeaker?.fadeOutBGM(2f);
        if (scorePanel is not null) Tween.MoveTo(scorePanel, scorePanelHome, 2f);
        // Closed before the darkening was up, it lifts from where it is instead of jumping to full first.
        demoPanelFadeInTween.Kill();
        float shade = demoPanel?.GetComponent<IColored>()?.Color.A ?? 1f;
        Tween.Value(this, shade, 0f, 1f, ease: Ease.Linear, onUpdate: demoPanelFade);
        if (machine is not null) Tween.MoveTo(machine, machineHome, 2f);
        demoPanelScript()?.EndDemoGif();
        Invoke(endAlienDemoComplate, 2.5f);
    }

    public void endAlienDemoComplate()
    {
        Time.TimeScale = 1f;
        hideSkipBtn();
        scene = SCENE_NAME.CRANE;
        eventName = EVENT_NAME.NONE;
        isInterstitialADShowing = false;
        capsulesArea?.SetActive(true);
        coinArea?.SetActive(true);
        demoPanel?.SetActive(false);
        itemWindowBackBlocker?.SetActive(false);
        collectWindowOf()?.restoreButtons();
        tudukiLabel?.SetActive(true);
        BGMSpeaker?.setBGMVolume(1f);
        BGMSpeaker?.playBGM((int)BGM_NAME.BGM_NORMAL);
        // A player eight to fifteen duplicates in has seen enough to be asked for a review.
        var gc = controller;
        if (gc is not null && gc.numOfGetSame / GameControllerScript.DEMO_RATE == 1)
            Scene.Services.Get<IStoreReview>()?.RequestReview();
        // One event waits at a time: a comic raised by the capsule that also reached the next
        // page's count took the unlock's place, so the unlock is raised again now it is over.
        if (gc is not null && gc.numOfGetCapsule >= gc.getUnlockExp(gc.lockLevel + 1)) setEventName(EVENT_NAME.UNLOCK);
    }

    public void presentBtnHideComplete()
    {
        presentButton?.SetActive(false);
        presentButtonGoal = 0f;
    }

    // ---- skip ----

    public void showSkipBtn()
    {
        skipButton?.SetActive(true);
        skipButton2?.SetActive(true);
        Invoke(hideSkipBtn, 3f);
    }

    public void hideSkipBtn()
    {
        skipButton?.SetActive(false);
        skipButton2?.SetActive(false);
    }

    /// <summary>Runs the rest of the opening or comic seven times faster, until it ends.</summary>
    public void eventSkip()
    {
        Time.TimeScale = SKIP_TIME_SCALE;
        skipButton?.SetActive(false);
        skipButton2?.SetActive(false);
    }

    // ---- series change ----

    public void changeSeries()
    {
        BGMSpeaker?.playBGM((int)BGM_NAME.ME_CHANGE);
        var gc = controller;
        if (gc is null) return;
        gc.changeSeries(toSeries);
        gc.saveGameData();
    }

    public void changeSeriesEffect()
    {
        if (machineChangeEffect is null) return;
        var fx = EffectSpawn.show(Scene, machineChangeEffect, new Vector3(0f, -4f, 0f));
        if (fx is not null) fx.Transform.LocalScale = new Vector3(3f, 100f, 0f);
    }

    public void flashingMachine(float val)
    {
        var picture = machine?.GetComponent<IColored>();
        if (picture is not null) picture.Color = new Color(val, val, val, 1f);
        Invoke(replayBGM, 2.32f);
    }

    public void replayBGM() => BGMSpeaker?.playBGM((int)BGM_NAME.BGM_NORMAL);

    // ---- completion ----

    public void showCompMess()
    {
        var gc = controller;
        if (gc is null || gc.isComp || gc.getNumberOfHavingItem() != gc.MAX_ITEM) return;
        playSE(compSE);
        if (compPanelPrefab is not null) compPanel = Instantiate(compPanelPrefab);
        scene = SCENE_NAME.END;
        Invoke(closeCompMess, 8f);
        gc.isComp = true;
        gc.saveGameData();
        AnalyticsManager.getInstance(Scene)?.LogCapsuleComplete();
    }

    public void closeCompMess()
    {
        compPanel?.Destroy();
        compPanel = null;
        switchCollectionWindow();
    }

    // ---- empty-machine window ----

    public void openGameFeatWindow()
    {
        if (bonusPanel is not null && bonusPanel.ActiveSelf) return;
        // A restock while the window waited (a question left unanswered for minutes) ends its emptiness.
        if (controller is { numOfCapsule: > 0 }) return;
        // The question lies over every window and catches every touch, and the rectangle ad this
        // window brings lies over the question: opened together, neither could be answered or closed.
        if (!isItemWindowClosed() || Scene.Services.Get<IPermissionPrompt>() is { IsAsking: true })
        {
            Invoke(openGameFeatWindow, 1f);
            return;
        }
        machineButton1?.SetActive(false);
        machineButton2?.SetActive(false);
        setEnabled(bookButton, false);
        setEnabled(UFOButton, false);
        scene = SCENE_NAME.GFWINDOW;
        if (gameFeatWindow is not null) Tween.ScaleTo(gameFeatWindow, GameFeatWindowOpen, 0.3f, ease: Ease.OutBack);
        PlayMovieNative();
        closeItemWindow();
        Invoke(enableCloseBtn, 1f);
    }

    public void enableCloseBtn() => gameFeatCloseButton?.SetActive(true);

    public void closeGameFeatWindow()
    {
        gameFeatCloseButton?.SetActive(false);
        filmButton?.SetActive(false);
        PRButton1?.SetActive(false);
        PRButton2?.SetActive(false);
        ReviewButton?.SetActive(false);
        MoreAppButton?.SetActive(false);
        wallButton?.SetActive(false);
        machineButton1?.SetActive(true);
        machineButton2?.SetActive(true);
        setEnabled(bookButton, true);
        setEnabled(UFOButton, true);
        scene = SCENE_NAME.CRANE;
        if (gameFeatWindow is not null) Tween.ScaleTo(gameFeatWindow, GameFeatWindowClosed, 0.3f, ease: Ease.InBack);
        HideMovieNative();
        var gc = controller;
        if (gc is not null && gc.numOfCapsule == 0)
        {
            if (presentButton is not null)
            {
                presentButtonGoal = PresentButtonShown.X;
                Tween.ScaleTo(presentButton, PresentButtonShown, 0.3f, ease: Ease.OutBack);
            }
            Invoke(askingNotification, 1f);
        }
    }

    public void askingNotification() => controller?.askingNotification();

    // ---- endless fades ----

    // The blink never ends: its callbacks are made once, not at every turn.
    private Action<float>? bonusCoinTextFadeCall;
    private Action? bonusCoinTextFadeInCall;
    private Action? bonusCoinTextFadeOutCall;

    public void bonusCoinTextFadeOut() => Tween.Value(this, 1f, 0f, 1f, 3f, Ease.InCubic,
        bonusCoinTextFadeCall ??= bonusCoinTextFade, bonusCoinTextFadeInCall ??= bonusCoinTextFadeIn);

    public void bonusCoinTextFadeIn() => Tween.Value(this, 0f, 1f, 1f, 3f, Ease.InOutCubic,
        bonusCoinTextFadeCall ??= bonusCoinTextFade, bonusCoinTextFadeOutCall ??= bonusCoinTextFadeOut);

    public void bonusCoinTextFade(float val)
    {
        if (bonusCoinText is not null) bonusCoinText.Color = new Color(1f, 1f, 1f, val);
    }

    /// <summary>True on an iPad; a desktop's model never names one.</summary>
    public static bool isIPad { get; } = RuntimeInformation.OSDescription.Contains("iPad", StringComparison.Ordinal);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) isInterstitialOpend = false;
    }
}
