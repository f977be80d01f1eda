using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The game's sorting layers, back to front: "Back" holds backgrounds, "Default" whatever names
/// no layer, "Machine" the capsule machine and its parts, "Front" what stands in front of the
/// machine, and "GUI" effects over the interface and every widget.
/// </summary>
public static class SortingLayerNames
{
    public const string Back = "Back";
    public const string Default = SortingLayers.Default;
    public const string Machine = "Machine";
    public const string Front = "Front";
    public const string Gui = SortingLayers.Gui;

    public static readonly string[] BackToFront = [Back, Default, Machine, Front, Gui];
}
