using Picorte.Engine;

namespace Picorte.Game;

// When each ad placement may be on screen, and the store and promotion buttons. The ads
// controller only carries requests out; the flags it consults live here.
public sealed partial class MainCameraScript
{
    private AdMob? ads => admob?.GetComponent<AdMob>();

    /// <summary>
    /// The kind a draw r (0 to 100) picks from a table of percentages: the index of the entry that
    /// takes r below zero, or the table's length when the percentages add up to less than r.
    /// </summary>
    public static int drawKind(int[] rate, int r)
    {
        int kind = 0;
        for (int i = 0; i < rate.Length; i++)
        {
            r -= rate[i];
            if (r < 0) break;
            kind++;
        }
        return kind;
    }

    /// <summary>The five kinds, once per launch, in this order: banner, interstitial, icon, wall, GF; then the banner shows.</summary>
    public void drawAdKinds()
    {
        usingBannerKind = 0;
        usingBannerKind += drawKind(bannerRate, Scene.Random.Range(0, 101));
        usingInterstitialKind += drawKind(interstitialRate, Scene.Random.Range(0, 101));
        usingIconKind += drawKind(iconAdRate, Scene.Random.Range(0, 101));
        usingWallKind += drawKind(wallRate, Scene.Random.Range(0, 101));
        usingGFKind += drawKind(GFRate, Scene.Random.Range(0, 101));
        showBannerAD();
    }

    public void showBannerAD()
    {
        isBannershow = true;
        ads?.showBanner();
    }

    public void hideBannerAD()
    {
        isBannershow = false;
        ads?.hideBanner();
    }

    /// <summary>The bottom rectangle; the ads controller shows it only while <see cref="isRectshow"/> is set.</summary>
    public void showRectAD() => ads?.showRect();

    public void hideRectAD() => ads?.hideRect();

    /// <summary>The centre rectangle of the empty-machine window.</summary>
    public void PlayMovieNative() => ads?.showRect2();

    public void HideMovieNative() => ads?.hideRect2();

    public void showInterstitialAD()
    {
        if (isInterstitialADReady) isInterstitialADShowing = true;
    }

    public void closeInterstitialAD() => isInterstitialADShowing = false;

    public void reflashInterstitialFlag() => isInterstitialOpend = false;

    public void pushPRBtn1() => openAddress(storePageURL);

    public void pushMoreAppBtn() => openAddress(developerPageURL);

    public void pushReviewBtn() => Scene.Services.Get<IStoreReview>()?.RequestReview();

    // The opener refuses anything but an absolute web address, and says so in the log.
    private void openAddress(string address)
    {
        var opener = Scene.Services.Get<IUrlOpener>();
        if (opener is null)
        {
            Scene.Log.Warning("no address opener on this platform; not opening " + address);
            return;
        }
        opener.Open(address);
    }

    // Notifications of ad networks this game does not use: they change nothing.
    public void onLoadFinish(string appID) { }
    public void showWallAD() { }
    public void AdfurikunWallAdClose() { }
    public void AdfurikunWallAdNotDisplayed() { }
    public void showWallFromGFWindow() { }
    public void showGFIconAd() { }
    public void hideGFIconAd() { }
    public void visibleGameFeatIconAd() { }
    public void invisibleGameFeatIconAd() { }
    public void visibleGameFeatWallAd() { }
    public void closeADGMovie() { }
}
