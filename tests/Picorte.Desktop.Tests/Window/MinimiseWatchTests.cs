/*
 * Checks that MinimiseWatch can reach SDL and that it reports only changes between minimised and
 * not, with null for nothing to report.
 */
using Picorte.Desktop.Window;

namespace Picorte.Desktop.Tests.Window;

public class MinimiseWatchTests
{
    [Fact]
    public void The_window_flags_are_reachable_through_the_SDL_that_MonoGame_ships() =>
        Assert.True(MinimiseWatch.Available, "without SDL_GetWindowFlags a minimised window would never pause the game");

    [Fact]
    public void Only_a_change_is_reported_so_the_game_hears_each_pause_and_resume_once()
    {
        var watch = new MinimiseWatch();

        // The first false already gives null, so a new watch counts as not minimised.
        bool?[] heard = [watch.Change(false), watch.Change(true), watch.Change(true), watch.Change(false), watch.Change(false), watch.Change(true)];

        Assert.Equal([null, true, null, false, null, true], heard);
    }

    [Fact]
    public void A_window_not_yet_made_reads_as_not_minimised() => Assert.Null(new MinimiseWatch().Poll(IntPtr.Zero));
}
