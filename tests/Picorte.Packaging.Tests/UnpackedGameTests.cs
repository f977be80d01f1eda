using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Picorte.Desktop.Tests.Window;
using Picorte.Game.Art;

namespace Picorte.Packaging.Tests;

/// <summary>
/// The Linux build as a player unpacks it: run from its folder with no .NET anywhere it could
/// find one (an empty PATH, no DOTNET_ variables), headless and in a window under Xvfb.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class UnpackedGameTests(ReleaseArchives release, RealWindow window)
{
    /// <summary>The window's class (WM_CLASS res_class) that the desktop entry's StartupWMClass names.</summary>
    public const string WindowClass = "Picorte";

    private const string Play = """
        {"cmd":"frames","n":200}
        {"cmd":"tap","object":"CoinInsertArea"}
        {"cmd":"frames","n":30}
        {"cmd":"hold","object":"LeverArea","frames":40}
        {"cmd":"frames","n":60}
        {"cmd":"tap","object":"Capsule(ejected)"}
        {"cmd":"frames","n":150}
        {"cmd":"state"}
        {"cmd":"quit"}
        """;

    private string Executable => Path.Combine(release.LinuxTree, "picorte");

    /// <summary>Nothing from the test's own environment but what a display needs: no PATH to a dotnet, no DOTNET_ROOT.</summary>
    private Dictionary<string, string?> Bare(string? display = null)
    {
        var home = Directory.CreateTempSubdirectory("picorte-home").FullName;
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["PATH"] = Directory.CreateTempSubdirectory("picorte-empty-path").FullName,
            ["ALSOFT_DRIVERS"] = "null",
        };
        if (display is not null) environment["DISPLAY"] = display;
        return environment;
    }

    /// <summary>A data folder of a player who has seen the opening and the tutorial.</summary>
    private static string ReturningPlayer()
    {
        var data = Directory.CreateTempSubdirectory("picorte-data").FullName;
        var store = new Picorte.Desktop.FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", 11);
        store.Flush();
        return data;
    }

    [ReleaseFact]
    public void With_no_dotnet_it_says_its_version_and_plays_a_round_headless()
    {
        var version = Tool.Run(Executable, ["--version"], TimeSpan.FromMinutes(1), environment: Bare(), clearEnvironment: true);
        Assert.Equal(0, version.ExitCode);
        Assert.Equal($"Picorte {ReleaseArchives.Version}", version.Output.Trim());

        var data = ReturningPlayer();
        var game = Tool.Run(Executable, ["--headless", "--data-dir", data, "--seed", "4", "--clock", "2026-12-01T10:00:00Z", "--script", "-"],
            TimeSpan.FromMinutes(2), workingDirectory: Path.GetTempPath(), environment: Bare(), clearEnvironment: true, input: Play);
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}:\n{game.Errors}");
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("{\"error\"", StringComparison.Ordinal));
        var state = JsonDocument.Parse(lines.Single(l => l.StartsWith("{\"frame\"", StringComparison.Ordinal))).RootElement;
        Assert.Equal(1, state.GetProperty("numOfGetCapsule").GetInt32());
        Assert.Equal(8, state.GetProperty("numOfCoin").GetInt32());
    }

    [ReleaseFact]
    public void Its_window_carries_the_game_s_icon()
    {
        var (_, icon, log) = OpenWindow("_NET_WM_ICON");
        // The font travelled with it.
        Assert.Contains("M PLUS Rounded 1c (bundled)", log);
        // Width, height, then one ARGB value a pixel, rows from the top.
        var values = icon.Split('=', 2)[1].Split(',').Select(v => uint.Parse(v.Trim(), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var expected = AppIcon.Make(AppIcon.ArtSize);
        Assert.Equal((expected.W, expected.H), ((int)values[0], (int)values[1]));
        for (int i = 0; i < expected.Px.Length; i++)
        {
            var p = expected.Px[i];
            uint argb = (uint)p.A << 24 | (uint)p.R << 16 | (uint)p.G << 8 | p.B;
            if (values[2 + i] != argb) Assert.Fail($"icon pixel ({i % expected.W}, {i / expected.W}) is {values[2 + i]:X8}, not the game's {argb:X8}");
        }
    }

    [ReleaseFact]
    public void Its_window_has_the_class_the_desktop_entry_names()
    {
        var (wmClass, _, _) = OpenWindow("_NET_WM_ICON");
        Assert.Equal($"WM_CLASS = \"picorte\", \"{WindowClass}\"", wmClass);
    }

    /// <summary>
    /// Starts the unpacked game in a window, waits for its first frames, finds its top-level window
    /// by its process id, and reads WM_CLASS and <paramref name="property"/> from the X server while
    /// the game runs; then quits it and hands back its log as well.
    /// </summary>
    private (string WmClass, string Property, string Log) OpenWindow(string property)
    {
        var display = window.RequireDisplay();
        var info = new ProcessStartInfo(Executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardErrorEncoding = Encoding.UTF8,
        };
        info.Environment.Clear();
        foreach (var (k, v) in Bare(display)) info.Environment[k] = v;
        foreach (var a in new[] { "--data-dir", ReturningPlayer(), "--script", "-" }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        var log = game.StandardError.ReadToEndAsync();
        string? wmClass = null, value = null;
        try
        {
            // Once frames have run, the window is made and dressed.
            game.StandardInput.WriteLine("{\"cmd\":\"frames\",\"n\":30}");
            game.StandardInput.WriteLine("{\"cmd\":\"state\"}");
            game.StandardInput.Flush();
            var state = game.StandardOutput.ReadLineAsync();
            Assert.True(state.Wait(TimeSpan.FromSeconds(60)) && state.Result is not null, "the game in its window did not run its first frames within 60 s");
            if (FindWindow(display, game.Id) is { } id)
            {
                var read = Tool.Run("xprop", ["-display", display, "-id", id, "-notype", "-f", property, "32c", "=$0+", "WM_CLASS", property],
                    TimeSpan.FromSeconds(30));
                var lines = read.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                wmClass = lines.FirstOrDefault(l => l.StartsWith("WM_CLASS", StringComparison.Ordinal));
                value = lines.FirstOrDefault(l => l.StartsWith(property + "=", StringComparison.Ordinal));
            }
        }
        finally
        {
            if (!game.HasExited)
            {
                game.StandardInput.WriteLine("{\"cmd\":\"quit\"}");
                game.StandardInput.Close();
                if (!game.WaitForExit(30000)) game.Kill(entireProcessTree: true);
            }
            game.WaitForExit();
        }
        Assert.True(game.ExitCode == 0, $"the windowed game exited with {game.ExitCode}:\n{log.Result}");
        Assert.True(wmClass is not null && value is not null, $"no window of the game with WM_CLASS and {property}; its log:\n{log.Result}");
        return (wmClass!, value!, log.Result);
    }

    /// <summary>The top-level window whose _NET_WM_PID is the process, if it is mapped yet.</summary>
    private static string? FindWindow(string display, int pid)
    {
        var tree = Tool.Run("xwininfo", ["-display", display, "-root", "-children"], TimeSpan.FromSeconds(30));
        foreach (var line in tree.Output.Split('\n'))
        {
            var t = line.TrimStart();
            if (!t.StartsWith("0x", StringComparison.Ordinal)) continue;
            var id = t[..t.IndexOf(' ', StringComparison.Ordinal)];
            var owner = Tool.Run("xprop", ["-display", display, "-id", id, "-notype", "_NET_WM_PID"], TimeSpan.FromSeconds(30));
            if (owner.Output.Trim() == $"_NET_WM_PID = {pid}") return id;
        }
        return null;
    }
}
