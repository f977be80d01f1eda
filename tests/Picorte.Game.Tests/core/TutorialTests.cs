/*
 * Tests the order of the tutorial stages, the hint shown with each, and the storing of the stage.
 * tutorialStageUp moves the stage on, and the next frame shows the hint of the new stage, if it
 * has one, and moves on once more to a stage that waits for the player. AtStage launches a game
 * from a stored stage, so a test can begin anywhere in the sequence, and HintShown tells which
 * hint currently exists.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Core;

public class TutorialTests
{
    private static TestGame AtStage(TUTORIAL_NAME stage)
    {
        var store = new MemorySettingsStore();
        store.SetInt("FLAGFIRSTLAUNCH", 0);
        store.SetInt("TUTORIALSTAGE", (int)stage);
        return new TestGame(new TestGame.Options { Store = store });
    }

    /// <summary>
    /// The controller can still refer to a hint that was destroyed, so that case counts as no hint
    /// too.
    /// </summary>
    private static string? HintShown(TestGame game) => game.Controller.tutorialObj is { IsDestroyed: false } o ? o.Name : null;

    [Fact]
    public void The_stages_run_from_0_to_11_two_steps_per_hint_with_stage_6_a_wait_without_a_hint()
    {
        var game = AtStage(TUTORIAL_NAME.INSERT_COIN);
        var g = game.Controller;
        var seen = new List<(TUTORIAL_NAME Stage, string? Hint)>();
        // The launch has already shown the first hint and moved the stage from 0 to 1, so the list
        // begins with INSERT_COIN_AFTER.
        seen.Add((g.tutorialStage, HintShown(game)));
        for (int step = 0; step < 8; step++)
        {
            // From stage 1 this call leads to 2, and the frame shows tutorial2 and moves on to 3.
            // From 5 it leads to 6, which has no hint and stays until the next call.
            g.tutorialStageUp();
            game.Frames(1);
            seen.Add((g.tutorialStage, HintShown(game)));
        }

        Assert.Equal(
        [
            (TUTORIAL_NAME.INSERT_COIN_AFTER, "tutorial1"),
            (TUTORIAL_NAME.ROTATE_LEVER_AFTER, "tutorial2"),
            (TUTORIAL_NAME.GET_CAPSULE_AFTER, "tutorial3"),
            (TUTORIAL_NAME.ITEM_DISC_SHOWING, null),
            (TUTORIAL_NAME.CHENGE_SCENE_AFTER, "tutorial4"),
            (TUTORIAL_NAME.GET_COIN_AFTER, "tutorial5"),
            (TUTORIAL_NAME.TUTORIAL_FINISHED, null),
            // Past the end the frame routine stops calling the tutorial step.
            (TUTORIAL_NAME.TUTORIAL_FINISHED + 1, null),
            (TUTORIAL_NAME.TUTORIAL_FINISHED + 2, null),
        ], seen);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(TUTORIAL_NAME.INSERT_COIN_AFTER)]
    [InlineData(TUTORIAL_NAME.ITEM_DISC_SHOWING)]
    [InlineData(TUTORIAL_NAME.GET_COIN_AFTER)]
    public void A_game_relaunched_in_a_waiting_stage_shows_no_hint_until_the_player_acts(TUTORIAL_NAME stage)
    {
        var game = AtStage(stage);
        // Ten frames give the stage time to move on by itself, which it must not do.
        game.Frames(10);
        Assert.Equal(stage, game.Controller.tutorialStage);
        Assert.Null(HintShown(game));
        Assert.Equal((int)stage, game.Store.GetInt("TUTORIALSTAGE"));
    }

    [Fact]
    public void Each_hint_points_at_what_to_touch()
    {
        var game = AtStage(TUTORIAL_NAME.INSERT_COIN);
        var g = game.Controller;
        var hint = g.tutorialObj!;
        Assert.True(hint.ActiveInHierarchy);
        var labels = new List<Label>();
        hint.GetComponentsInChildren(labels);
        var label = Assert.Single(labels);
        Assert.False(string.IsNullOrWhiteSpace(label.Text));
        // The first hint sits beside the coin slot.
        var slot = game.Object("CoinInsertArea").Transform.Position;
        // Z is left out, so a difference in depth does not count as distance.
        Assert.InRange(System.Numerics.Vector2.Distance(new(hint.Transform.Position.X, hint.Transform.Position.Y), new(slot.X, slot.Y)), 0f, 1.5f);
    }

    [Fact]
    public void The_stage_is_stored_when_it_changes()
    {
        var game = AtStage(TUTORIAL_NAME.INSERT_COIN);
        // Showing the first hint during the launch has already stored 1. The call and the frame
        // below add one each, which gives 3.
        Assert.Equal(1, game.Store.GetInt("TUTORIALSTAGE"));
        game.Controller.tutorialStageUp();
        game.Frames(1);
        Assert.Equal(3, game.Store.GetInt("TUTORIALSTAGE"));
    }
}
