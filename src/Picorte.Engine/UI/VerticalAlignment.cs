namespace Picorte.Engine;

/// <summary>Where the block of lines sits up and down a label's rectangle.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
