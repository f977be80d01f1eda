using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The settings panel behind the gear button: music and effect volume in ten steps, mute, the
/// tilt switch (the game's own <c>switchG</c>, under the same lock as the tilt button), full
/// screen (greyed out without a window) and the language. Every change is stored at once under the settings' own keys.
/// The gear is offered where the scene buttons are: in the machine view, the coin field and the
/// collection, while no event or item window is on; during a play it is away.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const string BUTTON = "settingsButton";
    public const string CLOSE_BUTTON = "settingsCloseButton";
    public const string PANEL = "settingsPanel";
    /// <summary>The language pills are named this and the language's code: "languageButton.en".</summary>
    public const string LANGUAGE_BUTTON = "languageButton.";
    public const string ABOUT_LABEL = "aboutLabel";
    public const int STEPS = 10;

    public PlayerSettings? settings;
    public GameObject? panel;
    public Button? gearButton;
    public Picture[] musicPips = [];
    public Picture[] effectPips = [];
    public Button? musicDownButton;
    public Button? musicUpButton;
    public Button? effectDownButton;
    public Button? effectUpButton;
    public Button? muteSwitch;
    public Button? tiltSwitch;
    public Button? fullScreenSwitch;
    /// <summary>One per language of the texts table, in its order.</summary>
    public Button[] languageButtons = [];
    public SoundClip? buttonPushSE;
    private MainCameraScript? mainCamera;
    private SocialControllerScript? social;
    private MobileInput? mobileInput;
    private GameControllerScript? gameController;
    private IDisplayMode? display;
    private IWindowTitle? windowTitle;
    // The language whose window title is shown; −1 until one is.
    private int titleShown = -1;

    public bool isOpen => panel is not null && panel.ActiveSelf;

    protected override void Start()
    {
        mainCamera = Scene.FindComponent<MainCameraScript>();
        mobileInput = Scene.FindComponent<MobileInput>();
        gameController = Scene.FindIncludingInactive("GameController")?.GetComponent<GameControllerScript>();
        display = Scene.Services.Get<IDisplayMode>();
        windowTitle = Scene.Services.Get<IWindowTitle>();
        social = Scene.FindComponent<SocialControllerScript>();
        if (display is not null && settings is not null && display.IsFullScreen != settings.IsFullScreen)
            display.SetFullScreen(settings.IsFullScreen);
        refresh();
    }

    protected override void Update()
    {
        showWindowTitle();
        // F11 switches the window itself; the setting follows it.
        if (display is not null && settings is not null && display.IsFullScreen != settings.IsFullScreen)
            settings.SetFullScreen(display.IsFullScreen);
        if (gearButton is not null)
        {
            gearButton.GameObject.SetActive(isGearShown());
            gearButton.IsEnabled = !isOpen && isGearOffered();
        }
        if (isOpen) refresh();
    }

    private void showWindowTitle()
    {
        var language = Language.Of(Scene);
        if (windowTitle is null || titleShown == language.Version) return;
        if (windowTitle.TrySetTitle(language["window.title"])) titleShown = language.Version;
    }

    public void open()
    {
        if (panel is null || isOpen) return;
        playSE();
        panel.SetActive(true);
        refresh();
    }

    public void close()
    {
        if (!isOpen) return;
        playSE();
        panel!.SetActive(false);
    }

    public void musicDown() => stepMusic(-1);
    public void musicUp() => stepMusic(+1);
    public void effectDown() => stepEffect(-1);
    public void effectUp() => stepEffect(+1);

    public void toggleMute()
    {
        if (settings is null) return;
        settings.SetMuted(!settings.IsMuted);
        playSE();
        refresh();
    }

    /// <summary>The tilt switch: the game's own, so its help line and its storing come with it.</summary>
    public void toggleTilt()
    {
        if (!isTiltAvailable()) return;
        playSE();
        mobileInput!.switchG();
        refresh();
    }

    public void toggleFullScreen()
    {
        if (display is null || settings is null) return;
        playSE();
        display.SetFullScreen(!display.IsFullScreen);
        settings.SetFullScreen(display.IsFullScreen);
        refresh();
    }

    /// <summary>Speaks the language from now on, in every open window, and stores the choice.</summary>
    public void chooseLanguage(string code)
    {
        var language = Language.Of(Scene);
        if (language.Code == code) return;
        playSE();
        language.Set(code);
        refresh();
    }

    private void stepMusic(int by)
    {
        if (settings is null) return;
        settings.SetMusicVolume(stepOf(settings.MusicVolume, by) / (float)STEPS);
        playSE();
        refresh();
    }

    private void stepEffect(int by)
    {
        if (settings is null) return;
        settings.SetEffectVolume(stepOf(settings.EffectVolume, by) / (float)STEPS);
        // Heard at the new volume, so the player hears what they chose.
        playSE();
        refresh();
    }

    private static int stepOf(float volume, int by) => Math.Clamp((int)MathF.Round(volume * STEPS) + by, 0, STEPS);

    private void refresh()
    {
        if (settings is null) return;
        showPips(musicPips, stepOf(settings.MusicVolume, 0));
        showPips(effectPips, stepOf(settings.EffectVolume, 0));
        setEnabled(musicDownButton, stepOf(settings.MusicVolume, 0) > 0);
        setEnabled(musicUpButton, stepOf(settings.MusicVolume, 0) < STEPS);
        setEnabled(effectDownButton, stepOf(settings.EffectVolume, 0) > 0);
        setEnabled(effectUpButton, stepOf(settings.EffectVolume, 0) < STEPS);
        showSwitch(muteSwitch, settings.IsMuted, true);
        showSwitch(tiltSwitch, gameController is { isGEnable: true }, isTiltAvailable());
        showSwitch(fullScreenSwitch, display?.IsFullScreen ?? false, display is not null);
        var languages = Language.Of(Scene);
        for (int i = 0; i < languageButtons.Length && i < languages.Texts.Languages.Count; i++)
            languageButtons[i].PictureName = languages.Texts.Languages[i] == languages.Code ? "UI/btnPillPink" : "UI/btnPillBlue";
    }

    private bool isTiltAvailable() =>
        mobileInput is not null && (mobileInput.GButton is null || mobileInput.GButton.IsEnabled);

    private static void showPips(Picture[] pips, int lit)
    {
        for (int i = 0; i < pips.Length; i++) pips[i].PictureName = i < lit ? "UI/volumePipOn" : "UI/volumePipOff";
    }

    private static void showSwitch(Button? button, bool on, bool enabled)
    {
        if (button is null) return;
        button.PictureName = on ? "UI/switchOn" : "UI/switchOff";
        button.IsEnabled = enabled;
    }

    private static void setEnabled(Button? button, bool enabled)
    {
        if (button is not null) button.IsEnabled = enabled;
    }

    // Never in a share's picture (it is of the item, not of our controls), and away during a play, like the odds button beside it.
    private bool isGearShown() => social is not { capturering: true } && mainCamera is not { isInPlay: true } && (mainCamera is null || mainCamera.scene is
        MainCameraScript.SCENE_NAME.CRANE or MainCameraScript.SCENE_NAME.COIN or MainCameraScript.SCENE_NAME.COLLECTION);

    private bool isGearOffered() => mainCamera is null ||
        (!mainCamera.isInPlay && mainCamera.eventName == MainCameraScript.EVENT_NAME.NONE && mainCamera.isItemWindowClosed()
         && !mainCamera.isInterstitialADShowing);

    private void playSE()
    {
        if (buttonPushSE is not null) Scene.Find("SoundController")?.GetComponent<SoundController>()?.playSE(buttonPushSE);
    }
}
