using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Offers the skip button on any tap while a comic event runs. It only watches the pointer, so the
/// comic's own scrolling and buttons keep every touch they catch.
/// </summary>
public sealed class ComicSkipWatch : Behaviour
{
    public MainCameraScript? mainCamera;

    protected override void Update()
    {
        var main = mainCamera;
        if (main is null || !Scene.Input.PointerPressed) return;
        if (main.isInterstitialADShowing && main.demoPanel is { ActiveInHierarchy: true }) main.showSkipBtn();
    }
}
