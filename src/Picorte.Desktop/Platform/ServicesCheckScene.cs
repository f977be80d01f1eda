using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The whole game with keys that call up the desktop's service stand-ins on demand, so a person or
/// a script can look at each of them without playing up to it: K skips the opening, B the banner, R the bottom
/// rectangle, C the centre rectangle, V a rewarded video (the present box), I the item window
/// with the first key holder, S a share of what is on screen, H hides the display placements again.
/// </summary>
public static class ServicesCheckScene
{
    public static void Build(Scene scene)
    {
        GameSetup.Build(scene);
        scene.CreateObject("servicesCheck").AddComponent<ServicesCheckKeys>();
    }
}

internal sealed class ServicesCheckKeys : Behaviour
{
    protected override void Update()
    {
        var input = Scene.Input;
        var camera = Scene.FindComponent<MainCameraScript>();
        var controller = Scene.FindComponent<GameControllerScript>();
        var ads = Scene.FindComponent<AdMob>();
        if (input.KeyPressed("K")) camera?.eventSkip();
        if (input.KeyPressed("B")) camera?.showBannerAD();
        if (input.KeyPressed("R") && camera is not null)
        {
            camera.hideBannerAD();
            camera.isRectshow = true;
            camera.showRectAD();
        }
        if (input.KeyPressed("C")) ads?.showRect2();
        if (input.KeyPressed("H"))
        {
            if (camera is not null) camera.isRectshow = false;
            ads?.hideRect();
            ads?.hideRect2();
            camera?.showBannerAD();
        }
        if (input.KeyPressed("V")) controller?.pushPresentBtn();
        if (input.KeyPressed("I"))
        {
            Scene.FindComponent<ItemWindowScript>()?.SetItemWindow(1);
            Scene.FindComponent<GetItem>()?.itemWindowOpen(false);
        }
        if (input.KeyPressed("S")) Scene.FindComponent<SocialControllerScript>()?.postTwitter();
    }
}
