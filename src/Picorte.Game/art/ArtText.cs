/*
 * Reads embedded art descriptions and turns them into blocks that painters can query. The parser
 * walks the text once, line by line, keeping the current block and whether it is inside a grid,
 * and sorts each line into that block's colours, pixel rows or general directives. It does not
 * check directive keys or arguments; callers look those up later through the block's accessors,
 * which raise errors carrying the source and line. Embedded texts are loaded by path and passed to
 * the parser as plain strings.
 */
using System.Reflection;

namespace Picorte.Game.Art;

/// <summary>
/// The text format of our hand-drawn art: blocks that open with a kind and a name, hold
/// one directive per line ("color p #ff8fb8", "eyes 10 14 20 14 shiny"), and may carry a pixel
/// grid between "grid" and "end". Lines starting with "//" are comments.
/// </summary>
public sealed class ArtBlock
{
    public required string Source { get; init; }
    public required int Line { get; init; }
    public required string Kind { get; init; }
    public required string Name { get; init; }
    /// <summary>
    /// Kept in text order with repeats. Extra words in a block's header are stored here too, under
    /// "id".
    /// </summary>
    public List<(string Key, string[] Args, int Line)> Directives { get; } = new();
    public Dictionary<char, Rgba> Colours { get; } = new();
    public List<string> Rows { get; } = new();

    /// <summary>
    /// Only the first directive with the key counts. A missing key yields the default tuple, whose
    /// Args is null, so null means absent and an empty array means present without arguments.
    /// </summary>
    public string[]? Get(string key) => Directives.FirstOrDefault(d => d.Key == key).Args;

    public IEnumerable<string[]> All(string key) => Directives.Where(d => d.Key == key).Select(d => d.Args);

    /// <summary>
    /// The index counts from zero, but the message counts from one: a bad args[0] is reported as
    /// argument 1.
    /// </summary>
    public int Int(string[] args, int i, string key) =>
        i < args.Length && int.TryParse(args[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v)
            ? v : throw Error(key, $"argument {i + 1} must be a whole number");

    public FormatException Error(string key, string message)
    {
        // Lines count from one, so the 0 of a missing directive makes the message fall back to the
        // block's header line.
        int line = Directives.FirstOrDefault(d => d.Key == key).Line;
        return new FormatException($"{Source}:{(line > 0 ? line : Line)}: {Kind} {Name}: '{key}' {message}");
    }

    public PixelSprite Sprite() => new(Name, Rows, Colours);

    /// <summary>"a=#ff0000 b=#00ff00" style arguments from position <paramref name="from"/> on.</summary>
    public Dictionary<char, Rgba> Recolours(string[] args, int from)
    {
        var d = new Dictionary<char, Rgba>();
        for (int i = from; i < args.Length; i++)
        {
            var a = args[i];
            // For "a=#ff0000" the key is 'a' and the colour text "#ff0000". Arguments of another
            // shape are skipped, and a repeated letter keeps its last colour.
            if (a.Length >= 3 && a[1] == '=' && a[2] == '#') d[a[0]] = Rgba.Hex(a[2..]);
        }
        return d;
    }

    public static string? Named(string[] args, string name)
    {
        foreach (var a in args)
            if (a.StartsWith(name + "=", StringComparison.Ordinal)) return a[(name.Length + 1)..];
        return null;
    }
}

public static class ArtText
{
    public static List<ArtBlock> Parse(string text, string source)
    {
        var blocks = new List<ArtBlock>();
        ArtBlock? cur = null;
        bool inGrid = false;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string raw = lines[n];
            string line = raw.Trim();
            if (inGrid)
            {
                // Grid rows skip the blank and comment handling below, so an empty line or one
                // starting with "//" becomes a row.
                if (line == "end") { inGrid = false; continue; }
                cur!.Rows.Add(line);
                continue;
            }
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal)) continue;
            // The space is required, so "//" inside a word survives. Text always remains before
            // it, which keeps parts[0] valid.
            int comment = line.IndexOf(" //", StringComparison.Ordinal);
            if (comment >= 0) line = line[..comment].TrimEnd();
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts[0] is "sprite" or "character")
            {
                if (parts.Length < 2) throw new FormatException($"{source}:{n + 1}: {parts[0]} needs a name");
                // The last word is the name: "character 7 cat" gives the name "cat" and the id
                // argument "7".
                cur = new ArtBlock { Source = source, Line = n + 1, Kind = parts[0], Name = parts[^1] };
                if (parts.Length > 2) cur.Directives.Add(("id", parts[1..^1], n + 1));
                blocks.Add(cur);
                continue;
            }
            if (cur is null) throw new FormatException($"{source}:{n + 1}: '{parts[0]}' outside a block");
            if (parts[0] == "grid") { inGrid = true; continue; }
            if (parts[0] == "color")
            {
                if (parts.Length != 3 || parts[1].Length != 1) throw new FormatException($"{source}:{n + 1}: color wants a letter and #rrggbb");
                // Rethrown to add the source and line to the message.
                try { cur.Colours[parts[1][0]] = Rgba.Hex(parts[2]); }
                catch (FormatException e) { throw new FormatException($"{source}:{n + 1}: {e.Message}", e); }
                continue;
            }
            cur.Directives.Add((parts[0], parts[1..], n + 1));
        }
        if (inGrid) throw new FormatException($"{source}: grid of {cur!.Name} has no 'end'");
        return blocks;
    }

    /// <summary>Reads a text embedded under art/data (path with '/' separators, e.g. "keyholders/props.txt").</summary>
    public static string Embedded(string path)
    {
        var asm = typeof(ArtText).Assembly;
        string name = "Picorte.Game.art.data." + path.Replace('/', '.');
        using var s = asm.GetManifestResourceStream(name) ?? throw new FileNotFoundException($"embedded art text '{name}' is missing", name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    /// <summary>
    /// Sorted ordinally, and each name can be passed to Embedded, which maps it back to the same
    /// resource.
    /// </summary>
    public static IEnumerable<string> EmbeddedNames(string folder)
    {
        string prefix = "Picorte.Game.art.data." + folder.Replace('/', '.') + ".";
        return typeof(ArtText).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal))
            .Select(n => folder + "/" + n[prefix.Length..])
            .Order(StringComparer.Ordinal);
    }
}
