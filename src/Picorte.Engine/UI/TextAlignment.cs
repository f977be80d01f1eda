namespace Picorte.Engine;

/// <summary>Where lines sit across a label's rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
