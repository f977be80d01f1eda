namespace Picorte.Engine;

/// <summary>
/// A picture that reacts to the pointer (without a picture, an invisible hit area). It colours its
/// <see cref="Target"/> (itself by default) with the colour of its state, fading over
/// <see cref="TransitionDuration"/> seconds of unscaled time, or at once with
/// <see cref="UpdateColor"/>(true). A button owns that colour: on its first frame it shows its
/// state's colour at once. A click is a press and a release both on this button, enabled at both
/// moments, without the press turning into a scroll drag; it calls <see cref="OnClick"/>. A disabled
/// button never clicks but still catches the pointer, so nothing under it is touched.
/// </summary>
public sealed class Button : Picture
{
    private bool _isEnabled = true;
    private bool _colourShown;
    private Color _from;
    private Color _to;
    private float _elapsed;
    private bool _fading;

    public Button() => Color = Color.White;

    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            State = value ? ButtonState.Normal : ButtonState.Disabled;
            if (_colourShown) UpdateColor(instant: false);
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = Color.FromBytes(225, 200, 150);
    public Color PressedColor { get; set; } = Color.FromBytes(183, 163, 123);
    public Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The widget whose colour follows the state; null for the button itself.</summary>
    public Widget? Target { get; set; }

    /// <summary>Seconds of unscaled time a colour change takes; 0 for none.</summary>
    public float TransitionDuration { get; set; } = 0.2f;

    /// <summary>The operation bound to the button, called on a click.</summary>
    public Action? OnClick { get; set; }

    public ButtonState State { get; private set; } = ButtonState.Normal;

    /// <summary>The colour of a state.</summary>
    public Color ColorOf(ButtonState state) => state switch
    {
        ButtonState.Hover => HoverColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Shows the current state's colour: at once, or fading from the colour shown now.</summary>
    public void UpdateColor(bool instant)
    {
        var target = Target ?? this;
        var colour = ColorOf(State);
        _colourShown = true;
        if (instant || TransitionDuration <= 0f)
        {
            _fading = false;
            target.Color = colour;
            return;
        }
        _from = target.Color;
        _to = colour;
        _elapsed = 0f;
        _fading = true;
    }

    internal override bool AcceptsTouches => true;

    internal void SetState(ButtonState state, bool instant)
    {
        if (!_isEnabled) state = ButtonState.Disabled;
        if (state == State && _colourShown) return;
        State = state;
        UpdateColor(instant || !_colourShown);
    }

    internal void StepColour(float deltaTime)
    {
        if (!_fading) return;
        _elapsed += deltaTime;
        var target = Target ?? this;
        if (_elapsed >= TransitionDuration)
        {
            _fading = false;
            target.Color = _to;
        }
        else target.Color = Color.Lerp(_from, _to, _elapsed / TransitionDuration);
    }
}
