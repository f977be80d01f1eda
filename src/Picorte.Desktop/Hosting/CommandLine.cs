/*
 * Turns the command-line arguments into a result holding either the options to run with, a request
 * for help or version, or one error message. Parse first scans for help and version, then reads
 * the options from left to right, then rejects combinations that cannot run together, and only
 * then fills the options. Mistakes in the text come back as a message rather than an exception,
 * and the first one found ends the reading. Option names are matched exactly, including case.
 */
using System.Globalization;

namespace Picorte.Desktop;

/// <summary>Reads the executable's command line. Options take their value as the next argument or after '='.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the parser: nothing ties this text to the names, languages and scenes
    /// Parse accepts, so a change there needs one here too.
    /// </summary>
    public const string Usage = """
        Usage: Picorte.Desktop [options]

        Options:
          --headless         run without a window, GPU or audio device; the automation
                             commands come from --script, or from standard input
          --data-dir DIR     the player's data folder (default: $XDG_DATA_HOME/picorte,
                             else ~/.local/share/picorte; the application-data folder on
                             Windows and macOS)
          --seed N           seed of the random numbers, a 32-bit integer; the same seed
                             and script replay identically
          --clock TIME       a fake wall clock starting at TIME, ISO-8601 such as
                             2026-12-01T10:00:00Z (UTC when no zone is given); it moves
                             only with frames (1/30 s each) and clock commands
          --script FILE|-    automation commands, one JSON object per line, from FILE or
                             from standard input (-), run in order at frame boundaries
          --lang ja|en       the language of the game (日本語 or English), kept as the
                             setting for later starts too
          --scene NAME       run a check scene of the host instead of the game:
                             render-check (what the renderer draws) or sound-check
                             (what the sound output plays)
          --export-save FILE write the saved progress to FILE and exit
          --export-assets DIR write every generated picture (PNG, GIF), contact sheets of
                             the key holders and comics, and every sound (WAV) into DIR
                             and exit; a file of the same name under assets/ beside the
                             executable replaces the generated one
          --export-icons DIR write the game's icon into DIR (PNG at 16 to 512 pixels,
                             picorte.ico, picorte.icns) and exit
          --import-save FILE check FILE and, when it is a sound save of this game, put
                             its progress in place of the current one and exit (the
                             replaced save is kept in the data folder's backups)
          -h, --help         show this help
          --version          show the version

        Commands (one per line), e.g.:
          {"cmd":"frames","n":30}                 {"cmd":"state"}
          {"cmd":"tap","object":"CoinInsertArea"} {"cmd":"tap","x":320,"y":900}
          {"cmd":"hold","object":"LeverArea","frames":20}
          {"cmd":"slide","from":[100,900],"to":[540,900],"frames":15}
          {"cmd":"clock","advance":3600}          {"cmd":"clock","set":"2026-12-02T08:00:00Z"}
          {"cmd":"tilt","x":0.3,"y":-0.9}         {"cmd":"key","key":"Space"}
          {"cmd":"pause"}  {"cmd":"resume"}       {"cmd":"video","outcome":"rewarded"}
          {"cmd":"screenshot","path":"a.png"}     {"cmd":"quit"}
        """;

    /// <summary>
    /// Tried as exact patterns. The F digits make fractions of a second optional, up to seven
    /// places, and K takes "Z", an offset such as "+09:00" or nothing. The last pattern has no
    /// time, so "2026-12-01" means midnight.
    /// </summary>
    private static readonly string[] ClockFormats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mmK",
        "yyyy-MM-dd",
    ];

    public static string Version => Picorte.Game.GameVersion.Text;

    /// <summary>
    /// The environment is consulted only for the default data folder, so it goes unread when
    /// --data-dir is given or when reading ends early with help, version or an error.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(args);
        bool headless = false;
        string? dataDirectory = null, script = null, scene = null, exportSave = null, importSave = null, exportAssets = null, language = null, exportIcons = null;
        int? seed = null;
        DateTime? clock = null;
        // Holds bare names without their values, so "--seed 1 --seed=2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // Help and version win over anything else on the line, so they work even beside a mistake.
        foreach (var a in args)
        {
            // Every argument is looked at, even one standing where a value belongs: "--data-dir
            // -h" shows the help.
            if (a is "--help" or "-h") return new CommandLineResult { ShowHelp = true };
        }
        // A second pass, so that help wins over version whichever comes first.
        foreach (var a in args)
        {
            if (a == "--version") return new CommandLineResult { ShowVersion = true };
        }

        // Indexed rather than foreach, because an option that takes the next argument as its value
        // moves i past it.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"unexpected argument '{arg}'");

            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". "--seed="
            // gives an empty value, not a missing one, so the next argument is not taken and the
            // check for that option refuses it.
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // A new option that takes a value must be added here and in the switch below; listed
            // here alone, it would be accepted and its value dropped without a word.
            if (name is not ("--headless" or "--data-dir" or "--seed" or "--clock" or "--script" or "--scene" or "--export-save" or "--import-save" or "--export-assets" or "--lang" or "--export-icons"))
                return Fail($"unknown option '{name}'");
            if (!seen.Add(name)) return Fail($"{name} is given twice");

            if (name == "--headless")
            {
                if (inlineValue is not null) return Fail("--headless takes no value");
                headless = true;
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                // Only a double dash marks the next argument as another option, so "--script -"
                // and "--seed -5" work. A value that itself begins with "--" has to be written
                // after '='.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal)))
                    return Fail($"{name} needs a value");
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--data-dir needs a folder");
                    dataDirectory = value;
                    break;
                case "--seed":
                    // Just a sign and digits are allowed: "-5" passes, while "1,000", " 5" and
                    // 2147483648, one above the largest int, are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        return Fail($"--seed must be a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'");
                    seed = s;
                    break;
                case "--clock":
                    if (!TryParseClock(value, out var start))
                        return Fail($"--clock must be an ISO-8601 date and time such as 2026-12-01T10:00:00Z, not '{value}'");
                    clock = start;
                    break;
                case "--script":
                    if (string.IsNullOrEmpty(value)) return Fail("--script needs a file, or - for standard input");
                    script = value;
                    break;
                case "--export-save":
                case "--import-save":
                    if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a file");
                    if (name == "--export-save") exportSave = value;
                    else importSave = value;
                    break;
                case "--export-assets":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--export-assets needs a folder");
                    exportAssets = value;
                    break;
                case "--lang":
                    // The accepted languages come from the game's own texts, so one added there is
                    // accepted here without a change.
                    var languages = Picorte.Game.GameTexts.Shipped().Languages;
                    if (!languages.Contains(value)) return Fail($"--lang must be one of {string.Join(", ", languages)}, not '{value}'");
                    language = value;
                    break;
                case "--export-icons":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--export-icons needs a folder");
                    exportIcons = value;
                    break;
                case "--scene":
                    if (!CheckScenes.Names.Contains(value))
                        return Fail($"--scene must be one of {string.Join(", ", CheckScenes.Names)}, not '{value}'");
                    scene = value;
                    break;
            }
        }

        if (exportSave is not null && importSave is not null) return Fail("--export-save and --import-save cannot be given together");
        // Only --data-dir may accompany these, since it says whose progress is meant. Pairing them
        // with --export-assets or --export-icons is caught by the two checks that follow.
        if ((exportSave ?? importSave) is not null && (headless || script is not null || scene is not null || seed is not null || clock is not null || language is not null))
            return Fail($"{(exportSave is not null ? "--export-save" : "--import-save")} runs on its own (with --data-dir at most) and starts no game");

        if (exportAssets is not null && (headless || script is not null || scene is not null || seed is not null || clock is not null || exportSave is not null || importSave is not null))
            return Fail("--export-assets runs on its own and starts no game");
        // Stricter than the checks above: even --data-dir is refused, so this option stands
        // entirely alone.
        if (exportIcons is not null && (headless || script is not null || scene is not null || seed is not null || clock is not null
                || exportSave is not null || importSave is not null || exportAssets is not null || dataDirectory is not null || language is not null))
            return Fail("--export-icons runs on its own and starts no game");

        // Seed, clock and language stay null when not given, which lets the host tell "not chosen"
        // from a chosen value: a null clock means the system clock, a null seed one taken from the
        // tick count.
        return new CommandLineResult
        {
            Options = new HostOptions
            {
                Headless = headless,
                DataDirectory = dataDirectory ?? DataFolder.Default(environment),
                Seed = seed,
                ClockStartUtc = clock,
                Script = script,
                CheckScene = scene,
                ExportSave = exportSave,
                ImportSave = importSave,
                ExportAssets = exportAssets,
                Language = language,
                ExportIcons = exportIcons,
            },
        };
    }

    /// <summary>An ISO-8601 moment; one without a zone is taken as UTC.</summary>
    public static bool TryParseClock(string text, out DateTime utc)
    {
        // Both styles are needed: the first reads a time without a zone as UTC, the second
        // converts one with an offset, so "2026-12-01T10:00:00+09:00" becomes 01:00 UTC instead of
        // local time.
        if (DateTime.TryParseExact(text, ClockFormats, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            // Sets only the kind; the hours stay as parsed.
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }
        utc = default;
        return false;
    }

    /// <summary>
    /// Leaves Options null, so a caller must look at Error before using them.
    /// </summary>
    private static CommandLineResult Fail(string message) => new() { Error = message };
}
