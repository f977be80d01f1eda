/*
 * Starts the game without any display setting and checks that it exits with an error that mentions
 * the headless option.
 */
namespace Picorte.Desktop.Tests.Window;

/// <summary>Starting the windowed game where no window can be opened.</summary>
public class WindowStartTests
{
    [Fact]
    public void Without_a_display_the_game_says_the_window_cannot_be_opened_and_points_to_headless()
    {
        var folder = DesktopProcess.TempFolder("nodisplay");
        // Both the X11 and the Wayland variable are given as null, since either one could lead the
        // game to a display.
        var run = DesktopProcess.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["SDL_VIDEODRIVER"] = null,
        }, TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(folder, "data"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("picorte: the game window cannot be opened: there is no display", run.Log);
        Assert.Contains("--headless", run.Log);
    }
}
