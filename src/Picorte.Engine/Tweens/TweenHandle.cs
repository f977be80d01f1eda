using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// One tween as it was started. Kill it to stop it where it is, without its completion call. The
/// runner reuses a finished tween's storage for the next one, so a handle kept past its tween's end
/// reads as done and killing it does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal TweenHandle(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    private TweenState? Live => _state is not null && _state.Generation == _generation ? _state : null;

    public TweenKind Kind => Live?.Kind ?? default;
    public GameObject? Target => Live?.Target;
    public float Duration => Live?.Duration ?? 0f;
    public float Delay => Live?.Delay ?? 0f;
    public Ease Ease => Live?.Ease ?? default;
    public bool IsLocal => Live?.IsLocal ?? false;
    public Axes Axes => Live?.Axes ?? Axes.All;

    /// <summary>Delay passed and start values taken.</summary>
    public bool HasStarted => Live?.HasStarted ?? true;
    public bool IsDone => Live?.IsDone ?? true;
    public float Elapsed => Live?.Elapsed ?? 0f;

    public void Kill()
    {
        if (Live is { } t) t.IsDone = true;
    }
}

/// <summary>The storage of one tween; reused once the tween is done (<see cref="Generation"/> tells the uses apart).</summary>
internal sealed class TweenState
{
    public int Generation;
    public TweenKind Kind;
    public GameObject Target = null!;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public bool IsLocal;
    public Axes Axes = Axes.All;
    public bool HasStarted;
    public bool IsDone;
    public float Elapsed;
    public float DelayLeft;
    public bool JustStarted;
    public Vector3 From;
    public Vector3 To;
    public Vector3 Amount;
    public float FromValue;
    public float ToValue;
    public Action<float>? OnUpdate;
    public Action? OnComplete;

    /// <summary>Ready for another tween: nothing of the last one is kept alive or read again.</summary>
    public void Reset()
    {
        Generation++;
        Kind = default;
        Target = null!;
        Duration = Delay = Elapsed = DelayLeft = FromValue = ToValue = 0f;
        Ease = default;
        IsLocal = HasStarted = IsDone = JustStarted = false;
        Axes = Axes.All;
        From = To = Amount = Vector3.Zero;
        OnUpdate = null;
        OnComplete = null;
    }
}
