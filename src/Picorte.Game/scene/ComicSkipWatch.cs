using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Offers the skip button on any tap while a comic event runs. It only watches the pointer, so the
/// comic's own scrolling and buttons keep every touch they catch. A press that travels is a drag
/// that scrolls the comic, not a tap, and offers nothing. Only a press made once the viewer is up
/// counts: the tap that opened the comic book, or one on the machine still showing through the
/// darkening, must not stand the skip button over the machine view. Nor does a tap once the comic
/// is closed: the close button's own release would otherwise stand it over the closing comic.
/// </summary>
public sealed class ComicSkipWatch : Behaviour
{
    public MainCameraScript? mainCamera;

    private Vector2 pressedAt;
    private bool travelled;
    private bool pressedOnComic;

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.PointerPressed)
        {
            pressedAt = input.PointerPosition;
            travelled = false;
            pressedOnComic = viewerUp();
        }
        if (input.PointerHeld && Vector2.Distance(input.PointerPosition, pressedAt) > Scene.UI.DragThreshold) travelled = true;
        if (!input.PointerReleased || travelled || !pressedOnComic) return;
        if (viewerUp()) mainCamera!.showSkipBtn();
    }

    // A comic runs, is not being closed and its darkening has come all the way up.
    private bool viewerUp() =>
        mainCamera is { isInterstitialADShowing: true, isComicClosing: false, demoPanel: { ActiveInHierarchy: true } panel }
        && panel.GetComponent<IColored>() is { Color.A: >= 1f };
}
