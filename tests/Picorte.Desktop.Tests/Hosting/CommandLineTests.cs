/*
 * Checks how the command line becomes a CommandLineResult: options when it is good, an error text
 * when it is not, or a request for help or the version. Each row is a whole command line that
 * Parse splits at spaces and reads with a made-up environment, so results do not depend on the
 * machine. The default data folder is also tested directly through DataFolder, and the usage text
 * is checked for the words it must mention.
 */
namespace Picorte.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// With XDG_DATA_HOME set to "/xdg", a row without --data-dir expects "/xdg/picorte".
    /// </summary>
    private static readonly Func<string, string?> Environment = name => name switch
    {
        "XDG_DATA_HOME" => "/xdg",
        "HOME" => "/home/player",
        _ => null,
    };

    /// <summary>
    /// Splitting an empty string would give one empty argument, not none, so the empty line is
    /// handled apart.
    /// </summary>
    private static CommandLineResult Parse(string line) =>
        CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '), Environment);

    /// <summary>
    /// Clock values end up in UTC: 19:00 at +09:00 becomes 10:00, a time without an offset is taken
    /// as UTC already, and a date alone means midnight. Values may follow a space or an equals
    /// sign, and a lone "-" is accepted as the script's value.
    /// </summary>
    [Theory]
    [InlineData("", false, "/xdg/picorte", null, null, null)]
    [InlineData("--headless", true, "/xdg/picorte", null, null, null)]
    [InlineData("--headless --script -", true, "/xdg/picorte", null, null, "-")]
    [InlineData("--script=run.jsonl --seed=-4", false, "/xdg/picorte", -4, null, "run.jsonl")]
    [InlineData("--seed 2147483647 --data-dir /tmp/p", false, "/tmp/p", 2147483647, null, null)]
    [InlineData("--clock 2026-12-01T10:00:00Z", false, "/xdg/picorte", null, "2026-12-01T10:00:00.0000000Z", null)]
    [InlineData("--clock 2026-12-01T19:00:00+09:00", false, "/xdg/picorte", null, "2026-12-01T10:00:00.0000000Z", null)]
    [InlineData("--clock 2026-12-01T10:00:00.250Z", false, "/xdg/picorte", null, "2026-12-01T10:00:00.2500000Z", null)]
    [InlineData("--clock 2026-12-01T10:00", false, "/xdg/picorte", null, "2026-12-01T10:00:00.0000000Z", null)]
    [InlineData("--clock=2026-12-01", false, "/xdg/picorte", null, "2026-12-01T00:00:00.0000000Z", null)]
    public void Reads_good_command_lines(string line, bool headless, string dataDir, int? seed, string? clockUtc, string? script)
    {
        var result = Parse(line);

        Assert.Null(result.Error);
        var o = Assert.IsType<HostOptions>(result.Options);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(dataDir, o.DataDirectory);
        Assert.Equal(seed, o.Seed);
        // The "O" format writes seven decimals and a Z for UTC, so the comparison covers fractions
        // of a second too; without --clock both sides are null.
        Assert.Equal(clockUtc, o.ClockStartUtc?.ToString("O"));
        if (o.ClockStartUtc is { } c) Assert.Equal(DateTimeKind.Utc, c.Kind);
        Assert.Equal(script, o.Script);
    }

    /// <summary>
    /// A missing value and an empty one are told apart: "--script" needs a value, while "--script="
    /// needs a file. An option is not swallowed as the value of the one before it, as "--data-dir
    /// --headless" shows. The seed 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed must be a whole number from -2147483648 to 2147483647, not 'abc'")]
    [InlineData("--seed 2147483648", "--seed must be a whole number")]
    [InlineData("--seed 1.5", "--seed must be a whole number")]
    [InlineData("--seed=", "--seed must be a whole number")]
    [InlineData("--clock 12/01/2026", "--clock must be an ISO-8601 date and time such as 2026-12-01T10:00:00Z, not '12/01/2026'")]
    [InlineData("--clock 2026-13-01T00:00:00Z", "--clock must be an ISO-8601")]
    [InlineData("--clock tomorrow", "--clock must be an ISO-8601")]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--headless --fullscreen=1", "unknown option '--fullscreen'")]
    [InlineData("game.jsonl", "unexpected argument 'game.jsonl'")]
    [InlineData("-x", "unexpected argument '-x'")]
    [InlineData("--seed 1 --seed 2", "--seed is given twice")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--script", "--script needs a value")]
    [InlineData("--script=", "--script needs a file, or - for standard input")]
    public void Refuses_bad_command_lines_with_a_clear_message(string line, string message)
    {
        var result = Parse(line);

        // A refused line gives no options at all, so a caller cannot go on with half-read
        // settings.
        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        // Only the start is compared, so a row may give a shortened message, leaving out the part
        // that repeats the value.
        Assert.StartsWith(message, result.Error);
    }

    /// <summary>
    /// "--seed x --help" would be refused for its seed, but a player asking for help gets it and no
    /// error.
    /// </summary>
    [Theory]
    [InlineData("--help", true, false)]
    [InlineData("-h", true, false)]
    [InlineData("--seed x --help", true, false)]
    [InlineData("--version", false, true)]
    [InlineData("--headless --version", false, true)]
    public void Help_and_version_win_over_the_rest(string line, bool help, bool version)
    {
        var result = Parse(line);

        Assert.Null(result.Error);
        Assert.Equal(help, result.ShowHelp);
        Assert.Equal(version, result.ShowVersion);
    }

    /// <summary>
    /// An XDG_DATA_HOME that is empty, missing or relative leads to .local/share under the home
    /// folder; only an absolute path is used. The picorte folder is added in both cases.
    /// </summary>
    [Theory]
    [InlineData("/data", "/home/p", "/data/picorte")]
    [InlineData("", "/home/p", "/home/p/.local/share/picorte")]
    [InlineData(null, "/home/p", "/home/p/.local/share/picorte")]
    // A relative XDG_DATA_HOME is not valid and is ignored.
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/picorte")]
    public void The_default_data_folder_follows_the_XDG_rules(string? xdg, string home, string expected)
    {
        // On another system this fails with a reason rather than passing without having tested
        // anything.
        Assert.True(OperatingSystem.IsLinux(), "the data folder rules tested here are Linux's");

        var folder = DataFolder.Default(name => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void The_help_names_every_option_and_command()
    {
        // The list is kept by hand: a new option or command is checked only once its word is added
        // here.
        foreach (var word in new[] { "--headless", "--data-dir", "--seed", "--clock", "--script", "--help", "--version",
                     "frames", "tap", "hold", "slide", "clock", "tilt", "pause", "resume", "video", "key", "state", "screenshot", "quit" })
            Assert.Contains(word, CommandLine.Usage);
    }
}
