using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Offers the skip button on any tap while a comic event runs. It only watches the pointer, so the
/// comic's own scrolling and buttons keep every touch they catch. A press that travels is a drag
/// that scrolls the comic, not a tap, and offers nothing.
/// </summary>
public sealed class ComicSkipWatch : Behaviour
{
    public MainCameraScript? mainCamera;

    private Vector2 pressedAt;
    private bool travelled;

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PointerPressed)
        {
            pressedAt = input.PointerPosition;
            travelled = false;
        }
        if (input.PointerHeld && Vector2.Distance(input.PointerPosition, pressedAt) > Scene.UI.DragThreshold) travelled = true;
        if (!input.PointerReleased || travelled) return;
        var main = mainCamera;
        if (main is not null && main.isInterstitialADShowing && main.demoPanel is { ActiveInHierarchy: true }) main.showSkipBtn();
    }
}
