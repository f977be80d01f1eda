using System.Numerics;

namespace Picorte.Engine;

/// <summary>One running tween. Kill it to stop it where it is, without its completion call.</summary>
public sealed class TweenHandle
{
    internal TweenHandle() { }

    public TweenKind Kind { get; internal set; }
    public GameObject Target { get; internal set; } = null!;
    public float Duration { get; internal set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; }
    public bool IsLocal { get; internal set; }
    public Axes Axes { get; internal set; } = Axes.All;

    /// <summary>Delay passed and start values taken.</summary>
    public bool HasStarted { get; internal set; }
    public bool IsDone { get; internal set; }
    public float Elapsed { get; internal set; }

    internal float DelayLeft;
    internal bool JustStarted;
    internal Vector3 From;
    internal Vector3 To;
    internal Vector3 Amount;
    internal float FromValue;
    internal float ToValue;
    internal Action<float>? OnUpdate;
    internal Action? OnComplete;

    public void Kill() => IsDone = true;
}
