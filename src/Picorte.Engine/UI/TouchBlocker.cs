namespace Picorte.Engine;

/// <summary>An invisible widget that catches the pointer, so nothing below it (widgets or game touches) sees it.</summary>
public sealed class TouchBlocker : Widget
{
    internal override bool AcceptsTouches => true;
}
