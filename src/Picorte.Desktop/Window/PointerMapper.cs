using System.Numerics;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// Feeds the primary pointer (left button or first touch) to the scene in design pixels. A press
/// that starts on the letterbox bars is not a press in the game; once a press started inside, it
/// stays held wherever the pointer goes, clamped to the viewport edge, until it is released.
/// </summary>
public sealed class PointerMapper
{
    private bool _rawWasHeld;
    private bool _tracking;

    public bool Tracking => _tracking;

    public void Feed(InputState input, PixelRect viewport, bool rawHeld, float windowX, float windowY)
    {
        if (rawHeld && !_rawWasHeld) _tracking = viewport.Contains(windowX, windowY);
        if (!rawHeld) _tracking = false;
        _rawWasHeld = rawHeld;

        if (_tracking)
        {
            windowX = Math.Clamp(windowX, viewport.X, viewport.Right - 1);
            windowY = Math.Clamp(windowY, viewport.Y, viewport.Bottom - 1);
        }
        input.SetPointer(_tracking, Letterbox.WindowToDesign(viewport, windowX, windowY));
    }

    /// <summary>The window lost the pointer (focus lost, window hidden): let go of a held press.</summary>
    public void Release(InputState input, Vector2 lastDesign)
    {
        _tracking = false;
        _rawWasHeld = false;
        input.SetPointer(false, lastDesign);
    }
}
