namespace Picorte.Engine;

/// <summary>
/// The sorting layers of a scene, back to front. Within one camera and render queue a lower layer
/// draws first. The engine knows two: "Default", where a renderer that names no layer sorts, and
/// "GUI", the front-most, where every widget sorts. A game names its own around them with
/// <see cref="Define"/> before it builds the scene.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";
    public const string Gui = "GUI";

    private string[] _ordered = [Default, Gui];

    public int Count => _ordered.Length;

    /// <summary>The index of <see cref="Gui"/>, where widgets sort: always the last.</summary>
    public int GuiIndex => _ordered.Length - 1;

    public int DefaultIndex { get; private set; }

    /// <summary>
    /// Sets the layers, back to front. They must hold "Default" and end with "GUI", each name once;
    /// renderers already in the scene keep the index they had.
    /// </summary>
    public void Define(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        if (backToFront.Length == 0 || backToFront[^1] != Gui) throw new ArgumentException("the front-most layer must be GUI", nameof(backToFront));
        if (backToFront.Distinct(StringComparer.Ordinal).Count() != backToFront.Length) throw new ArgumentException("a layer is named twice", nameof(backToFront));
        int defaultIndex = Array.IndexOf(backToFront, Default);
        if (defaultIndex < 0) throw new ArgumentException("the layers must hold Default", nameof(backToFront));
        _ordered = (string[])backToFront.Clone();
        DefaultIndex = defaultIndex;
    }

    /// <summary>The index of a layer name (exact spelling), or −1 when there is no such layer.</summary>
    public int IndexOf(string? name)
    {
        for (int i = 0; i < _ordered.Length; i++)
            if (string.Equals(_ordered[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// The index a renderer sorts at: its layer's, or Default's for an unknown name (logged). Before
    /// the renderer is in a scene the index is provisional; it is resolved again when it is attached.
    /// </summary>
    internal static int Resolve(Component owner, bool attached, string name)
    {
        if (!attached) return 0;
        var layers = owner.Scene.SortingLayers;
        int index = layers.IndexOf(name);
        if (index >= 0) return index;
        owner.Scene.Log.Warning($"sorting layer '{name}' of '{owner.Name}' does not exist; it draws on Default");
        return layers.DefaultIndex;
    }
}
