using Picorte.Engine;

namespace Picorte.Game;

// Scene changes and the timed story events: scrolling, unlock, comics, series change, completion,
// the empty-machine window, the skip control and the small endless fades.
public sealed partial class MainCameraScript
{
    public void ScrollToCoinScene() => throw new NotImplementedException(nameof(ScrollToCoinScene));
    public void ScrollToGachaScene() => throw new NotImplementedException(nameof(ScrollToGachaScene));
    public void switchCollectionWindow() => throw new NotImplementedException(nameof(switchCollectionWindow));

    public void showUnlockDemo(int lockLevel) => throw new NotImplementedException(nameof(showUnlockDemo));
    public void collectWindowHideBtns() => throw new NotImplementedException(nameof(collectWindowHideBtns));
    public void showUnlockDemoCorut() => throw new NotImplementedException(nameof(showUnlockDemoCorut));
    public void showUnlockMessage() => throw new NotImplementedException(nameof(showUnlockMessage));
    public void endUnlockDemo() => throw new NotImplementedException(nameof(endUnlockDemo));

    public void showAlienkDemo() => throw new NotImplementedException(nameof(showAlienkDemo));
    public void presentBtnBook() => throw new NotImplementedException(nameof(presentBtnBook));
    public void startAlienDemo() => throw new NotImplementedException(nameof(startAlienDemo));
    public void democanSkip() => throw new NotImplementedException(nameof(democanSkip));
    public void demoPanelFade(float val) => throw new NotImplementedException(nameof(demoPanelFade));
    public void endAlienDemo() => throw new NotImplementedException(nameof(endAlienDemo));
    public void endAlienDemoComplate() => throw new NotImplementedException(nameof(endAlienDemoComplate));
    public void presentBtnHideComplete() => throw new NotImplementedException(nameof(presentBtnHideComplete));

    public void showSkipBtn() => throw new NotImplementedException(nameof(showSkipBtn));
    public void hideSkipBtn() => throw new NotImplementedException(nameof(hideSkipBtn));
    public void eventSkip() => throw new NotImplementedException(nameof(eventSkip));

    public void changeSeries() => throw new NotImplementedException(nameof(changeSeries));
    public void changeSeriesEffect() => throw new NotImplementedException(nameof(changeSeriesEffect));
    public void flashingMachine(float val) => throw new NotImplementedException(nameof(flashingMachine));
    public void replayBGM() => throw new NotImplementedException(nameof(replayBGM));

    public void showCompMess() => throw new NotImplementedException(nameof(showCompMess));
    public void closeCompMess() => throw new NotImplementedException(nameof(closeCompMess));

    public void openGameFeatWindow() => throw new NotImplementedException(nameof(openGameFeatWindow));
    public void enableCloseBtn() => throw new NotImplementedException(nameof(enableCloseBtn));
    public void closeGameFeatWindow() => throw new NotImplementedException(nameof(closeGameFeatWindow));
    public void askingNotification() => throw new NotImplementedException(nameof(askingNotification));

    public void bonusCoinTextFadeOut() => throw new NotImplementedException(nameof(bonusCoinTextFadeOut));
    public void bonusCoinTextFadeIn() => throw new NotImplementedException(nameof(bonusCoinTextFadeIn));
    public void bonusCoinTextFade(float val) => throw new NotImplementedException(nameof(bonusCoinTextFade));

    /// <summary>True on an iPad; the desktop never is one.</summary>
    public static bool isIPad => throw new NotImplementedException(nameof(isIPad));

    protected override void OnApplicationPause(bool paused) => throw new NotImplementedException("MainCameraScript.OnApplicationPause");
}
