/*
 * Turns one text block of art data into a character description that drawing code can read.
 * FromBlock checks the grid, looks up each keyed line, builds the pixel sprite, then fills the
 * record in a single initializer, so a failed lookup throws and no half-filled design is returned.
 * Numbers are read by position within a line, while colours and options such as iris, motif and
 * keep are read as name=value entries. The properties are required and init-only, so a new one
 * must also be set in FromBlock.
 */
namespace Picorte.Game.Art;

/// <summary>Where an eye sits and how it is drawn.</summary>
public enum EyeStyle { Shiny, Dot, Small, Alien, Screen, Sleepy, Oval }

/// <summary>
/// Member names double as the words accepted in the mouth line, matched without regard to case, so
/// renaming one changes the data format. EyeStyle works the same way for the eyes line.
/// </summary>
public enum MouthStyle { Smile, Cat, Beak, Screen, Wide, O }

/// <summary>
/// One character of the roster as drawn: its pixel template and legend, and the anchors where
/// the face, props and costume pieces go (template coordinates, 32 × 32).
/// </summary>
public sealed class KeyHolderDesign
{
    public required int Page { get; init; }
    public required string Name { get; init; }
    public required PixelSprite Body { get; init; }
    public required (int X, int Y) LeftEye { get; init; }
    public required (int X, int Y) RightEye { get; init; }
    public required EyeStyle Eyes { get; init; }
    public required Rgba Iris { get; init; }
    public required (int X, int Y) Mouth { get; init; }
    public required MouthStyle MouthStyle { get; init; }
    public required (int X, int Y) LeftCheek { get; init; }
    public required (int X, int Y) RightCheek { get; init; }
    public required (int X, int Y) Wave { get; init; }
    public required (int X, int Y) Hand { get; init; }
    /// <summary>
    /// Not given as a colour in the data: it is looked up in the body's legend by letter, so
    /// recolouring that letter recolours the paw too.
    /// </summary>
    public required Rgba Paw { get; init; }
    public required (string Sprite, int X, int Y, Dictionary<char, Rgba> Colours) Hat { get; init; }
    public required (int Y, int X0, int X1, Rgba A, Rgba B) Scarf { get; init; }
    public required string Snack { get; init; }
    public required (string Sprite, Dictionary<char, Rgba> Colours) Flower { get; init; }
    /// <summary>
    /// Top and Obi are the line's first two numbers; Cloth, Pattern and Sash come from its a=, b=
    /// and obi= entries, and Motif falls back to "dots".
    /// </summary>
    public required (int Top, int Obi, Rgba Cloth, Rgba Pattern, Rgba Sash, string Motif) Yukata { get; init; }
    public required (int X, int Y) Moon { get; init; }
    public required (int X, int Y) Mark { get; init; }
    public required (int X, int Y) Crown { get; init; }
    /// <summary>
    /// Read from the first number of the cape line.
    /// </summary>
    public required int Shoulder { get; init; }
    /// <summary>Legend letters that keep their colour under the yukata (feet, tentacles, beak).</summary>
    public required string YukataKeeps { get; init; }

    public static KeyHolderDesign FromBlock(ArtBlock b)
    {
        var id = b.Get("id") ?? throw b.Error("character", "needs a page number before its name");
        int page = b.Int(id, 0, "character");
        (int, int) P(string key, int at = 0)
        {
            // The offset picks a pair from a longer line: for cheeks "9 18 22 18", offset 0 gives
            // (9, 18) and offset 2 gives (22, 18).
            var a = b.Get(key) ?? throw b.Error(key, "is missing");
            return (b.Int(a, at, key), b.Int(a, at + 1, key));
        }
        string[] A(string key) => b.Get(key) ?? throw b.Error(key, "is missing");
        // A colour read this way is mandatory, unlike iris, which has a default.
        Rgba Hex(string[] a, string name, string key) =>
            ArtBlock.Named(a, name) is { } h ? Rgba.Hex(h) : throw b.Error(key, $"needs {name}=#rrggbb");

        if (b.Rows.Count != 32 || b.Rows.Any(r => r.Length != 32)) throw b.Error("grid", "must be 32 rows of 32 pixels");
        var eyes = A("eyes");
        var mouth = A("mouth");
        var hat = A("hat");
        var scarf = A("scarf");
        var flower = A("flower");
        var yukata = A("yukata");
        // Only the first character of the first entry counts.
        var pawLetter = A("paw")[0][0];
        var body = b.Sprite();
        var paw = body.Colours.TryGetValue(pawLetter, out var pc) ? pc : throw b.Error("paw", "names a letter without colour");
        return new KeyHolderDesign
        {
            Page = page,
            Name = b.Name,
            Body = body,
            LeftEye = (b.Int(eyes, 0, "eyes"), b.Int(eyes, 1, "eyes")),
            RightEye = (b.Int(eyes, 2, "eyes"), b.Int(eyes, 3, "eyes")),
            Eyes = Enum.Parse<EyeStyle>(eyes.Length > 4 ? eyes[4] : "Shiny", ignoreCase: true),
            Iris = ArtBlock.Named(eyes, "iris") is { } iris ? Rgba.Hex(iris) : new Rgba(45, 30, 62),
            Mouth = (b.Int(mouth, 0, "mouth"), b.Int(mouth, 1, "mouth")),
            MouthStyle = Enum.Parse<MouthStyle>(mouth.Length > 2 ? mouth[2] : "Smile", ignoreCase: true),
            LeftCheek = P("cheeks"),
            RightCheek = P("cheeks", 2),
            Wave = P("wave"),
            Hand = P("hand"),
            Paw = paw,
            Hat = (hat[0], b.Int(hat, 1, "hat"), b.Int(hat, 2, "hat"), b.Recolours(hat, 3)),
            Scarf = (b.Int(scarf, 0, "scarf"), b.Int(scarf, 1, "scarf"), b.Int(scarf, 2, "scarf"), Hex(scarf, "a", "scarf"), Hex(scarf, "b", "scarf")),
            Snack = A("snack")[0],
            Flower = (flower[0], b.Recolours(flower, 1)),
            Yukata = (b.Int(yukata, 0, "yukata"), b.Int(yukata, 1, "yukata"), Hex(yukata, "a", "yukata"), Hex(yukata, "b", "yukata"),
                      Hex(yukata, "obi", "yukata"), ArtBlock.Named(yukata, "motif") ?? "dots"),
            YukataKeeps = ArtBlock.Named(yukata, "keep") ?? "",
            Moon = P("moon"),
            Mark = P("mark"),
            Crown = P("crown"),
            Shoulder = b.Int(A("cape"), 0, "cape"),
        };
    }
}
