using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The coin field's painted tray. Seen from the coin field it reaches up to the lid, so coins a
/// device turned over gathers under the lid still lie on the felt. Seen from the machine view its
/// top would peek in under the floor whenever the bottom banner gives way to the rectangle ad, so
/// there it stops at the bottom edge of that view.
/// </summary>
public sealed class CoinTray : Behaviour
{
    /// <summary>Bottom of the painted tray, and its top as seen from the coin field.</summary>
    public float bottom, topInField;
    /// <summary>The camera height of the machine view; below it by half a unit the coin field counts as in view.</summary>
    public float machineViewY;

    private SpriteRenderer? sprite;
    private float shownTop = float.NaN;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        apply();
    }

    protected override void LateUpdate() => apply();

    private void apply()
    {
        if (sprite is null) return;
        var camera = Scene.MainCamera;
        if (camera is null) return;
        float top = camera.Transform.Position.Y < machineViewY - 0.5f
            ? topInField
            : Math.Min(topInField, machineViewY - camera.OrthographicSize);
        if (top == shownTop) return;
        shownTop = top;
        var size = sprite.DrawnSize;
        sprite.Size = new Vector2(size.X, top - bottom);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, (top + bottom) / 2f, p.Z);
    }
}
