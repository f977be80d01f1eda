namespace Picorte.Engine;

/// <summary>
/// The sorting layers, back to front. Within one camera and render queue a lower layer draws first.
/// "Back" holds backgrounds, "Default" whatever names no layer, "Machine" the capsule machine and its
/// parts, "Front" what stands in front of the machine, and "GUI" effects over the interface and
/// every widget.
/// </summary>
public static class SortingLayers
{
    public const string Back = "Back";
    public const string Default = "Default";
    public const string Machine = "Machine";
    public const string Front = "Front";
    public const string Gui = "GUI";

    private static readonly string[] Ordered = [Back, Default, Machine, Front, Gui];

    public static int Count => Ordered.Length;

    /// <summary>The index of <see cref="Gui"/>, where widgets sort.</summary>
    public static int GuiIndex => Ordered.Length - 1;

    public static int DefaultIndex => 1;

    /// <summary>The layer name at an index (0 is the back).</summary>
    public static string NameAt(int index) => Ordered[index];

    /// <summary>The index a renderer sorts at: its layer's, or Default's for an unknown name (logged once it is in a scene).</summary>
    internal static int Resolve(Component owner, bool attached, string name)
    {
        int index = IndexOf(name);
        if (index >= 0) return index;
        if (attached) owner.Scene.Log.Warning($"sorting layer '{name}' of '{owner.Name}' does not exist; it draws on Default");
        return DefaultIndex;
    }

    /// <summary>The index of a layer name (exact spelling), or −1 when there is no such layer.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < Ordered.Length; i++)
            if (string.Equals(Ordered[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
