/*
 * Starts the full game and runs it for a second as a smoke test of the whole assembly.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

public class MachineSetupTests
{
    [Fact]
    public void The_whole_game_builds_and_runs_a_second_without_a_fault()
    {
        var game = new TestGame();
        game.Seconds(1);
        Assert.Equal(0, game.Scene.ExceptionCount);
        Assert.Equal(10, game.Controller.numOfCoin);
    }
}
