namespace Picorte.Engine;

/// <summary>Where a display ad placement sits on the screen.</summary>
public enum AdPosition
{
    Bottom,
    Center,
}
