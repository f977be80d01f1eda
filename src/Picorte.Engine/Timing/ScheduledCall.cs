namespace Picorte.Engine;

/// <summary>
/// Handle of a delayed call; cancel it to keep it from running. The scheduler reuses a finished
/// call's storage, so a handle kept past its call reads as cancelled and cancelling it does nothing.
/// </summary>
public readonly struct ScheduledCall
{
    private readonly CallState? _state;
    private readonly int _generation;

    internal ScheduledCall(CallState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    private CallState? Live => _state is not null && _state.Generation == _generation ? _state : null;

    public Behaviour? Owner => Live?.Owner;
    public Action? Operation => Live?.Operation;
    public bool IsCancelled => Live?.IsCancelled ?? true;

    public void Cancel()
    {
        if (Live is { } c) c.IsCancelled = true;
    }
}

/// <summary>The storage of one delayed call; reused once the call is over (<see cref="Generation"/> tells the uses apart).</summary>
internal sealed class CallState
{
    public int Generation;
    public Behaviour Owner = null!;
    public Action Operation = null!;
    public double Due;
    public float Repeat;
    public long Order;
    public bool IsCancelled;

    public void Cancel() => IsCancelled = true;

    public void Reset()
    {
        Generation++;
        Owner = null!;
        Operation = null!;
        Due = 0;
        Repeat = 0f;
        Order = 0;
        IsCancelled = false;
    }
}
