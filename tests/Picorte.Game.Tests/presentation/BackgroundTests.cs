/*
 * Checks how the scenery is chosen and moves: background pictures, the characters dressed from a
 * shared list, their fades, and the sway and bounce of decorations. Most tests build a bare scene
 * from a fixed seed, add just the component under test and advance frames, so random choices
 * repeat from run to run. Claims about chance are tested by looping over many seeds and collecting
 * the outcomes. The last test starts the whole game instead and looks at the finished arrangement.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests.Presentation;

public class BackgroundTests
{
    private static Scene scene(int seed) => new(new ScenePlatform { Seed = seed });

    /// <summary>
    /// Converts seconds to frames at 30 a second, rounding up. The small subtraction absorbs float
    /// error: 1.6 s is 48 frames, and a product a hair above 48 would otherwise round up to 49.
    /// </summary>
    private static void seconds(Scene s, float t) => s.Frames((int)MathF.Ceiling(t * 30f - 1e-3f));

    /// <summary>
    /// Builds a background object with its characters as children, each starting with the picture
    /// "own" so that a test can tell an undressed character from a dressed one. The script's lists
    /// are filled before any frame runs, so they are in place when it starts.
    /// </summary>
    private static BackScript backScript(Scene s, int characters, int pictures)
    {
        var back = s.CreateObject("back");
        back.AddComponent<SpriteRenderer>();
        var script = back.AddComponent<BackScript>();
        script.backImage = ["Back/a", "Back/b", "Back/c", "Back/d"];
        // A fresh list for each call, because the script takes pictures out of it as it hands them
        // to characters.
        script.chrImage = Enumerable.Range(1, pictures).Select(n => "BackChar/" + n).ToList();
        script.charObj = Enumerable.Range(0, characters).Select(i =>
        {
            var c = s.CreateObject("char" + i, back);
            c.AddComponent<SpriteRenderer>().PictureName = "own";
            return c;
        }).ToArray();
        return script;
    }

    [Fact]
    public void Each_character_gets_its_own_picture_and_none_to_two_of_the_first_three_are_left_out()
    {
        var hiddenCounts = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            var s = scene(seed);
            var script = backScript(s, characters: 3, pictures: 3);
            s.Frames(1);

            var pictures = script.charObj.Select(c => c.GetComponent<SpriteRenderer>()!.PictureName).ToList();
            Assert.Equal(3, pictures.Distinct().Count());
            Assert.All(pictures, p => Assert.StartsWith("BackChar/", p, StringComparison.Ordinal));
            // Pictures leave the list when they are given out, which is what keeps two characters
            // from sharing one.
            Assert.Empty(script.chrImage);
            hiddenCounts.Add(script.charObj.Count(c => !c.ActiveSelf));
        }
        // Set equality works both ways: 0, 1 and 2 hidden must each turn up within the 60 seeds,
        // and 3 must not. The set has no order of its own, hence the sort.
        Assert.Equal([0, 1, 2], hiddenCounts.Order());
    }

    [Fact]
    public void With_fewer_pictures_than_characters_the_rest_keep_their_own_and_the_log_says_so()
    {
        var log = new MemoryLog();
        var s = new Scene(new ScenePlatform { Seed = 3, Log = log });
        var script = backScript(s, characters: 4, pictures: 2);
        s.Frames(1);

        // Two of the four are dressed. As the last keeps its own picture, the other undressed one
        // is among the first three.
        Assert.Equal(2, script.charObj.Count(c => c.GetComponent<SpriteRenderer>()!.PictureName!.StartsWith("BackChar/", StringComparison.Ordinal)));
        Assert.Equal("own", script.charObj[3].GetComponent<SpriteRenderer>()!.PictureName);
        Assert.True(log.Contains("only 2 pictures"));
        // Running out of pictures has to be handled with a log line, not by an exception inside
        // the frame.
        Assert.Equal(0, s.ExceptionCount);
    }

    [Fact]
    public void The_background_is_any_of_its_pictures_from_launch_to_launch()
    {
        var shown = new HashSet<string?>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var s = scene(seed);
            var script = backScript(s, 3, 3);
            // Called directly with no frame run, so the picture is set by this call alone.
            script.SetBack();
            shown.Add(script.GetComponent<SpriteRenderer>()!.PictureName);
        }
        Assert.Equal(["Back/a", "Back/b", "Back/c", "Back/d"], shown.Order());
    }

    [Fact]
    public void A_group_of_a_hundred_back_characters_shows_about_forty_nine()
    {
        int shown = 0;
        for (int seed = 1; seed <= 10; seed++)
        {
            var s = scene(seed);
            var group = s.CreateObject("backChars");
            for (int i = 0; i < 100; i++) s.CreateObject("c" + i, group);
            // Added after the hundred children so that they are all there when it decides, on the
            // first frame, which to hide.
            group.AddComponent<backCharManager>();
            s.Frames(1);
            shown += group.Children.Count(c => c.ActiveSelf);
        }
        // 490 expected over the ten groups; 51 in 100 would give 510.
        Assert.InRange(shown, 440, 540);
    }

    [Fact]
    public void A_fade_in_rises_linearly_from_clear_to_the_opacity_it_began_with_and_a_fade_out_falls_to_clear()
    {
        var s = scene(1);
        var character = s.CreateObject("c");
        var picture = character.AddComponent<SpriteRenderer>();
        picture.Color = new Color(1f, 1f, 1f, 0.8f);
        var fader = character.AddComponent<BackCharFader>();
        s.Frames(1);

        fader.fadeIn();
        // Read with no frame in between: the call itself greys the picture and clears it, so it
        // cannot flash at its old opacity.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0f), picture.Color);
        seconds(s, 1.5f);
        // Halfway through a rise of about three seconds the opacity is half of 0.8, that is 0.4,
        // give or take a frame or so.
        Assert.InRange(picture.Color.A, 0.38f, 0.42f);
        // Brings the total to 93 frames, just past the end of the fade, so the exact final colour
        // can be compared.
        seconds(s, 1.6f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.8f), picture.Color);
        Assert.Equal(0.8f, fader.alpha);

        fader.fadeOut();
        seconds(s, 3.1f);
        Assert.Equal(0f, picture.Color.A);

        // Faded out, a fade-in has nothing to rise to.
        fader.fadeIn();
        seconds(s, 3.1f);
        Assert.Equal(0f, picture.Color.A);
    }

    [Fact]
    public void The_group_fades_every_character_it_holds()
    {
        var s = scene(1);
        var group = s.CreateObject("backChars");
        var pictures = Enumerable.Range(0, 4).Select(i =>
        {
            var c = s.CreateObject("c" + i, group);
            var p = c.AddComponent<SpriteRenderer>();
            p.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
            c.AddComponent<BackCharFader>();
            return p;
        }).ToList();
        // The manager may hide some of the four on its first frame; the check below reads every
        // picture, hidden or not, so those must end clear too.
        var manager = group.AddComponent<backCharManager>();
        s.Frames(1);

        manager.fadeOutChars();
        seconds(s, 3.1f);
        Assert.All(pictures, p => Assert.Equal(0f, p.Color.A));
    }

    [Fact]
    public void A_decoration_sways_to_five_degrees_and_back_and_bounces_every_three_to_sixty_seconds()
    {
        var s = scene(5);
        var decoration = s.CreateObject("deco");
        decoration.AddComponent<CharAnimScript>();

        var bounceStarts = new List<int>();
        // A springy bounce passes through its rest size now and then; a new one starts after a while at rest.
        int restFrames = 1000;
        // The lowest angle is tracked only once the sway has neared its peak, so it measures the
        // way back. If the peak is not reached it stays at the huge start value and fails the
        // range check.
        float maxAngle = 0f, minAngleAfterMax = float.MaxValue;
        for (int frame = 0; frame < 600 * 30; frame++)
        {
            s.Frames(1);
            bool now = MathF.Abs(decoration.Transform.LocalScale.Y - 1f) > 1e-4f;
            // Ten frames at rest must come before a new bounce is counted, so a spring passing
            // through its rest size is not taken for one. The high starting count lets a bounce on
            // the very first frame qualify.
            if (now && restFrames >= 10) bounceStarts.Add(frame);
            restFrames = now ? 0 : restFrames + 1;
            float z = decoration.Transform.LocalEulerAngles.Z;
            // Angles may read from 0 to 360, so a slight tilt the other way, such as 359, becomes
            // -1 and does not spoil the maximum.
            if (z > 180f) z -= 360f;
            maxAngle = Math.Max(maxAngle, z);
            if (maxAngle > 4.99f) minAngleAfterMax = Math.Min(minAngleAfterMax, z);
        }

        Assert.InRange(maxAngle, 4.99f, 5.01f);
        Assert.InRange(minAngleAfterMax, -0.01f, 0.01f);
        // With gaps spread evenly between 3 and 60 seconds the average is about 31, giving some 19
        // bounces in 600 seconds; twelve leaves room for a slow run.
        Assert.True(bounceStarts.Count >= 12, $"only {bounceStarts.Count} bounces in ten minutes");
        Assert.InRange(bounceStarts[0], 0, 1);
        // Starts are compared pairwise in seconds, with a tenth of a second, or three frames, of
        // tolerance at either end.
        for (int i = 1; i < bounceStarts.Count; i++)
            Assert.InRange((bounceStarts[i] - bounceStarts[i - 1]) / 30f, 2.9f, 60.1f);
        // The bounce stretches the height alone; the width stays at its rest size.
        Assert.Equal(1f, decoration.Transform.LocalScale.X);
    }

    [Fact]
    public void The_game_shows_one_of_its_backgrounds_with_three_dressed_characters_behind_the_machine()
    {
        var game = new TestGame();
        var back = game.Component<SpriteRenderer>("back");

        Assert.Contains(back.PictureName, ServicesSetup.Backgrounds);
        Assert.NotNull(back.Image);
        Assert.Equal(SortingLayerNames.Back, back.SortingLayer);
        var painted = new[] { "backChar1", "backChar2", "backChar3" }.Select(n => game.Component<SpriteRenderer>(n)).ToList();
        Assert.Equal(3, painted.Select(p => p.PictureName).Distinct().Count());
        Assert.All(painted, p => Assert.NotNull(p.Image));
        // As a child of the camera, the background moves with it and keeps its place in the view.
        Assert.Same(game.Scene.MainCamera!.GameObject, back.GameObject.Parent);
        Assert.Equal(0, game.Scene.ExceptionCount);
    }
}
