/*
 * Checks buttons as a user meets them: which presses count as clicks, how state and colour follow
 * the pointer, and where automation should tap. PresentationScene supplies the scene and the
 * simulated pointer. Its press, move and release calls step the frame themselves, so results are
 * read straight after them. Buttons from MakeButton add to one shared _clicks counter unless a
 * test replaces OnClick.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.UI;

public class ButtonTests
{
    private readonly PresentationScene _s = new();
    private int _clicks;

    private Button MakeButton(float x = 0, float y = 0)
    {
        // The position is the button's centre, so it reaches 50 to each side and 30 up and down;
        // the tests choose points inside or outside by that.
        var b = _s.Button("button", x, y, 100, 60);
        b.OnClick = () => _clicks++;
        return b;
    }

    public static TheoryData<string, bool, bool, bool, bool, int> ClickRules => new()
    {
        // case, press on it?, release on it?, enabled at press, enabled at release, clicks
        { "tap", true, true, true, true, 1 },
        { "press, drag off, release", true, false, true, true, 0 },
        { "press elsewhere, release on it", false, true, true, true, 0 },
        { "disabled throughout", true, true, false, false, 0 },
        { "disabled when pressed", true, true, false, true, 0 },
        { "disabled before release", true, true, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(ClickRules))]
    public void A_click_needs_press_and_release_on_the_button_enabled_both_times(string why, bool pressOn, bool releaseOn,
        bool enabledAtPress, bool enabledAtRelease, int expected)
    {
        var b = MakeButton();
        b.IsEnabled = enabledAtPress;
        _s.Press(pressOn ? 10 : 200, 0);
        // Changed between press and release, so the two moments are tested apart: disabling in
        // between loses the click, and enabling in between does not earn one.
        b.IsEnabled = enabledAtRelease;
        _s.MoveHeld(releaseOn ? 20 : 200, 0);
        _s.Release(releaseOn ? 20 : 200, 0);
        // Extra frames would bring out a click that arrives late.
        _s.Frames(3);
        Assert.True(expected == _clicks, $"{why}: {_clicks} clicks");
    }

    [Fact]
    public void Dragging_off_and_back_on_before_release_still_clicks()
    {
        MakeButton();
        _s.Press(0, 0);
        _s.MoveHeld(300, 300);
        _s.MoveHeld(0, 10);
        _s.Release(0, 10);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_click_runs_once_on_the_release_frame()
    {
        MakeButton();
        _s.Press(0, 0);
        Assert.Equal(0, _clicks);
        _s.Release(0, 0);
        Assert.Equal(1, _clicks);
        _s.Frames(5);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_hidden_or_inactive_button_does_not_click()
    {
        var b = MakeButton();
        b.Visible = false;
        _s.Tap(0, 0);
        // Visible is restored first, so the second tap tests the inactive object alone.
        b.Visible = true;
        b.GameObject.SetActive(false);
        _s.Tap(0, 0);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void States_follow_the_pointer_and_colours_fade_to_the_state_colour()
    {
        var b = MakeButton();
        _s.Pointer(false, 300, 300);
        _s.Frames();
        Assert.Equal(ButtonState.Normal, b.State);
        Assert.Equal(b.NormalColor, b.Color);

        _s.Pointer(false, 0, 0);
        _s.Frames();
        Assert.Equal(ButtonState.Hover, b.State);
        // One frame is too short for the fade, so the state changes at once while the colour lags
        // behind.
        Assert.NotEqual(b.HoverColor, b.Color);           // fading
        _s.Seconds(0.25f);
        Assert.Equal(b.HoverColor, b.Color);

        _s.Press(0, 0);
        Assert.Equal(ButtonState.Pressed, b.State);
        _s.MoveHeld(300, 0);
        // Held but dragged off gives Normal, though the press has not ended.
        Assert.Equal(ButtonState.Normal, b.State);
        _s.Release(300, 0);

        b.IsEnabled = false;
        _s.Seconds(0.25f);
        Assert.Equal(ButtonState.Disabled, b.State);
        Assert.Equal(b.DisabledColor, b.Color);
    }

    [Fact]
    public void Colours_apply_at_once_when_asked_and_otherwise_fade()
    {
        // The comic viewer's way: reset the colours, disable, mark in cyan, apply at once.
        var marked = MakeButton(-200, 0);
        var plain = MakeButton(200, 0);
        _s.Frames();
        foreach (var b in new[] { marked, plain })
        {
            b.NormalColor = b.HoverColor = b.PressedColor = Color.White;
            b.DisabledColor = new Color(1, 1, 1, 0.4f);
            b.IsEnabled = false;
        }
        marked.DisabledColor = new Color(0, 1, 1, 1);
        marked.UpdateColor(instant: true);
        Assert.Equal(new Color(0, 1, 1, 1), marked.Color);

        _s.Frames();
        // The next regular update must not start a fade from the old colour over the one applied
        // at once.
        Assert.Equal(new Color(0, 1, 1, 1), marked.Color);
        // One frame into the fade from alpha 1 to 0.4, the value must lie strictly between the
        // two.
        Assert.InRange(plain.Color.A, 0.41f, 0.99f);
        _s.Seconds(0.2f);
        Assert.Equal(new Color(1, 1, 1, 0.4f), plain.Color);
    }

    [Fact]
    public void A_new_button_shows_its_state_colour_on_its_first_frame()
    {
        var b = MakeButton();
        b.DisabledColor = new Color(0.2f, 0.2f, 0.2f, 1);
        b.IsEnabled = false;
        // Red is neither the start nor the end of a proper fade; the first frame must overwrite it
        // completely, with no blend.
        b.Color = Color.Red;
        _s.Frames();
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1), b.Color);
    }

    [Fact]
    public void The_state_colour_goes_to_the_target_widget_when_one_is_set()
    {
        var b = MakeButton();
        var label = _s.Ui("label", parent: b.GameObject).AddComponent<Label>();
        label.Color = Color.Black;
        b.Target = label;
        b.NormalColor = new Color(0, 0, 1, 1);
        b.UpdateColor(instant: true);
        Assert.Equal(new Color(0, 0, 1, 1), label.Color);
        // With a target set, the button's own colour stays untouched.
        Assert.Equal(Color.White, b.Color);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_counted_and_the_frame_goes_on()
    {
        var b = MakeButton();
        b.OnClick = () => throw new InvalidOperationException("boom");
        var after = MakeButton(200, 0);
        _s.Tap(0, 0);
        Assert.Equal(1, _s.Scene.ExceptionCount);
        Assert.True(_s.Log.Contains("boom"));
        // A second tap on another button proves that input still works after the exception. The
        // first button's handler no longer counts, so the single click is this one's.
        _s.Tap(200, 0);
        Assert.Equal(1, _clicks);
        _ = after;
    }

    [Fact]
    public void A_button_hidden_while_pressed_comes_back_in_its_resting_colour()
    {
        var b = MakeButton();
        // The handler hides its own button in the middle of the release, when the colour is still
        // the pressed one.
        b.OnClick = () => b.GameObject.SetActive(false);
        _s.Press(0, 0);
        _s.Seconds(0.3f);
        Assert.Equal(b.PressedColor, b.Color);
        _s.Release(0, 0);
        // Read while the object is still inactive: the colour is reset on hiding, not on the next
        // showing, so no pressed colour can flash up later.
        Assert.Equal(b.NormalColor, b.Color);
        Assert.Equal(ButtonState.Normal, b.State);
    }

    [Fact]
    public void The_automation_point_is_the_button_centre_on_screen()
    {
        var b = MakeButton(100, -200);
        Assert.True(b.TryGetScreenPoint(out var p));
        Assert.Equal(PresentationScene.Screen(100, -200), p);
        b.GameObject.SetActive(false);
        Assert.False(b.TryGetScreenPoint(out _));
        b.GameObject.SetActive(true);
        // Active again but moved far off the screen, so there is no point to tap.
        b.GameObject.Transform.LocalPosition = new Vector3(2000, 0, 0);
        Assert.False(b.TryGetScreenPoint(out _));
    }
}
