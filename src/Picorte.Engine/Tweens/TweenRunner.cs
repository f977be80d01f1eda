/*
 * Drives scene tweens from pooled state records. Start fills a record and queues it; each Step
 * then makes two passes over the active list, one that counts down delays and begins the tweens
 * that are due, and one that writes the next value to the target or the update call. Stopping,
 * replacing and finishing a tween only set its IsDone flag, which the loops and counts check.
 * Records leave the active list at the end of Step alone, where the done ones are reset and pooled
 * and the newly queued ones join.
 */
using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Runs the tweens of a scene once per frame on scaled time. A tween waits out its delay, then
/// takes its start value and, for move and scale, replaces any running tween of the same kind
/// on the same object; its first step applies exactly the start value, its last exactly the end
/// value, then its completion call runs. Value tweens run side by side. Tweens of a destroyed
/// object stop without their completion call. A finished tween's storage is kept for the next
/// one, so starting tweens in steady play allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<TweenState> _active = new();
    /// <summary>
    /// Tweens started from a callback while Step runs; they join the active list when that step
    /// ends and are first looked at in the next one.
    /// </summary>
    private readonly List<TweenState> _added = new();
    private readonly Stack<TweenState> _free = new();
    private bool _stepping;

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>
    /// Includes tweens still waiting out their delay, and leaves out those marked done but not yet
    /// swept from the lists.
    /// </summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (!t.IsDone) n++;
            foreach (var t in _added) if (!t.IsDone) n++;
            return n;
        }
    }

    public int CountOn(GameObject target, TweenKind? kind = null)
    {
        int n = 0;
        foreach (var t in _active) if (!t.IsDone && t.Target == target && (kind is null || t.Kind == kind)) n++;
        foreach (var t in _added) if (!t.IsDone && t.Target == target && (kind is null || t.Kind == kind)) n++;
        return n;
    }

    internal TweenHandle Start(TweenKind kind, GameObject target, float time, float delay, Ease ease, bool local, Axes axes,
        Vector3 to, Vector3 amount, float fromValue, float toValue, Action<float>? onUpdate, Action? onComplete)
    {
        var t = _free.Count > 0 ? _free.Pop() : new TweenState();
        t.Kind = kind;
        t.Target = target;
        // A negative, infinite or NaN time becomes 0, which makes the tween begin and finish
        // within one step.
        t.Duration = float.IsFinite(time) && time >= 0f ? time : 0f;
        t.Delay = float.IsFinite(delay) && delay >= 0f ? delay : 0f;
        t.DelayLeft = t.Delay;
        t.Ease = ease;
        t.IsLocal = local;
        t.Axes = axes;
        t.To = to;
        t.Amount = amount;
        t.FromValue = fromValue;
        t.ToValue = toValue;
        t.OnUpdate = onUpdate;
        t.OnComplete = onComplete;
        (_stepping ? _added : _active).Add(t);
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween on the object (of one kind, if given), leaving values where they are.</summary>
    public void Stop(GameObject target, TweenKind? kind = null)
    {
        // Only flags the tween: a callback may call this in the middle of a pass, where removing
        // entries would shift the indexes. The next sweep in Step reclaims the record.
        foreach (var t in _active) if (t.Target == target && (kind is null || t.Kind == kind)) t.IsDone = true;
        foreach (var t in _added) if (t.Target == target && (kind is null || t.Kind == kind)) t.IsDone = true;
    }

    internal void OnDestroyed(GameObject obj) => Stop(obj);

    internal void Step()
    {
        float dt = _scene.Time.DeltaTime;
        _stepping = true;
        try
        {
            // Tweens whose delay ends now start first, so a replacement takes over before the
            // tween it replaces moves again.
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.IsDone || t.HasStarted) continue;
                if (t.Target.IsDestroyed) { t.IsDone = true; continue; }
                // With a delay of 0.05 and steps of 0.02, 0.03 then 0.01 remain, and the third
                // step begins the tween. The overshoot is dropped, since Begin sets Elapsed to 0.
                t.DelayLeft -= dt;
                if (t.DelayLeft > 0f) continue;
                Begin(t);
            }
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (t.IsDone || !t.HasStarted) continue;
                // Checked again because a callback run earlier in this pass may have destroyed the
                // target.
                if (t.Target.IsDestroyed) { t.IsDone = true; continue; }
                // The starting step applies progress 0 without adding the frame time. A
                // zero-length tween also finishes here, so the division below never sees a zero
                // duration.
                if (t.JustStarted)
                {
                    t.JustStarted = false;
                    Apply(t, 0f);
                    if (t.Duration <= 0f) Finish(t);
                    continue;
                }
                t.Elapsed += dt;
                // For a duration of 0.5 and steps of 0.2, progress runs 0, 0.4, 0.8, then elapsed
                // 0.6 passes the end and Finish applies 1.
                if (t.Elapsed >= t.Duration) Finish(t);
                else Apply(t, t.Elapsed / t.Duration);
            }
        }
        finally
        {
            _stepping = false;
            // Compacts in place: live tweens slide forward in their order, and done ones are reset
            // before they go to the pool.
            int kept = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!t.IsDone) _active[kept++] = t;
                else
                {
                    t.Reset();
                    _free.Push(t);
                }
            }
            _active.RemoveRange(kept, _active.Count - kept);
            _active.AddRange(_added);
            _added.Clear();
        }
    }

    private void Begin(TweenState t)
    {
        t.HasStarted = true;
        t.JustStarted = true;
        t.Elapsed = 0f;
        // Waiting tweens are left alone. If two of a kind begin in the same step, the later one in
        // the list wins, because the earlier already counts as started. The replaced tween skips
        // Finish, so its completion call does not run.
        if (t.Kind is TweenKind.Move or TweenKind.Scale)
        {
            foreach (var other in _active)
                if (other != t && !other.IsDone && other.HasStarted && other.Target == t.Target && other.Kind == t.Kind)
                    other.IsDone = true;
        }
        var tr = t.Target.Transform;
        switch (t.Kind)
        {
            case TweenKind.Value:
                break;
            case TweenKind.Move:
                // Read after the delay, in the same space Apply writes to, so movement during the
                // wait is taken into account.
                t.From = t.IsLocal ? tr.LocalPosition : tr.Position;
                t.To = Merge(t.From, t.To, t.Axes);
                break;
            case TweenKind.Scale:
                t.From = tr.LocalScale;
                t.To = Merge(t.From, t.To, t.Axes);
                break;
            case TweenKind.Rotate:
                t.From = t.IsLocal ? tr.LocalEulerAngles : tr.EulerAngles;
                t.To = Merge(t.From, t.To, t.Axes);
                // Turn the short way round on each axis.
                t.To = new Vector3(ShortWay(t.From.X, t.To.X), ShortWay(t.From.Y, t.To.Y), ShortWay(t.From.Z, t.To.Z));
                break;
            case TweenKind.Shake:
                t.From = t.IsLocal ? tr.LocalPosition : tr.Position;
                break;
            case TweenKind.Punch:
                t.From = tr.LocalScale;
                break;
        }
    }

    private void Finish(TweenState t)
    {
        Apply(t, 1f);
        // Set before the completion call, so counts made inside it no longer include this tween.
        t.IsDone = true;
        if (t.OnComplete is null) return;
        // The message is made only when it is needed: a completion is an every-second event.
        try { t.OnComplete(); }
        catch (Exception e) { _scene.Report(e, $"tween completion on {t.Target.Name}"); }
    }

    /// <summary>
    /// Takes linear progress p from 0 to 1. At 1 the stored end value is used directly, so neither
    /// the easing nor rounding can shift the final result.
    /// </summary>
    private void Apply(TweenState t, float p)
    {
        var tr = t.Target.Transform;
        float e = Easing.Apply(t.Ease, p);
        switch (t.Kind)
        {
            case TweenKind.Value:
            {
                float v = p <= 0f ? t.FromValue : p >= 1f ? t.ToValue : t.FromValue + (t.ToValue - t.FromValue) * e;
                // Value tweens report the eased value and return; the other kinds report the
                // uneased progress after writing the transform.
                Report(t, v);
                return;
            }
            case TweenKind.Move:
            {
                var v = p >= 1f ? t.To : Vector3.Lerp(t.From, t.To, e);
                if (t.IsLocal) tr.LocalPosition = v; else tr.Position = v;
                break;
            }
            case TweenKind.Scale:
                tr.LocalScale = p >= 1f ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case TweenKind.Rotate:
            {
                var v = p >= 1f ? t.To : Vector3.Lerp(t.From, t.To, e);
                if (t.IsLocal) tr.LocalEulerAngles = v; else tr.EulerAngles = v;
                break;
            }
            case TweenKind.Shake:
            {
                // Each offset is taken from the start position, not the current one, so shakes do
                // not drift. An amount of 2 at progress 0.25 gives up to 1.5 either way, and at 1
                // the start position is restored.
                Vector3 v = t.From;
                if (p < 1f)
                {
                    float fall = 1f - p;
                    var r = _scene.Random;
                    v += new Vector3(
                        t.Amount.X * fall * r.Range(-1f, 1f),
                        t.Amount.Y * fall * r.Range(-1f, 1f),
                        t.Amount.Z * fall * r.Range(-1f, 1f));
                }
                if (t.IsLocal) tr.LocalPosition = v; else tr.Position = v;
                break;
            }
            case TweenKind.Punch:
                tr.LocalScale = t.From + new Vector3(
                    Easing.Punch(t.Amount.X, p), Easing.Punch(t.Amount.Y, p), Easing.Punch(t.Amount.Z, p));
                break;
        }
        Report(t, p);
    }

    private void Report(TweenState t, float value)
    {
        if (t.OnUpdate is null) return;
        // An exception is reported and the tween carries on, so one failing callback does not cut
        // the step short for the others.
        try { t.OnUpdate(value); }
        catch (Exception e) { _scene.Report(e, $"tween update on {t.Target.Name}"); }
    }

    /// <summary>
    /// Axes not selected get the start value as their end: from (1, 2, 3) to (9, 9, 9) on XY gives
    /// (9, 9, 3).
    /// </summary>
    private static Vector3 Merge(Vector3 from, Vector3 to, Axes axes) => new(
        (axes & Axes.X) != 0 ? to.X : from.X,
        (axes & Axes.Y) != 0 ? to.Y : from.Y,
        (axes & Axes.Z) != 0 ? to.Z : from.Z);

    private static float ShortWay(float from, float to)
    {
        // The remainder keeps the sign of the difference, hence both corrections. From 350 to 10
        // gives -340, then +20, so the result is 370 rather than 10; a difference of exactly 180
        // keeps its direction.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return from + d;
    }
}
