using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Shows a sliding window in proportion to how far along its slide it is: clear at its resting
/// place out of the way, whole at its open place, fading in between. At or beyond the hidden limit
/// it neither draws nor takes touches, so what lies under its resting place stays free. The item
/// window slides up and down; the collection's buttons slide in from the left.
/// </summary>
public sealed class PositionShade : Behaviour
{
    /// <summary>Slides along x; otherwise along y.</summary>
    public bool alongX;
    /// <summary>World coordinate where the window rests out of the way.</summary>
    public float hiddenAt;
    /// <summary>World coordinate where it is open.</summary>
    public float shownAt = 1f;
    /// <summary>At or beyond this coordinate (on the hidden side) it counts as away.</summary>
    public float hiddenLimit;

    private readonly List<Widget> touchable = new();
    private Panel? panel;
    private bool shown = true;

    /// <summary>The window is out of the way: not drawn and not touched.</summary>
    public bool isAway => !shown;

    protected override void Start()
    {
        panel = GetComponent<Panel>();
        var buttons = new List<Button>();
        GameObject.GetComponentsInChildren(buttons);
        touchable.AddRange(buttons);
        apply();
    }

    protected override void LateUpdate() => apply();

    private void apply()
    {
        var p = Transform.Position;
        float at = alongX ? p.X : p.Y;
        float span = shownAt - hiddenAt;
        float t = span == 0f ? 1f : Math.Clamp((at - hiddenAt) / span, 0f, 1f);
        if (panel is not null) panel.Alpha = t * (2f - t);
        bool open = span >= 0f ? at > hiddenLimit : at < hiddenLimit;
        if (open == shown) return;
        shown = open;
        for (int i = 0; i < touchable.Count; i++) touchable[i].Visible = open;
    }
}
