/*
 * Plays the machine by touch: inserting a coin, turning the lever by holding the pointer on it,
 * and collecting coins by sliding over the field. Cases drive the pointer frame by frame and
 * compare lever angles, sounds, objects in the scene and coin counts. A coin has to go in before
 * the lever area becomes active, and a completed turn ejects a capsule and makes the coin area
 * active again.
 */
using System.Numerics;
using Picorte.Engine;
using static Picorte.Game.MainCameraScript;

namespace Picorte.Game.Tests.Flow;

public class MachineTouchTests
{
    /// <summary>
    /// Brings a game to the point where the lever can be turned. The assertion guards that
    /// precondition, so a failed coin tap shows up here and not as a wrong angle later.
    /// </summary>
    private static TestGame CoinIn()
    {
        var game = FlowGames.Returning();
        game.Frames(2);
        game.Tap(COIN_INSERT_AREA);
        game.Seconds(0.8f);
        Assert.True(game.Object(LEVER_AREA).ActiveSelf);
        return game;
    }

    /// <summary>Holds the pointer on the lever for n frames without letting go.</summary>
    private static void Press(TestGame game, int frames, Vector2 at)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Scene.Input.SetPointer(true, at);
            game.Frames(1);
        }
    }

    /// <summary>
    /// Brings the angle into one positive turn, so -20 reads as 340, and rounds away the float
    /// error of repeated steps.
    /// </summary>
    private static float Angle(GameObject o) => MathF.Round(((o.Transform.LocalEulerAngles.Z % 360f) + 360f) % 360f);

    private static bool Ejected(TestGame game) => game.Scene.Find(GameControllerScript.EJECTED_CAPSULE) is not null;

    [Fact]
    public void A_full_turn_takes_18_held_frames_after_the_press_with_the_three_lever_sounds_at_their_angles()
    {
        var game = CoinIn();
        var main = game.Flow();
        var at = game.ScreenPointOf(LEVER_AREA);
        var angles = new List<float>();
        // Counts the sounds already recorded. The loop below pairs just the new ones with the
        // angle of the current frame.
        int sounds = 0;
        var heard = new List<(string, float)>();
        // The first frame is the press and turns nothing; the other 17 turn 20 degrees each. The
        // angle runs 0, 340, 320 and so on down to 360 - 17 × 20 = 20, with no capsule yet.
        for (int frame = 0; frame < 18; frame++)
        {
            Assert.False(Ejected(game));
            Press(game, 1, at);
            float a = main.machineLeverBase!.Transform.LocalEulerAngles.Z;
            angles.Add(((a % 360f) + 360f) % 360f);
            var played = game.SoundsPlayed().Where(n => n.StartsWith("gachaSE", StringComparison.Ordinal)).ToList();
            for (; sounds < played.Count; sounds++) heard.Add((played[sounds], angles[^1]));
        }
        Assert.Equal(0f, angles[0]);
        Assert.Equal([340f, 320f, 300f], angles.Skip(1).Take(3).Select(a => MathF.Round(a)));
        Assert.False(Ejected(game));
        // The 19th frame turns the last 20 degrees and completes the circle: 18 × 20 = 360.
        Press(game, 1, at);
        game.Frames(1);
        Assert.True(Ejected(game));
        Assert.Equal(0f, main.machineLever!.Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, main.machineLeverShadow!.Transform.LocalEulerAngles.Z);
        Assert.True(main.coinInsertArea!.ActiveSelf);
        Assert.False(main.leverRoteteArea!.ActiveSelf);

        var order = game.SoundsPlayed().Where(n => n.StartsWith("gachaSE", StringComparison.Ordinal)).ToList();
        Assert.Equal(["gachaSE1", "gachaSE2", "gachaSE3"], order);
        // The first sound comes after three steps, at 300 degrees, and the second after fourteen,
        // at 360 - 280 = 80.
        Assert.Equal(300f, MathF.Round(heard[0].Item2));
        Assert.Equal(80f, MathF.Round(heard[1].Item2));

        // Keeping the finger down turns nothing further.
        Press(game, 10, at);
        Assert.Equal(0f, main.machineLeverBase!.Transform.LocalEulerAngles.Z);
        var ejected = new List<GameObject>();
        // Collects all matches, because finding a single one could not show that holding on had
        // ejected a second capsule.
        game.Scene.FindAll(GameControllerScript.EJECTED_CAPSULE, ejected);
        Assert.Single(ejected);
    }

    [Fact]
    public void A_press_let_go_at_20_degrees_resumes_there_and_must_pass_the_half_turn_again()
    {
        var game = CoinIn();
        var main = game.Flow();
        var at = game.ScreenPointOf(LEVER_AREA);
        // One resting frame and 17 steps leave the lever 20 degrees short, well past the
        // half-turn.
        Press(game, 18, at);
        Assert.Equal(20f, Angle(main.machineLeverBase!));
        game.Scene.Input.SetPointer(false, at);
        game.Frames(1);
        Assert.Equal(20f, Angle(main.machineLeverBase!));

        // The new press rests a frame, reaches 0 without the half-turn, and goes round once more.
        Press(game, 2, at);
        Assert.Equal(0f, Angle(main.machineLeverBase!));
        Assert.False(Ejected(game));
        // Starting from 0 the lever needs 18 more steps. After 17 it is at 20 again without a
        // capsule, and the next one ejects it, now that this press has passed the half-turn
        // itself.
        Press(game, 17, at);
        Assert.Equal(20f, Angle(main.machineLeverBase!));
        Assert.False(Ejected(game));
        Press(game, 1, at);
        Assert.True(Ejected(game));
    }

    public enum Refusal { CapsuleEjected, MachineEmpty, InPlay }

    [Theory]
    [InlineData(Refusal.CapsuleEjected)]
    [InlineData(Refusal.MachineEmpty)]
    [InlineData(Refusal.InPlay)]
    public void A_coin_tap_does_nothing_while_a_capsule_lies_out_the_machine_is_empty_or_a_play_runs(Refusal refusal)
    {
        var game = FlowGames.Returning();
        var g = game.Controller;
        var main = game.Flow();
        game.Frames(2);
        switch (refusal)
        {
            case Refusal.CapsuleEjected:
                // A capsule counts as lying out by its name, so renaming one from the machine is
                // enough to set up the state.
                g.capsulesArea!.Children[0].Name = GameControllerScript.EJECTED_CAPSULE;
                break;
            case Refusal.MachineEmpty:
                // Copied to a list first, so that destroying capsules cannot disturb the
                // enumeration. The frame afterwards lets the removal take effect.
                foreach (var c in g.capsulesArea!.Children.ToList()) c.Destroy();
                game.Frames(1);
                break;
            case Refusal.InPlay:
                main.isInPlay = true;
                break;
        }
        int coins = g.numOfCoin;
        game.Tap(COIN_INSERT_AREA);
        Assert.Equal(coins, g.numOfCoin);
        Assert.False(main.leverRoteteArea!.ActiveSelf);
        // The flag stays true where the case set it and false elsewhere: a refused tap must not
        // start a play.
        Assert.Equal(refusal == Refusal.InPlay, main.isInPlay);
    }

    [Fact]
    public void Sliding_over_the_coin_field_collects_the_coins_passed_at_most_one_a_frame()
    {
        var game = FlowGames.Returning(s => { s.SetInt("NUMOFCOIN", 0); s.SetInt("NUMOFDROPCOIN", 6); });
        var g = game.Controller;
        game.Tap("coinButton");
        // Gives the six coins time to fall and come to rest before they are counted.
        game.Seconds(3f);
        // Coins on their way out may still be children of the area, so they are left out of the
        // count.
        int lying = g.coinArea!.Children.Count(c => !c.IsBeingDestroyed);
        Assert.Equal(6, lying);

        // Sweep the floor of the field twice, a row at a time.
        var left = game.ScreenPointOfWorld(new Vector3(-2.4f, MachineSetup.CoinFloorY + 0.25f, 0f));
        var right = game.ScreenPointOfWorld(new Vector3(2.4f, MachineSetup.CoinFloorY + 0.25f, 0f));
        int before = g.numOfCoin;
        game.Slide(left, right, 30);
        // The second pass is shifted by 30 screen pixels to reach coins that the first row missed.
        game.Slide(left - new Vector2(0f, 30f), right - new Vector2(0f, 30f), 30);
        game.Frames(2);
        int collected = g.numOfCoin - before;
        // At most one coin is taken per frame, so coins lying close together can be passed over;
        // four of six is enough.
        Assert.True(collected >= 4, $"only {collected} of 6 coins were collected");
        // No coin may vanish or be counted twice: those left in the field and the stored count
        // must both equal six minus the collected ones.
        Assert.Equal(6 - collected, g.coinArea.Children.Count(c => !c.IsBeingDestroyed));
        Assert.Equal(6 - collected, g.numOfDropingCoin);

        // In the machine view the same slide collects nothing.
        game.Tap("capsuleButton");
        game.Seconds(0.5f);
        int now = g.numOfCoin;
        // Repeats the first sweep at the same screen points, so the change of view is what makes
        // the difference.
        game.Slide(left, right, 30);
        Assert.Equal(now, g.numOfCoin);
    }
}
