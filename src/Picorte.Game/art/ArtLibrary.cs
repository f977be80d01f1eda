using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game.Art;

/// <summary>
/// Every picture the game shows, generated from our own templates and painters, registered by
/// name with the resource store. Files under the asset folder still win over these.
/// </summary>
public sealed class ArtLibrary
{
    private readonly Dictionary<string, Func<PixelImage>> _pictures = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public ArtLibrary()
    {
        KeyHolders = new KeyHolderArt();
        for (int i = 1; i <= KeyHolderArt.Count; i++)
        {
            int n = i;
            Add(DotsName(n), () => KeyHolders.Picture(n));
            Add(DotsName(n) + "_d", () => KeyHolders.Plate(n));
            Add(PrizeName(n), () => KeyHolders.Prize(n).Frames[0]);
        }
        AddMachine();
    }

    public KeyHolderArt KeyHolders { get; }

    private void AddMachine()
    {
        const float ppu = MachineArt.PixelsPerUnit;
        foreach (var (colour, rgba) in MachineArt.CapsuleColours)
        {
            Add("Capsule/" + colour, () => MachineArt.Capsule(rgba).ToImage(ppu));
            Add("Capsule/" + colour + "Up", () => MachineArt.CapsuleHalf(rgba, upper: true).ToImage(ppu));
            Add("Capsule/" + colour + "Down", () => MachineArt.CapsuleHalf(rgba, upper: false).ToImage(ppu));
        }
        Add("Capsule/bonusGlow", () => MachineArt.BonusGlow().ToImage(ppu, pointFilter: false));
        foreach (var (kind, face, rim) in MachineArt.CoinKinds) Add("Coin/" + kind, () => MachineArt.Coin(face, rim).ToImage(ppu));
        Add("Machine/coinField", () => MachineArt.CoinField().ToImage(ppu));
        Add("Machine/machine", () => MachineArt.Machine().ToImage(ppu));
        Add("Machine/dome", () => MachineArt.Dome().ToImage(ppu));
        Add("Machine/body", () => MachineArt.Body().ToImage(ppu));
        Add("Machine/coinSlot", () => MachineArt.CoinSlot().ToImage(ppu));
        Add("Machine/leverBase", () => MachineArt.LeverBase().ToImage(ppu));
        Add("Machine/lever", () => MachineArt.Lever().ToImage(ppu));
        Add("Machine/leverShadow", () => MachineArt.LeverShadow().ToImage(ppu));
        Add("Machine/outlet", () => MachineArt.Outlet().ToImage(ppu));
        Add("Machine/titlePlate", () => MachineArt.TitlePlate().ToImage(ppu));
        Add("Machine/mini", () => MachineArt.Mini().ToImage(ppu));
    }

    /// <summary>Every picture name this library answers, in a stable order.</summary>
    public IReadOnlyList<string> PictureNames => _names;

    /// <summary>"Dots/007" for item 7: the number with at least three digits.</summary>
    public static string DotsName(int itemNo) => "Dots/" + itemNo.ToString("D3", CultureInfo.InvariantCulture);

    public static string PrizeName(int itemNo) => "Prize/" + itemNo.ToString("D3", CultureInfo.InvariantCulture) + ".gif";

    /// <summary>Builds a library and registers all of it with the store; returns the library for its name lists.</summary>
    public static ArtLibrary RegisterAll(ResourceStore store)
    {
        var lib = new ArtLibrary();
        lib.Register(store);
        return lib;
    }

    public void Register(ResourceStore store)
    {
        foreach (var (name, make) in _pictures) store.Register(name, make);
        // Animated pictures load as GIF file bytes with their frames.
        store.RegisterPrefix<GifData>("Prize/", name => ItemNumber(name, "Prize/", ".gif") is int n ? KeyHolders.Prize(n) : null);
    }

    /// <summary>Generates a picture by name without a store; null for a name the library does not know.</summary>
    public PixelImage? Make(string name) => _pictures.TryGetValue(name, out var f) ? f() : null;

    private void Add(string name, Func<PixelImage> make)
    {
        _pictures.Add(name, make);
        _names.Add(name);
    }

    /// <summary>The item number in "Dots/007"-style names (at least three digits, within the series), else null.</summary>
    internal static int? ItemNumber(string name, string prefix, string suffix = "")
    {
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - suffix.Length);
        if (digits.Length < 3) return null;
        foreach (char c in digits) if (c is < '0' or > '9') return null;
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= KeyHolderArt.Count ? n : null;
    }
}
