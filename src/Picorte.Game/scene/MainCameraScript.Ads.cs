using Picorte.Engine;

namespace Picorte.Game;

// When each ad placement may be on screen, and the store and promotion buttons.
public sealed partial class MainCameraScript
{
    /// <summary>Draws a kind from a table of percentages with a draw from 0 to 100; the table's length when the draw outlasts it.</summary>
    public static int drawKind(int[] rate, int r) => throw new NotImplementedException(nameof(drawKind));

    /// <summary>The five kinds, once per launch: banner, interstitial, icon, wall, GF.</summary>
    public void drawAdKinds() => throw new NotImplementedException(nameof(drawAdKinds));

    public void showBannerAD() => throw new NotImplementedException(nameof(showBannerAD));
    public void hideBannerAD() => throw new NotImplementedException(nameof(hideBannerAD));
    public void showRectAD() => throw new NotImplementedException(nameof(showRectAD));
    public void hideRectAD() => throw new NotImplementedException(nameof(hideRectAD));
    public void PlayMovieNative() => throw new NotImplementedException(nameof(PlayMovieNative));
    public void HideMovieNative() => throw new NotImplementedException(nameof(HideMovieNative));
    public void showInterstitialAD() => throw new NotImplementedException(nameof(showInterstitialAD));
    public void closeInterstitialAD() => throw new NotImplementedException(nameof(closeInterstitialAD));
    public void reflashInterstitialFlag() => throw new NotImplementedException(nameof(reflashInterstitialFlag));
    public void pushPRBtn1() => throw new NotImplementedException(nameof(pushPRBtn1));
    public void pushMoreAppBtn() => throw new NotImplementedException(nameof(pushMoreAppBtn));
    public void pushReviewBtn() => throw new NotImplementedException(nameof(pushReviewBtn));

    // Hooks of ad networks this game does not use.
    public void onLoadFinish(string appID) => throw new NotImplementedException(nameof(onLoadFinish));
    public void showWallAD() => throw new NotImplementedException(nameof(showWallAD));
    public void AdfurikunWallAdClose() => throw new NotImplementedException(nameof(AdfurikunWallAdClose));
    public void AdfurikunWallAdNotDisplayed() => throw new NotImplementedException(nameof(AdfurikunWallAdNotDisplayed));
    public void showWallFromGFWindow() => throw new NotImplementedException(nameof(showWallFromGFWindow));
    public void showGFIconAd() => throw new NotImplementedException(nameof(showGFIconAd));
    public void hideGFIconAd() => throw new NotImplementedException(nameof(hideGFIconAd));
    public void visibleGameFeatIconAd() => throw new NotImplementedException(nameof(visibleGameFeatIconAd));
    public void invisibleGameFeatIconAd() => throw new NotImplementedException(nameof(invisibleGameFeatIconAd));
    public void visibleGameFeatWallAd() => throw new NotImplementedException(nameof(visibleGameFeatWallAd));
    public void closeADGMovie() => throw new NotImplementedException(nameof(closeADGMovie));
}
