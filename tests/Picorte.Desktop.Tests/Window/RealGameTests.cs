/*
 * Plays one turn of the machine from start to end: it saves a returning player's settings, runs
 * the game as a child process with a script, and compares the states printed before and after the
 * turn.
 */
using System.Text.Json;

namespace Picorte.Desktop.Tests.Window;

/// <summary>The real game in the real window, driven by the console as a player's clicks would drive it.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class RealGameTests
{
    private readonly RealWindow _window;

    public RealGameTests(RealWindow window) => _window = window;

    [WindowFact]
    public void In_a_window_smaller_than_the_design_screen_a_tap_on_the_coin_slot_pays_and_the_lever_turns_out_a_capsule()
    {
        var folder = DesktopProcess.TempFolder("realgame");
        var data = Path.Combine(folder, "data");
        // A returning player: the short opening, the tutorial done.
        var store = new FileSettingsStore(data, new Picorte.Engine.MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", 11);
        // The child process starts from this folder, so the settings must be written out before it
        // runs.
        store.Flush();
        var shot = Path.Combine(folder, "machine.png");
        var script = DesktopProcess.Script(folder,
            """{"cmd":"frames","n":200}""",
            """{"cmd":"state"}""",
            """{"cmd":"tap","object":"CoinInsertArea"}""",
            """{"cmd":"frames","n":30}""",
            """{"cmd":"hold","object":"LeverArea","frames":40}""",
            """{"cmd":"frames","n":30}""",
            $$"""{"cmd":"screenshot","path":"{{shot}}"}""",
            """{"cmd":"state"}""",
            """{"cmd":"quit"}""");

        // Seed and clock are fixed so that chance and today's date do not change the play, and the
        // null sound driver spares the need for a sound device.
        var run = DesktopProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = _window.RequireDisplay(), ["ALSOFT_DRIVERS"] = "null" },
            TimeSpan.FromSeconds(120), "--data-dir", data, "--seed", "3", "--clock", "2026-12-01T10:00:00Z", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; log:\n{run.Log}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the two state commands should answer, so a third line means that a command failed.
        Assert.True(lines.Length == 2, $"two states and no errors expected:\n{run.Output}");
        var before = JsonDocument.Parse(lines[0]).RootElement;
        var after = JsonDocument.Parse(lines[1]).RootElement;
        // Comparing with the first state keeps the starting stock out of the test: a turn costs
        // two coins and takes one capsule.
        Assert.Equal(before.GetProperty("numOfCoin").GetInt32() - 2, after.GetProperty("numOfCoin").GetInt32());
        Assert.Equal(before.GetProperty("numOfCapsule").GetInt32() - 1, after.GetProperty("numOfCapsule").GetInt32());
        // The window is the default size for the test display, smaller than 640 × 1136.
        var picture = new Screenshot(shot);
        // A smaller window proves that the taps above went through scaling.
        Assert.True(picture.Width < 640, $"the window should be smaller than the design screen, was {picture.Width} wide");
    }
}
