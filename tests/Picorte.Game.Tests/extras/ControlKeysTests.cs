/*
 * Checks the key and pad shortcuts that close panels, open the settings and the odds, and toggle
 * mute. Each test builds its own game with Machine, so no state carries over between cases, then
 * sends input with Press and reads the result from the panel components, the player settings or
 * the store. Input is seen as frames advance, so a key change needs frames after it before an
 * assertion.
 */
using Picorte.Engine;
using Picorte.Game.Extras;

namespace Picorte.Game.Tests.Extras;

/// <summary>Keys and pad buttons play the game through the same touches a finger makes, under the same enabled states.</summary>
public class ControlKeysTests
{
    /// <summary>The machine view of a player past the tutorial, with coins and a full machine.</summary>
    private static TestGame Machine(Action<MemorySettingsStore>? more = null)
    {
        var store = new MemorySettingsStore();
        // Runs before the fixed values, so a caller can add keys but cannot override the three set
        // below.
        more?.Invoke(store);
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)TUTORIAL_NAME.TUTORIAL_FINISHED);
        store.SetInt("NUMOFCOIN", 20);
        var game = new TestGame(new TestGame.Options { Store = store, SkipOpening = true });
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// Holds the key down for one frame, releases it, then runs more frames so the game can respond
    /// before the caller asserts.
    /// </summary>
    private static void Press(TestGame game, string key, int after = 3)
    {
        game.Scene.Input.SetKey(key, true);
        game.Frames(1);
        game.Scene.Input.SetKey(key, false);
        game.Frames(after);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("PadB")]
    public void Esc_closes_the_topmost_panel_first(string key)
    {
        var game = Machine();
        var settings = game.Scene.FindComponent<SettingsPanel>()!;
        var odds = game.Scene.FindComponent<OddsPanel>()!;
        game.Tap(OddsPanel.BUTTON);
        Assert.True(odds.isOpen);

        Press(game, key);
        Assert.False(odds.isOpen);

        game.Tap(SettingsPanel.BUTTON);
        Press(game, key);
        Assert.False(settings.isOpen);
    }

    [Fact]
    public void The_pad_opens_the_settings_with_Y_and_the_odds_with_X()
    {
        var game = Machine();
        Press(game, "PadY");
        Assert.True(game.Scene.FindComponent<SettingsPanel>()!.isOpen);
        // The settings are closed before the odds are asked for, as an open panel puts the buttons
        // under it out of reach.
        Press(game, "PadB");
        Press(game, "PadX");
        Assert.True(game.Scene.FindComponent<OddsPanel>()!.isOpen);
    }

    [Theory]
    [InlineData("M")]
    [InlineData("PadBack")]
    public void M_mutes_and_unmutes_under_the_settings_own_key(string key)
    {
        var game = Machine();
        var settings = game.Scene.Services.Get<PlayerSettings>()!;

        Press(game, key);
        Assert.True(settings.IsMuted);
        Assert.Equal(1, game.Store.GetInt(PlayerSettings.MuteKey));
        Press(game, key);
        Assert.False(settings.IsMuted);
        Assert.Equal(0, game.Store.GetInt(PlayerSettings.MuteKey));
    }
}
