using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The opening, on the opening panel: a 55 s story on the first launch of a saved game, a 4.5 s
/// title on every later one; both hand the game to the machine view and remove the panel.
/// </summary>
public sealed class OpenningScript : Behaviour
{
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
    /// <summary>The story pictures by resource name; the panel starts on entry 0.</summary>
    public string[] storyImage = [];
    public int storyImageNo;

    protected override void Start() => throw new NotImplementedException("OpenningScript.Start");

    public void QuilletLogoFadeOut(float val) => throw new NotImplementedException(nameof(QuilletLogoFadeOut));
    public void openingbackFadein(float val) => throw new NotImplementedException(nameof(openingbackFadein));
    public void openingPanelFadeOut(float val) => throw new NotImplementedException(nameof(openingPanelFadeOut));
    public void openingPanelFadeOut2(float val) => throw new NotImplementedException(nameof(openingPanelFadeOut2));
    public void logoFadein(float val) => throw new NotImplementedException(nameof(logoFadein));
    public void frontPanelFadeOut(float val) => throw new NotImplementedException(nameof(frontPanelFadeOut));
    public void helplabelFadein(float val) => throw new NotImplementedException(nameof(helplabelFadein));
    public void openingbackChange() => throw new NotImplementedException(nameof(openingbackChange));
    public void playOpeningBGM() => throw new NotImplementedException(nameof(playOpeningBGM));
    public void BGMFadeOut(float val) => throw new NotImplementedException(nameof(BGMFadeOut));
    public void playMainBGM() => throw new NotImplementedException(nameof(playMainBGM));
    public void activateMachine() => throw new NotImplementedException(nameof(activateMachine));
    public void deactivateOpenning() => throw new NotImplementedException(nameof(deactivateOpenning));
}
