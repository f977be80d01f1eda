/*
 * Samples a curve at the time it is given and writes the value into one channel of a scene object.
 * The animator's step calls Apply for the current state's tracks in the order they were added, so
 * of two tracks on one channel the later wins. Apply caches the target and its colour component,
 * sets transform channels itself and leaves the rest to ApplyColour.
 */
namespace Picorte.Engine;

/// <summary>
/// One keyframed property of one object: the animator's own object for an empty path, else the
/// descendant at the path ("Body/Face"). The target is looked up when first needed and again only
/// after it was destroyed.
/// </summary>
public sealed class AnimationTrack
{
    private GameObject? _target;
    private IColored? _colored;
    private bool _bound;

    internal AnimationTrack(string path, AnimatedProperty property, Curve curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public Curve Curve { get; }

    internal void Apply(GameObject root, float time)
    {
        // A path that found nothing leaves the target null, so the search runs again on the next
        // call.
        if (!_bound || _target is null || _target.IsDestroyed)
        {
            _target = Path.Length == 0 ? root : root.Find(Path);
            // Cached with the target: a colour component added later goes unnoticed until the
            // target is looked up again.
            _colored = _target?.GetComponent<IColored>();
            _bound = true;
        }
        if (_target is null) return;
        float v = Curve.Evaluate(time);
        var t = _target.Transform;
        switch (Property)
        {
            // Only one axis is replaced: 2 on (1, 5, 0) gives (2, 5, 0).
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.RotationZ: t.LocalEulerAngles = t.LocalEulerAngles with { Z = v }; break;
            default: ApplyColour(v); break;
        }
    }

    /// <summary>
    /// Alpha takes the last arm, as would any new property Apply has no case for.
    /// </summary>
    private void ApplyColour(float v)
    {
        if (_colored is null) return;
        var c = _colored.Color;
        _colored.Color = Property switch
        {
            AnimatedProperty.ColorR => c with { R = v },
            AnimatedProperty.ColorG => c with { G = v },
            AnimatedProperty.ColorB => c with { B = v },
            _ => c with { A = v },
        };
    }
}
