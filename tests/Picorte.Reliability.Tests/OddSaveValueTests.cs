/*
 * Plants one odd value per test case in a stored save and checks that the game survives it. The
 * theory takes a key and value from Values, writes them over a prepared save, then launches the
 * game and plays the Round script through the automation console. After the quit, a second launch
 * on the same folder loads whatever the first one saved. xUnit builds a new instance for each
 * case, so no case sees another's folder.
 */
using System.Globalization;
using Picorte.Desktop;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Reliability.Tests;

/// <summary>
/// A sound save file (its checksum holds) whose values no game of ours wrote: a counter far out of
/// range, a time at the ends of the calendar or from a clock put back, a list of the wrong type or
/// length. The game starts on it, plays a round, visits the collection and the coin field, lets a
/// day pass, quits and starts again, without a fault.
/// </summary>
public sealed class OddSaveValueTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Times are stored as the decimal text of an encoded long, so the result goes in as a string;
    /// utc false encodes a time of unspecified kind.
    /// </summary>
    private static string Time(long ticks, bool utc = true) =>
        GameControllerScript.encodeDateTime(new DateTime(ticks, utc ? DateTimeKind.Utc : DateTimeKind.Unspecified)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The value's runtime type picks how it is stored: 12345 under HAVEITEM goes in as an int
    /// where a base64 list is expected. The bare "0" and "-1" times skip the encoder.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "NUMOFCOIN", int.MaxValue },
        { "NUMOFCOIN", int.MinValue },
        { "NUMOFDROPCOIN", int.MaxValue },
        { "NUMOFDROPCOIN", -5 },
        { "NUMOFCAPSULE", int.MaxValue },
        { "NUMOFCAPSULE", -7 },
        { "NUMOFBUNUSCAPSULE", 1000 },
        { "NUMOFBUNUSCAPSULE", -3 },
        { "NUMOFGETCAPSULE", int.MaxValue },
        { "NUMOFGETCAPSULE", -1 },
        { "NUMOFPAGE", 999 },
        { "NUMOFPAGE", -4 },
        { "NUMOFSAME", int.MaxValue },
        { "NUMOFSAME", -1 },
        { "LOCKLEVEL", 99 },
        { "LOCKLEVEL", -5 },
        { "TUTORIALSTAGE", 99 },
        { "TUTORIALSTAGE", -1 },
        { "FLAGGENABLE", 2 },
        { "LASTDATETIME", "0" },
        { "LASTDATETIME", Time(DateTime.MaxValue.Ticks) },
        { "LASTDATETIME", Time(new DateTime(2027, 6, 1).Ticks) },
        { "LASTDATETIME", "-1" },
        { "CAPSULESPAWNTIME", Time(DateTime.MaxValue.Ticks) },
        { "CAPSULESPAWNTIME", Time(0, utc: false) },
        { "FEVERSPANTIME", Time(DateTime.MaxValue.Ticks) },
        { "HAVEITEM", GameControllerScript.encodeIntList(Enumerable.Repeat(int.MaxValue, 400).ToArray()) },
        { "HAVEITEM", GameControllerScript.encodeIntList(Enumerable.Repeat(-9, 400).ToArray()) },
        { "HAVEITEM", GameControllerScript.encodeIntList([]) },
        { "HAVEITEM", 12345 },
        { "HAVESERIES", GameControllerScript.encodeIntList(Enumerable.Repeat(1, 50).ToArray()) },
        { "HAVESERIES", "not base64 at all" },
    };

    /// <summary>
    /// The waits fit the machine: 30 frames outlast the 21 before the lever area appears, and 40
    /// held frames exceed the 19 a turn takes. The clock jump of 90000 seconds is 25 hours.
    /// </summary>
    private const string Round = """
        {"cmd":"frames","n":200}
        {"cmd":"tap","object":"CoinInsertArea"}
        {"cmd":"frames","n":30}
        {"cmd":"hold","object":"LeverArea","frames":40}
        {"cmd":"frames","n":60}
        {"cmd":"tap","object":"Capsule(ejected)"}
        {"cmd":"frames","n":150}
        {"cmd":"tap","object":"Itemwindow"}
        {"cmd":"frames","n":60}
        {"cmd":"tap","object":"bookButton"}
        {"cmd":"frames","n":60}
        {"cmd":"tap","object":"RButton"}
        {"cmd":"frames","n":30}
        {"cmd":"tap","object":"capsuleButton"}
        {"cmd":"frames","n":60}
        {"cmd":"tap","object":"coinButton"}
        {"cmd":"frames","n":60}
        {"cmd":"clock","advance":90000}
        {"cmd":"frames","n":90}
        {"cmd":"tap","object":"Coin"}
        {"cmd":"frames","n":30}
        {"cmd":"pause"}
        {"cmd":"resume"}
        {"cmd":"frames","n":10}
        """;

    [Theory]
    [MemberData(nameof(Values))]
    public void The_game_plays_on_a_save_holding_a_value_no_game_wrote(string key, object value)
    {
        RealSaves.Write(_folder.Path);
        var store = new FileSettingsStore(_folder.Path, new MemoryLog());
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", 11);
        // Comes after the two defaults so that a TUTORIALSTAGE row replaces the 11 with its own 99
        // or -1.
        if (value is int n) store.SetInt(key, n);
        else store.SetString(key, (string)value);
        store.Flush();

        var game = new GameLaunch(_folder.Path);
        var console = new AutomationConsole(game.Host, new StringReader(Round), TextWriter.Null);
        long frames = 0;
        // Round has no quit command, so the loop ends when the console answers Quit at the end of
        // the script.
        while (console.NextFrame() is var step && step != ConsoleStep.Quit)
        {
            if (step != ConsoleStep.RunFrame) continue;
            game.Host.StepFixedFrame();
            frames++;
            // The scene counts the exceptions it catches, so they show up here and not as a throw;
            // checking each frame names the first bad one.
            Assert.True(game.Scene.ExceptionCount == 0, $"{key} = {value}, frame {frames}: {game.Exceptions()}");
        }
        game.Host.Quit();
        Assert.True(game.Scene.ExceptionCount == 0, $"{key} = {value}, at the quit: {game.Exceptions()}");

        var again = new GameLaunch(_folder.Path);
        again.Frames(300);
        Assert.True(again.Scene.ExceptionCount == 0, $"{key} = {value}, the next launch: {again.Exceptions()}");
        // An odd value must not make the store report the file itself as damaged.
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains(FileSettingsStore.FileName + " is damaged", StringComparison.Ordinal));
    }
}
