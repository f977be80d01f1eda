/*
 * Drives a ScrollView with a simulated pointer and wheel and checks where its content and clip
 * window end up. The constructor makes the comic a child of the view, so scrolling moves the
 * view's own transform up while ClipOffset moves the other way and holds the window in place. With
 * the comic as built, the scroll runs from 0 to 1000 − 300 = 700. Pointer positions count from the
 * screen's centre with y up, whereas draw items report screen positions with y down.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.UI;

public class ScrollViewTests
{
    private readonly PresentationScene _s = new();
    private readonly ScrollView _view;
    private readonly Picture _comic;

    public ScrollViewTests()
    {
        // A window 200 × 300 (y −150..150) over a comic 1000 tall whose top meets the window's top.
        _view = _s.Ui("scrollView").AddComponent<ScrollView>();
        _view.ClipSize = new Vector2(200, 300);
        _comic = _s.Ui("demoPic", 0, -350, _view.GameObject).AddComponent<Picture>();
        _comic.Size = new Vector2(200, 1000);
        _comic.Image = PresentationScene.Image();
    }

    /// <summary>
    /// Equals the distance scrolled only because the view starts at y 0.
    /// </summary>
    private float Scrolled => _view.Transform.LocalPosition.Y;

    /// <summary>Drags the finger up by <paramref name="up"/> design pixels in steps, holds still, and lets go.</summary>
    private void DragStill(float up, int steps = 4, float x = 0, float startY = 0)
    {
        _s.Press(x, startY);
        for (int i = 1; i <= steps; i++) _s.MoveHeld(x, startY + up * i / steps);
        // Repeating the last position lets the finger's speed die away before the release, so the
        // final scroll comes from the drag alone.
        for (int i = 0; i < 12; i++) _s.MoveHeld(x, startY + up);   // no fling
        _s.Release(x, startY + up);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_while_the_window_stays_put()
    {
        var clipBefore = _s.ItemOf(_comic).Clip;
        var comicBefore = _s.ItemOf(_comic).LocalToScreen(Vector2.Zero);

        DragStill(100);

        // The whole 100 counts, including the part moved before the drag threshold was passed.
        Assert.Equal(100f, Scrolled, 3);
        Assert.Equal(-100f, _view.ClipOffset.Y, 3);
        var item = _s.ItemOf(_comic);
        Assert.Equal(clipBefore, item.Clip);
        Assert.Equal(comicBefore.Y - 100f, item.LocalToScreen(Vector2.Zero).Y, 2);
        Assert.True(item.IsClipped);
        // The window's centre is at (320, 568) on screen, so its corner is at 320 − 100 and 568 −
        // 150.
        Assert.Equal(new Rect(220, 418, 200, 300), item.Clip);
    }

    [Theory]
    [InlineData("down at the top", -300, 0)]
    [InlineData("up past the bottom", 2000, 700)]
    [InlineData("within", 250, 250)]
    public void Dragging_keeps_the_content_inside_the_window(string why, float up, float expected)
    {
        DragStill(up, steps: 10);
        Assert.True(MathF.Abs(expected - Scrolled) < 0.01f, $"{why}: {Scrolled}");
        // Running on for a second shows that the content has settled: nothing springs back or
        // drifts after the release.
        _s.Seconds(1);
        Assert.True(MathF.Abs(expected - Scrolled) < 0.01f, $"{why}, later: {Scrolled}");
    }

    [Fact]
    public void The_wheel_scrolls_by_steps_only_over_the_window_and_never_past_the_top()
    {
        _s.Pointer(false, 0, 0);
        // Two steps give 120, so one is worth 60. The five steps back would land at 120 − 300 =
        // −180 and are stopped at 0.
        _s.Scene.Input.AddWheel(-2);   // towards the user: further down the comic
        _s.Frames();
        Assert.Equal(120f, Scrolled, 3);

        _s.Scene.Input.AddWheel(5);
        _s.Frames();
        Assert.Equal(0f, Scrolled, 3);

        // x 250 is outside the window's −100..100. The view is at its top with room to scroll
        // down, so only the pointer's place can keep it still.
        _s.Pointer(false, 250, 0);
        _s.Scene.Input.AddWheel(-1);
        _s.Frames();
        Assert.Equal(0f, Scrolled, 3);
    }

    [Fact]
    public void A_fling_coasts_to_a_stop_and_never_past_the_end()
    {
        _s.Press(0, 0);
        _s.MoveHeld(0, 40);
        _s.MoveHeld(0, 80);
        // Let go straight after two moves of 40, with no still frames between, so there is speed
        // left to coast on.
        _s.Release(0, 80);
        float atRelease = Scrolled;
        _s.Frames();
        Assert.True(Scrolled > atRelease, "keeps moving after the release");
        _s.Seconds(3);
        float rest = Scrolled;
        // Compared without tolerance: the speed has to reach 0, not just become small.
        Assert.Equal(0f, _view.Velocity);
        _s.Frames(10);
        Assert.Equal(rest, Scrolled);

        // Six drags of 200 make 1200, more than the 700 available, so the end is reached whatever
        // the flings add.
        for (int i = 0; i < 6; i++)
        {
            _s.Press(0, -100);
            _s.MoveHeld(0, 0);
            _s.MoveHeld(0, 100);
            _s.Release(0, 100);
        }
        _s.Seconds(3);
        Assert.Equal(700f, Scrolled, 2);
    }

    [Fact]
    public void A_scroll_view_flattened_in_z_still_finds_its_content()
    {
        // A z scale of 0 leaves the transform matrix without an inverse, so the content's extent
        // must be found without inverting it; x and y are unscaled, so the limit is still 700.
        _view.Transform.LocalScale = new Vector3(1, 1, 0);
        DragStill(2000, steps: 10);
        Assert.Equal(700f, Scrolled, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_scrolls_instead_of_clicking()
    {
        int clicks = 0;
        var button = _s.Button("pageButton", 0, 0, 200, 100, _view.GameObject);
        button.OnClick = () => clicks++;

        _s.Tap(0, 0);
        Assert.Equal(1, clicks);

        // The button travels up with the content, so the finger is still over it at the release.
        // The click has to be dropped because of the drag, not because the pointer left.
        DragStill(60);
        Assert.Equal(1, clicks);
        Assert.Equal(60f, Scrolled, 3);
    }

    [Fact]
    public void A_small_wobble_under_the_threshold_is_still_a_tap()
    {
        int clicks = 0;
        _s.Button("pageButton", 0, 0, 200, 100, _view.GameObject).OnClick = () => clicks++;
        _s.Press(0, 0);
        _s.MoveHeld(3, 5);
        _s.Release(3, 5);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, Scrolled);
    }

    [Fact]
    public void A_scroll_view_that_may_not_be_dragged_ignores_drags_and_the_wheel()
    {
        _view.IsDraggable = false;
        DragStill(100);
        // The pointer was let go at (0, 100), inside the window, so it is the flag that stops the
        // wheel and not the position.
        _s.Scene.Input.AddWheel(-1);
        _s.Frames();
        Assert.Equal(0f, Scrolled);
    }

    [Fact]
    public void Content_shorter_than_the_window_stays_at_its_top()
    {
        // The top starts at 50 and belongs at 150, so the view comes to rest at a scroll of 100,
        // whichever way the finger went.
        _comic.Size = new Vector2(200, 100);
        _comic.Transform.LocalPosition = new Vector3(0, 0, 0);   // y −50..50, window top at 150
        foreach (var up in new[] { 80f, -80f })
        {
            DragStill(up);
            var item = _s.ItemOf(_comic);
            float contentTop = item.LocalToScreen(new Vector2(0, item.LocalRect.YMax)).Y;
            Assert.Equal(item.Clip.Y, contentTop, 2);
        }
    }

    [Fact]
    public void Setting_position_and_offset_directly_moves_window_and_content_as_the_comic_viewer_expects()
    {
        // Top of a comic at local y 289 with clipping offset (0, 450): the window sits 739 above the panel's parent origin.
        _view.Transform.LocalPosition = new Vector3(0, 289, 0);
        // The clip follows position plus offset, the comic only the position: its centre is at 289
        // − 350 = −61. The pair is drawn as given, even though the comic's top at 439 is below the
        // window's bottom at 589.
        _view.ClipOffset = new Vector2(0, 450);
        var item = _s.ItemOf(_comic);
        Assert.Equal(PresentationScene.Screen(0, 739 + 150).Y, item.Clip.Y, 2);
        Assert.Equal(PresentationScene.Screen(0, 289 - 350).Y, item.LocalToScreen(Vector2.Zero).Y, 2);
    }
}
