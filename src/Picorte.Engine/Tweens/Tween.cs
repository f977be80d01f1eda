using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Starting tweens. Defaults follow the game's conventions: 1 s, no delay, ease-out-exponential.
/// Times are seconds of scaled game time.
/// </summary>
public static class Tween
{
    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, reporting each value; owned by the behaviour's object.</summary>
    public static TweenHandle Value(Behaviour owner, float from, float to, float time = 1f, float delay = 0f,
        Ease ease = Easing.Default, Action<float>? onUpdate = null, Action? onComplete = null) =>
        Value(owner.GameObject, from, to, time, delay, ease, onUpdate, onComplete);

    public static TweenHandle Value(GameObject owner, float from, float to, float time = 1f, float delay = 0f,
        Ease ease = Easing.Default, Action<float>? onUpdate = null, Action? onComplete = null) =>
        owner.Scene.Tweens.Start(TweenKind.Value, owner, time, delay, ease, false, Axes.All, default, default, from, to, onUpdate, onComplete);

    /// <summary>Moves to a position (world, or local to the parent), changing only the given axes.</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 to, float time = 1f, float delay = 0f,
        Ease ease = Easing.Default, bool local = false, Axes axes = Axes.All, Action? onComplete = null) =>
        Add(target, TweenKind.Move, to, time, delay, ease, local, axes, onComplete);

    /// <summary>Scales the local scale to a value, changing only the given axes.</summary>
    public static TweenHandle ScaleTo(GameObject target, Vector3 to, float time = 1f, float delay = 0f,
        Ease ease = Easing.Default, Axes axes = Axes.All, Action? onComplete = null) =>
        Add(target, TweenKind.Scale, to, time, delay, ease, true, axes, onComplete);

    /// <summary>Rotates to Euler angles in degrees (world, or local), the short way round.</summary>
    public static TweenHandle RotateTo(GameObject target, Vector3 eulerTo, float time = 1f, float delay = 0f,
        Ease ease = Easing.Default, bool local = false, Axes axes = Axes.All, Action? onComplete = null) =>
        Add(target, TweenKind.Rotate, eulerTo, time, delay, ease, local, axes, onComplete);

    /// <summary>Shakes the position by up to <paramref name="amount"/> per axis, fading out, and returns to the start.</summary>
    public static TweenHandle ShakePosition(GameObject target, Vector3 amount, float time = 1f, float delay = 0f,
        bool local = false, Action? onComplete = null) =>
        target.Scene.Tweens.Start(TweenKind.Shake, target, time, delay, Ease.Linear, local, Axes.All, Vector3.Zero, amount, 0f, 0f, null, onComplete);

    /// <summary>A springy decaying bounce of the local scale by <paramref name="amount"/> per axis.</summary>
    public static TweenHandle PunchScale(GameObject target, Vector3 amount, float time = 1f, float delay = 0f,
        Action? onComplete = null) =>
        target.Scene.Tweens.Start(TweenKind.Punch, target, time, delay, Ease.Linear, true, Axes.All, Vector3.Zero, amount, 0f, 0f, null, onComplete);

    public static void Stop(GameObject target, TweenKind? kind = null) => target.Scene.Tweens.Stop(target, kind);

    private static TweenHandle Add(GameObject target, TweenKind kind, Vector3 to, float time, float delay, Ease ease,
        bool local, Axes axes, Action? onComplete) =>
        target.Scene.Tweens.Start(kind, target, time, delay, ease, local, axes, to, default, 0f, 0f, null, onComplete);
}
