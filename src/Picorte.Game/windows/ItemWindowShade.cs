using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Shows the item window in proportion to how far up it is: clear when it rests closed, whole
/// when open, fading as it slides. Closed, it neither draws nor takes touches, so the machine's
/// buttons under its resting place stay free.
/// </summary>
public sealed class ItemWindowShade : Behaviour
{
    private readonly List<Widget> touchable = new();
    private Panel? panel;
    private bool shown = true;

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
        float y = Transform.Position.Y;
        float t = (y - GetItem.CLOSED_POSITION.Y) / (GetItem.OPEN_POSITION.Y - GetItem.CLOSED_POSITION.Y);
        t = Math.Clamp(t, 0f, 1f);
        if (panel is not null) panel.Alpha = t * (2f - t);
        bool open = y > GetItem.CLOSED_LIMIT;
        if (open == shown) return;
        shown = open;
        for (int i = 0; i < touchable.Count; i++) touchable[i].Visible = open;
    }
}
