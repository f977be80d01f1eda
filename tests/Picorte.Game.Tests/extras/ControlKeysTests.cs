using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Extras;

namespace Picorte.Game.Tests.Extras;

public class ControlKeysTests
{
    private static void Press(TestGame game, string key, int frames = 3)
    {
        game.Scene.Input.SetKey(key, true);
        game.Frames(1);
        game.Scene.Input.SetKey(key, false);
        game.Frames(frames);
    }

    [Fact]
    public void Esc_closes_the_settings_panel_through_its_close_button()
    {
        var game = new TestGame();
        game.Frames(5);
        game.Tap(SettingsPanel.BUTTON);
        var panel = game.Scene.FindComponent<SettingsPanel>()!;
        Assert.True(panel.isOpen);

        Press(game, "Escape");

        Assert.False(panel.isOpen);
    }
}
