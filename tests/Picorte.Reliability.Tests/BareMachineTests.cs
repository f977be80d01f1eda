using System.Text.Json;
using Picorte.Desktop.Tests;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The real game on a machine that lacks things: no display, no sound device, OpenAL Soft's null
/// driver. It plays a scripted round and quits cleanly every time, headless and in the window.
/// </summary>
public sealed class BareMachineTests(Picorte.Desktop.Tests.Window.RealWindow window) : IClassFixture<Picorte.Desktop.Tests.Window.RealWindow>, IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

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

    public static TheoryData<string, string?, bool> Machines => new()
    {
        { "headless, no display, no sound device", "no-such-driver", true },
        { "headless, no display, OpenAL's null driver", "null", true },
        { "in the window, no sound device", "no-such-driver", false },
        { "in the window, OpenAL's null driver", "null", false },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_game_plays_a_round_and_quits_cleanly(string machine, string? alsoftDrivers, bool headless)
    {
        if (!headless && window.Display is null)
        {
            // CI asks for the window (PICORTE_REQUIRE_WINDOW=1); a developer shell without Xvfb may have none.
            Assert.False(Picorte.Desktop.Tests.Window.RealWindow.Required, $"no display for the window: {window.Unavailable}");
            return;
        }
        // A returning player, so the round is played, not the first opening.
        var data = _folder.File("data");
        var store = new Picorte.Desktop.FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", 11);
        store.Flush();

        var environment = new Dictionary<string, string?>
        {
            ["ALSOFT_DRIVERS"] = alsoftDrivers,
            ["ALSOFT_CONF"] = null,
        };
        if (headless)
        {
            environment["DISPLAY"] = null;
            environment["WAYLAND_DISPLAY"] = null;
        }
        else environment["DISPLAY"] = window.Display;
        var game = GameExecutable.Run(Play, environment, TimeSpan.FromSeconds(120),
            [.. headless ? ["--headless"] : Array.Empty<string>(), "--data-dir", data, "--seed", "4",
             "--clock", "2026-12-01T10:00:00Z", "--script", "-"]);
        string logText = game.Log;

        Assert.True(game.ExitCode == 0, $"{machine}: exit {game.ExitCode}; log:\n{logText}");
        Assert.DoesNotContain("exception", logText, StringComparison.OrdinalIgnoreCase);
        var lines = game.Lines;
        var state = JsonDocument.Parse(lines.Single(l => l.StartsWith("{\"frame\"", StringComparison.Ordinal))).RootElement;
        Assert.DoesNotContain(lines, l => l.StartsWith("{\"error\"", StringComparison.Ordinal));
        Assert.Equal(485, state.GetProperty("frame").GetInt64());
        Assert.Equal(8, state.GetProperty("numOfCoin").GetInt32());
        Assert.Equal(1, state.GetProperty("numOfGetCapsule").GetInt32());
        // What was played is saved at the quit.
        var saved = new Picorte.Desktop.FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        Assert.Equal(8, saved.GetInt("NUMOFCOIN", -1));
        Assert.Equal(1, saved.GetInt("NUMOFGETCAPSULE", -1));
    }
}
