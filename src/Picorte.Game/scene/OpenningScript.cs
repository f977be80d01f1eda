using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The opening, on the opening panel: a 55 s story on the first launch of a saved game, a 4.5 s
/// title on every later one. Both are fixed timelines of tweens and delayed calls started at the
/// first run; both hand the game to the machine view and remove the panel.
/// </summary>
public sealed class OpenningScript : Behaviour
{
    public const float FIRST_LAUNCH_LENGTH = 55f;
    public const float LATER_LAUNCH_LENGTH = 4.5f;
    /// <summary>When the machine takes over (<c>activateMachine</c>) in the story and in the title.</summary>
    public const float FIRST_LAUNCH_HAND_OVER = 50f;
    public const float LATER_LAUNCH_HAND_OVER = 2f;

    public Widget? openningFront;
    public Picture? openningBack;
    public Widget? logo;
    public Label? openningLabel;
    public Label? openningLabel2;
    public Widget? Quilletlogo;
    public BGMSpeakerScript? BGMSpeaker;
    public GameControllerScript? gameController;
    public MainCameraScript? mainCamera;
    public Label? HelpLabel;
    public GameObject? itemWindowBackBlocker;
    /// <summary>The story pictures by resource name; the panel starts on entry 0 and shows 1, 2 and 3 in turn.</summary>
    public string[] storyImage = [];
    public int storyImageNo;

    protected override void Start()
    {
        mainCamera?.startOpenning();
        Tween.Value(this, 1f, 0f, 1f, 2f, onUpdate: QuilletLogoFadeOut);

        bool first = gameController is not null && gameController.isFirstLaunch;
        if (first) startStory();
        else startTitle();
        Invoke(deactivateOpenning, first ? FIRST_LAUNCH_LENGTH : LATER_LAUNCH_LENGTH);
    }

    private void startStory()
    {
        fade(0f, 0.5f, 2f, 2f, openingbackFadein);
        Invoke(playOpeningBGM, 3f);
        // Each picture brightens, is swapped at full brightness, and settles back to half.
        fade(0.5f, 1f, 1f, 12f, openingbackFadein, openingbackChange);
        fade(1f, 0.5f, 1f, 13f, openingbackFadein);
        fade(0.5f, 1f, 1f, 24f, openingbackFadein, openingbackChange);
        fade(1f, 0.5f, 1f, 25f, openingbackFadein);
        fade(0.5f, 1f, 1f, 34f, openingbackFadein, openingbackChange);
        fade(1f, 0.5f, 1f, 35f, openingbackFadein);
        fade(0.5f, 0f, 2f, 44f, openingbackFadein);
        fade(1f, 0f, 1.5f, 45f, BGMFadeOut);
        fade(0f, 1f, 2f, 46f, logoFadein);
        Invoke(playMainBGM, 47f);
        fade(1f, 0f, 4f, 48f, openingPanelFadeOut);
        Invoke(activateMachine, FIRST_LAUNCH_HAND_OVER);
        fade(1f, 0f, 1f, 51f, logoFadein);
    }

    private void startTitle()
    {
        itemWindowBackBlocker?.SetActive(false);
        if (openningLabel is not null) openningLabel.Color = new Color(1f, 1f, 1f, 0f);
        if (openningLabel2 is not null) openningLabel2.Color = new Color(1f, 0.3f, 0.3f, 0f);
        fade(0f, 1f, 1f, 2f, logoFadein);
        fade(1f, 0f, 1f, 2f, frontPanelFadeOut);
        Invoke(playMainBGM, 2f);
        Invoke(activateMachine, LATER_LAUNCH_HAND_OVER);
        fade(1f, 0f, 1f, 2f, openingPanelFadeOut2);
        fade(1f, 0f, 1f, 3.5f, logoFadein);
    }

    private void fade(float from, float to, float time, float delay, Action<float> onUpdate, Action? onComplete = null) =>
        Tween.Value(this, from, to, time, delay, Ease.Linear, onUpdate, onComplete);

    private static void colour(Widget? widget, float r, float g, float b, float a)
    {
        if (widget is not null) widget.Color = new Color(r, g, b, a);
    }

    public void QuilletLogoFadeOut(float val) => colour(Quilletlogo, 1f, 1f, 1f, val);
    public void openingbackFadein(float val) => colour(openningBack, val, val, val, 1f);
    public void openingPanelFadeOut(float val) => colour(openningBack, 0f, 0f, 0f, val);
    public void openingPanelFadeOut2(float val) => colour(openningBack, 0f, 0f, 0f, val);
    public void logoFadein(float val) => colour(logo, 1f, 1f, 1f, val);
    public void frontPanelFadeOut(float val) => colour(openningFront, 0f, 0f, 0f, val);
    public void helplabelFadein(float val) => colour(HelpLabel, 1f, 1f, 1f, val);

    public void openingbackChange()
    {
        storyImageNo += 1;
        if (openningBack is not null && storyImageNo < storyImage.Length) openningBack.PictureName = storyImage[storyImageNo];
    }

    public void playOpeningBGM() => BGMSpeaker?.playBGM((int)BGM_NAME.BGM_OPENNING);

    public void BGMFadeOut(float val) => BGMSpeaker?.setBGMVolume(val);

    public void playMainBGM()
    {
        itemWindowBackBlocker?.SetActive(false);
        BGMSpeaker?.setBGMVolume(1f);
        BGMSpeaker?.playBGM((int)BGM_NAME.BGM_NORMAL);
    }

    public void activateMachine()
    {
        mainCamera?.endOpenning();
        if (gameController is null || !gameController.isFirstLaunch) return;
        HelpLabel?.GameObject.SetActive(true);
        fade(0f, 1f, 0.5f, 0f, helplabelFadein);
    }

    public void deactivateOpenning()
    {
        if (gameController is not null)
        {
            gameController.isFirstLaunch = false;
            gameController.DelayObjActive(3f);
        }
        GameObject.Destroy();
    }
}
