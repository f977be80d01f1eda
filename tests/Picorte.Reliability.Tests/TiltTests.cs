using System.Globalization;
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Reliability.Monkey;

namespace Picorte.Reliability.Tests;

/// <summary>
/// The device turned every way (by the pad's stick on the desktop) while a capsule lies in the
/// outlet and coins lie in the coin field: nothing falls out of the player's reach, and the round
/// can be finished and the coins collected once the device is held upright again.
/// </summary>
public sealed class TiltTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, double, double> Tilts => new()
    {
        { "upside down", 0, 1 },
        { "upside down, to the right", 0.7, 0.7 },
        { "upside down, to the left", -0.7, 0.7 },
        { "on its right side", 1, 0 },
        { "on its left side", -1, 0 },
        { "lying flat, a little to the right", 0.02, 0 },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void Nothing_falls_out_of_reach_and_the_round_still_ends(string how, double x, double y)
    {
        var store = new FileSettingsStore(_folder.Path, new MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", 11);
        store.SetInt("NUMOFCOIN", 20);
        store.SetInt("NUMOFDROPCOIN", 12);
        store.Flush();
        var game = new GameLaunch(_folder.Path);
        string tilt = string.Create(CultureInfo.InvariantCulture, $"{{\"cmd\":\"tilt\",\"x\":{x},\"y\":{y}}}");

        Run(game, how, $$"""
            {"cmd":"frames","n":200}
            {"cmd":"tap","object":"CoinInsertArea"}
            {"cmd":"frames","n":30}
            {"cmd":"hold","object":"LeverArea","frames":40}
            {{tilt}}
            {"cmd":"frames","n":150}
            {"cmd":"tilt","x":0,"y":-1}
            {"cmd":"frames","n":60}
            {"cmd":"tap","object":"Capsule(ejected)"}
            {"cmd":"frames","n":150}
            {"cmd":"tap","object":"Itemwindow"}
            {"cmd":"tap","object":"hazureButton"}
            {"cmd":"frames","n":60}
            """);
        Assert.Equal(1, game.Controller.numOfGetCapsule);
        Assert.False(game.Scene.FindComponent<Picorte.Game.MainCameraScript>()!.isInPlay, $"{how}: the round did not end");

        // In the coin field, turned the same way, then upright: the coins can be picked up.
        Run(game, how, $$"""
            {"cmd":"tap","object":"coinButton"}
            {"cmd":"frames","n":60}
            {{tilt}}
            {"cmd":"frames","n":150}
            {"cmd":"tilt","x":0,"y":-1}
            {"cmd":"frames","n":90}
            {"cmd":"tap","object":"Coin"}
            {"cmd":"frames","n":10}
            {"cmd":"tap","object":"Coin"}
            {"cmd":"frames","n":30}
            """);
        Assert.True(game.Controller.numOfDropingCoin < 12, $"{how}: no coin could be collected ({game.Controller.numOfDropingCoin} left)");
    }

    /// <summary>Plays the script; after every frame nothing may have left its place.</summary>
    private static void Run(GameLaunch game, string how, string script)
    {
        var console = new AutomationConsole(game.Host, new StringReader(script), TextWriter.Null);
        long frames = 0;
        while (console.NextFrame() is var step && step != ConsoleStep.Quit)
        {
            if (step != ConsoleStep.RunFrame) continue;
            game.Host.StepFixedFrame();
            frames++;
            Assert.True(game.Scene.ExceptionCount == 0, $"{how}, frame {frames}: {game.Exceptions()}");
            if (MachineBounds.Stray(game.Scene, game.Controller) is { } stray) Assert.Fail($"{how}, frame {frames}: {stray}");
        }
    }
}
