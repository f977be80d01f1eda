using Picorte.Engine;

namespace Picorte.Game;

// The members of the scene controller the machine calls, declared here until the scene
// controller's own declarations arrive; they are removed then.
public sealed partial class MainCameraScript
{
    public SCENE_NAME scene = SCENE_NAME.CRANE;
    public bool isInPlay;
    public bool isGFWindowOpend;
    public bool isRectshow;

    public void closeGameFeatWindow() => throw new NotImplementedException(nameof(closeGameFeatWindow));
    public void ScrollToGachaScene() => throw new NotImplementedException(nameof(ScrollToGachaScene));
    public void showRectAD() => throw new NotImplementedException(nameof(showRectAD));
    public void hideRectAD() => throw new NotImplementedException(nameof(hideRectAD));
    public void showBannerAD() => throw new NotImplementedException(nameof(showBannerAD));
    public void hideBannerAD() => throw new NotImplementedException(nameof(hideBannerAD));
}
