/*
 * Checks that a settings JSON text either reaches the game controller unchanged or is refused with
 * the name of the field at fault. One valid text is the base: the first test parses it and reads
 * the values back through a scene's controller, and BadFiles derives most of its faulty texts from
 * it by a single string replacement. The theory then compares the exception's Field and message
 * with the expected name.
 */
namespace Picorte.Game.Tests.Core;

public class GameSettingsTests
{
    private const string Good = """
        {
          "NUM_OF_CAPSULE_MAX": 12,
          "CAPSULE_RESPAWN_TIME": 300,
          "COIN_RESPAWN_TIME": 45,
          "numOfDropingCoinMax": 15,
          "numOfCoinMax": 50,
          "numOfUnlockExp": [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 20000]
        }
        """;

    [Fact]
    public void Settings_reach_the_game_controller()
    {
        // Parsing alone would not show that the values arrive, so they are read from the
        // controller of a scene built with them. Index 17 is the last of the 18 unlock entries,
        // hence 20000.
        var game = CoreScene.Create(new CoreScene.Options { Settings = GameSettings.parse(Good) });
        var c = game.Controller;
        Assert.Equal(12, c.NUM_OF_CAPSULE_MAX);
        Assert.Equal(300, c.CAPSULE_RESPAWN_TIME);
        Assert.Equal(45, c.COIN_RESPAWN_TIME);
        Assert.Equal(15, c.numOfDropingCoinMax);
        Assert.Equal(50, c.numOfCoinMax);
        Assert.Equal(20000, c.getUnlockExp(17));
    }

    /// <summary>
    /// Replace changes every match, so each pattern must occur just once in Good, as "45" and "300"
    /// do; a pattern that no longer matches would leave the text valid and the case would fail for
    /// want of an exception. An array error names the entry: in [0, 3, 2, ...] entry 2 is below
    /// entry 1, which gives numOfUnlockExp[2]. A misspelt key is reported under its own spelling,
    /// and text that is cut short or has no object at its root gives an empty field.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { Good.Replace("\"COIN_RESPAWN_TIME\": 45,", ""), "COIN_RESPAWN_TIME" },
        { Good.Replace("45", "\"45\""), "COIN_RESPAWN_TIME" },
        { Good.Replace("45", "4.5"), "COIN_RESPAWN_TIME" },
        { Good.Replace("\"NUM_OF_CAPSULE_MAX\": 12", "\"NUM_OF_CAPSULE_MAX\": 0"), "NUM_OF_CAPSULE_MAX" },
        { Good.Replace("300", "3600"), "CAPSULE_RESPAWN_TIME" },
        { Good.Replace("\"numOfCoinMax\": 50", "\"numOfCoinMax\": 1"), "numOfCoinMax" },
        { Good.Replace("\"numOfDropingCoinMax\": 15", "\"numOfDropingCoinMax\": -1"), "numOfDropingCoinMax" },
        { Good.Replace(", 20000]", "]"), "numOfUnlockExp" },
        { Good.Replace("[0, 1, 2,", "[0, 1, 1.5,"), "numOfUnlockExp[2]" },
        { Good.Replace("[0, 1, 2,", "[0, 3, 2,"), "numOfUnlockExp[2]" },
        { Good.Replace("[0, 1,", "[-1, 1,"), "numOfUnlockExp[0]" },
        { Good.Replace("\"numOfCoinMax\"", "\"numOfCoinsMax\""), "numOfCoinsMax" },
        { Good.Replace("[0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 20000]", "5"), "numOfUnlockExp" },
        { "{ \"NUM_OF_CAPSULE_MAX\": 12,", "" },
        { "[1, 2]", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_settings_file_names_the_field_at_fault(string json, string field)
    {
        var e = Assert.Throws<GameSettingsException>(() => GameSettings.parse(json));
        Assert.Equal(field, e.Field);
        Assert.StartsWith(GameData.SettingsFile, e.Message);
        if (field.Length > 0) Assert.Contains(field, e.Message);
    }
}
