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

    private readonly Func<ITextRasterizer?> _letters;

    /// <param name="letters">the font that letters the comics, asked when a comic is first drawn; null letters none</param>
    public ArtLibrary(Func<ITextRasterizer?>? letters = null)
    {
        _letters = letters ?? (() => null);
        KeyHolders = new KeyHolderArt();
        Comics = new ComicArt(KeyHolders);
        for (int i = 1; i <= KeyHolderArt.Count; i++)
        {
            int n = i;
            Add(DotsName(n), () => KeyHolders.Picture(n));
            Add(DotsName(n) + "_d", () => KeyHolders.Plate(n));
            Add(PrizeName(n), () => KeyHolders.Prize(n).Frames[0]);
        }
        AddMachine();
        AddInterface(new UiArt(KeyHolders));
        AddScenery(new SceneryArt(KeyHolders));
        for (int i = 1; i <= ComicArt.Count; i++)
        {
            int n = i;
            Add(ComicArt.Name(n), () => Comics.Lettered(n, _letters()).ToImage(ComicArt.LetteredPixelsPerUnit, pointFilter: false));
        }
        // Every other language the game speaks has its own lettering of every comic (in Japanese where it tells none).
        foreach (var language in GameTexts.Shipped().Languages)
        {
            if (language == ComicArt.FirstLanguage) continue;
            for (int i = 1; i <= ComicArt.Count; i++)
            {
                int n = i;
                string l = language;
                Add(ComicArt.Name(n, l), () => Comics.Lettered(n, _letters(), l).ToImage(ComicArt.LetteredPixelsPerUnit, pointFilter: false));
            }
        }
        for (int i = 0; i < ComicArt.StoryCount; i++)
        {
            int n = i;
            Add(StoryNames[n], () => Comics.Story(n).ToImage(SceneryArt.PixelsPerUnit));
        }
    }

    public KeyHolderArt KeyHolders { get; }

    public ComicArt Comics { get; }

    /// <summary>The opening's four story pictures, in the order they are shown.</summary>
    public static readonly IReadOnlyList<string> StoryNames = ["Story/story1", "Story/story2", "Story/story3", "Story/story4"];

    /// <summary>The backgrounds behind the machine.</summary>
    public static readonly IReadOnlyList<string> BackNames = SceneryArt.Backgrounds.Select(b => "Back/" + b).ToArray();

    /// <summary>"BackChar/01": the back character of collection page 1, up to page 17.</summary>
    public static string BackCharName(int page) => "BackChar/" + page.ToString("D2", CultureInfo.InvariantCulture);

    private void AddInterface(UiArt ui)
    {
        const float ppu = UiArt.PixelsPerUnit;
        void Pic(string name, Func<Canvas> paint) => Add(name, () => paint().ToImage(ppu));
        Pic("UI/btnCoin", () => UiArt.RoundButton(UiArt.Sun, UiArt.CoinIcon));
        Pic("UI/btnMachine", () => UiArt.RoundButton(UiArt.Pink, UiArt.MachineIcon));
        Pic("UI/btnCollection", () => UiArt.RoundButton(UiArt.Mint, UiArt.BookIcon));
        Pic("UI/btnBonus", () => UiArt.RoundButton(UiArt.Grape, UiArt.UfoIcon));
        Pic("btn_g", () => UiArt.RoundButton(UiArt.Sky, UiArt.TiltIcon(on: true), 48));
        Pic("btn_g2", () => UiArt.RoundButton(UiArt.Grey, UiArt.TiltIcon(on: false), 48));
        Pic("UI/btnLeft", () => UiArt.RoundButton(UiArt.Pink, UiArt.ArrowIcon(right: false), 44));
        Pic("UI/btnRight", () => UiArt.RoundButton(UiArt.Pink, UiArt.ArrowIcon(right: true), 44));
        Pic("UI/btnShare", () => UiArt.RoundButton(UiArt.Sky, UiArt.ShareIcon, 48));
        Pic("UI/btnClose", () => UiArt.RoundButton(UiArt.Pink, UiArt.CloseIcon, 40));
        Pic("UI/btnSkip", () => UiArt.RoundButton(UiArt.Grey, UiArt.SkipIcon, 44));
        Pic("UI/btnComicBook", () => UiArt.RoundButton(UiArt.Sky, UiArt.ComicIcon));
        Pic("UI/btnPresent", () => UiArt.RoundButton(UiArt.Sun, UiArt.PresentIcon));
        Pic("UI/btnReview", () => UiArt.RoundButton(UiArt.Pink, UiArt.ReviewIcon, 48));
        Pic("UI/btnMoreApp", () => UiArt.RoundButton(UiArt.Mint, UiArt.MoreIcon, 48));
        Pic("UI/btnPage", () => UiArt.RoundButton(UiArt.Sky, null, 40));
        Pic("UI/feverButton", UiArt.FeverButton);
        Pic("UI/feverNyanko", ui.FeverCharacter);
        Pic("UI/okButton", () => UiArt.PillButton(UiArt.Pink, 120, 44));
        Pic("UI/btnPillPink", () => UiArt.PillButton(UiArt.Pink));
        Pic("UI/btnPillBlue", () => UiArt.PillButton(UiArt.Sky));
        Pic("UI/btnPillMint", () => UiArt.PillButton(UiArt.Mint));
        Pic("UI/btnPillSun", () => UiArt.PillButton(UiArt.Sun));
        Pic("UI/btnSettings", () => UiArt.RoundButton(UiArt.Sky, UiArt.GearIcon, 48));
        Pic("UI/btnOdds", () => UiArt.RoundButton(UiArt.Sun, UiArt.OddsIcon, 48));
        Pic("UI/btnMinus", () => UiArt.RoundButton(UiArt.Pink, UiArt.StepIcon(plus: false), 36));
        Pic("UI/btnPlus", () => UiArt.RoundButton(UiArt.Pink, UiArt.StepIcon(plus: true), 36));
        Pic("UI/volumePipOn", () => UiArt.VolumePip(lit: true));
        Pic("UI/volumePipOff", () => UiArt.VolumePip(lit: false));
        Pic("UI/switchOn", () => UiArt.Switch(on: true));
        Pic("UI/switchOff", () => UiArt.Switch(on: false));
        Pic("UI/settingsPanel", () => UiArt.Panel(280, 360, UiArt.Sky));
        Pic("UI/oddsPanel", () => UiArt.Panel(300, 480, UiArt.Sun));
        Pic("UI/ribbon", UiArt.Ribbon);
        Pic("UI/itemWindow", UiArt.ItemWindow);
        Pic("UI/messageWindow", UiArt.MessageWindow);
        Pic("UI/emptyMachineWindow", UiArt.EmptyMachineWindow);
        Pic("UI/presentPanel", UiArt.PresentPanel);
        Pic("UI/presentBox", UiArt.PresentBox);
        Pic("UI/completionPanel", UiArt.CompletionPanel);
        Pic("UI/lockPanel", UiArt.LockPanel);
        Pic("UI/collectionBack", UiArt.CollectionBack);
        Pic("UI/comicBack", UiArt.ComicBack);
        Pic("UI/medal", UiArt.Medal);
        Pic("UI/lock", UiArt.Lock);
        Pic("Image/pinOrange", UiArt.Pin);
        Add("Image/alien", () => ui.Alien().ToImage(KeyHolderArt.PixelsPerUnit));
        Pic("UI/iconKey", UiArt.KeyIcon);
        Pic("UI/coinIcon", UiArt.CoinIcon28);
        Pic("UI/capsuleIcon", UiArt.CapsuleIcon);
        Pic("UI/nopeIcon", UiArt.DuplicateIcon);
        Pic("UI/newMark", UiArt.NewMark);
        Pic("UI/hintArrow", UiArt.HintArrow);
        Pic("UI/hintHand", UiArt.HintHand);
        Add("UI/outlineGlow", () => UiArt.OutlineGlow().ToImage(ppu, pointFilter: false));
        Pic("UI/chainLink", UiArt.ChainLink);
        Pic("Logo/game", UiArt.GameLogo);
        Pic("Logo/studio", UiArt.StudioLogo);
    }

    private void AddScenery(SceneryArt scenery)
    {
        foreach (var b in SceneryArt.Backgrounds) Add("Back/" + b, () => SceneryArt.Background(b).ToImage(SceneryArt.PixelsPerUnit));
        for (int p = 1; p <= KeyHolderArt.Pages; p++)
        {
            int page = p;
            Add(BackCharName(page), () => scenery.BackCharacter(page).ToImage(KeyHolderArt.PixelsPerUnit));
        }
        foreach (var d in SceneryArt.Decorations) Add("Deco/" + d, () => SceneryArt.Decoration(d).ToImage(SceneryArt.PixelsPerUnit));
        foreach (var e in EffectArt.Names) Add("Effects/" + e, () => EffectArt.Make(e).ToImage(EffectArt.PixelsPerUnit, pointFilter: false));
    }

    private void AddMachine()
    {
        const float ppu = MachineArt.PixelsPerUnit;
        var clearUp = new Rgba(214, 222, 244);
        Add("Capsule/up", () => MachineArt.CapsuleHalf(clearUp, upper: true).ToImage(ppu));
        foreach (var (colour, rgba) in MachineArt.CapsuleColours)
        {
            string title = char.ToUpperInvariant(colour[0]) + colour[1..];
            Add("Capsule/" + colour, () => MachineArt.Capsule(rgba).ToImage(ppu));
            Add("Capsule/up" + title, () => MachineArt.CapsuleHalf(rgba, upper: true).ToImage(ppu));
            Add("Capsule/down" + title, () => MachineArt.CapsuleHalf(rgba, upper: false).ToImage(ppu));
        }
        Add("Capsule/glow", () => MachineArt.BonusGlow().ToImage(ppu, pointFilter: false));
        Add("Capsule/outlineCorner", () => MachineArt.OutlineCorner().ToImage(ppu));
        foreach (var (kind, face, rim) in MachineArt.CoinKinds) Add("Coin/" + kind, () => MachineArt.Coin(face, rim).ToImage(ppu));
        Add("Coin/field", () => MachineArt.CoinField().ToImage(ppu));
        Add("Machine/body", () => MachineArt.Body().ToImage(ppu));
        Add("Machine/domeShine", () => MachineArt.DomeShine().ToImage(ppu));
        Add("Machine/outletFront", () => MachineArt.OutletFront().ToImage(ppu));
        Add("Machine/leverBase", () => MachineArt.LeverBase().ToImage(ppu));
        Add("Machine/lever", () => MachineArt.Lever().ToImage(ppu));
        Add("Machine/leverShadow", () => MachineArt.LeverShadow().ToImage(ppu));
        // Stretched and tinted for fades, dimmers and blockers.
        Add("Machine/white", () => UiArt.White().ToImage(ppu, pointFilter: false));
        Add("Machine/machine", () => MachineArt.Machine().ToImage(ppu));
        Add("Machine/dome", () => MachineArt.Dome().ToImage(ppu));
        Add("Machine/cabinet", () => MachineArt.Cabinet().ToImage(ppu));
        Add("Machine/coinSlot", () => MachineArt.CoinSlot().ToImage(ppu));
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
    /// <param name="cache">where generated pictures are kept between starts; null keeps none</param>
    public static ArtLibrary RegisterAll(ResourceStore store, Func<ITextRasterizer?>? letters = null, ArtCache? cache = null)
    {
        var lib = new ArtLibrary(letters);
        lib.Register(store, cache);
        return lib;
    }

    /// <summary>How many pictures this library has painted (not read from its cache).</summary>
    public int Painted => _painted;

    private int _painted;

    public void Register(ResourceStore store, ArtCache? cache = null)
    {
        foreach (var (name, make) in _pictures)
        {
            string n = name;
            var paint = make;
            store.Register(n, () => cache?.Read(CacheName(n)) ?? Paint(n, paint, cache));
        }
        // Animated pictures load as GIF file bytes with their frames.
        store.RegisterPrefix<GifData>("Prize/", name => ItemNumber(name, "Prize/", ".gif") is int n ? KeyHolders.Prize(n) : null);
    }

    private PixelImage Paint(string name, Func<PixelImage> paint, ArtCache? cache)
    {
        var image = paint();
        Interlocked.Increment(ref _painted);
        // An unlettered comic (no font yet) is not kept, so a later start with the font letters it.
        bool keep = !name.StartsWith("Comic/", StringComparison.Ordinal) || _letters() is not null;
        if (keep) cache?.Write(CacheName(name), image);
        return image;
    }

    private string? _lettering;

    /// <summary>
    /// Where a picture is kept: a comic under the look of the font that lettered it, so that a
    /// start with another font (the bundled one found again after a fallback) letters it afresh.
    /// </summary>
    private string CacheName(string name)
    {
        if (!name.StartsWith("Comic/", StringComparison.Ordinal) || _letters() is not { } font) return name;
        _lettering ??= Fingerprint(font);
        return "Comic-" + _lettering + name["Comic".Length..];
    }

    /// <summary>A short hash of how the font sets a probe line: the same font gives the same one at every start.</summary>
    private static string Fingerprint(ITextRasterizer font)
    {
        const string probe = "あアガ漢字！A1…";
        ulong h = 14695981039346656037UL;
        void Mix(int v) { h ^= (uint)v; h *= 1099511628211UL; }
        foreach (bool bold in new[] { false, true })
        {
            var coverage = font.Rasterize(probe, 24f, bold, out int w, out int hgt);
            Mix(w);
            Mix(hgt);
            Mix(BitConverter.SingleToInt32Bits(font.LineHeight(24f, bold)));
            foreach (byte b in coverage) Mix(b);
        }
        return h.ToString("x16", CultureInfo.InvariantCulture);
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
