namespace Picorte.Engine;

/// <summary>
/// One laid-out line. <see cref="X"/> is measured from the rectangle's left edge to the right and
/// <see cref="Top"/> from the rectangle's top edge downwards, in local units.
/// </summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);
