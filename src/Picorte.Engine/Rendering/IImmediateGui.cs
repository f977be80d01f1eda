namespace Picorte.Engine;

/// <summary>
/// Immediate-mode drawing on top of everything, for debug overlays: what is drawn in a drawing
/// pass shows for that frame only. The desktop host implements it; headless there is none.
/// </summary>
public interface IImmediateGui
{
    /// <summary>The colour the next labels are drawn in.</summary>
    Color Color { get; set; }

    /// <summary>Draws one line of text, top left aligned, clipped to the rectangle.</summary>
    void Label(ScreenRect rect, string text);
}
