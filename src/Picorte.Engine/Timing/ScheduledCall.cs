namespace Picorte.Engine;

/// <summary>Handle of a delayed call; cancel it to keep it from running.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Behaviour owner, Action operation, double due, float repeat, long order)
    {
        Owner = owner;
        Operation = operation;
        Due = due;
        Repeat = repeat;
        Order = order;
    }

    public Behaviour Owner { get; }
    public Action Operation { get; }
    internal double Due;
    internal float Repeat;
    internal long Order;
    public bool IsCancelled { get; private set; }
    public void Cancel() => IsCancelled = true;
}

/// <summary>Handle of a running routine.</summary>
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, System.Collections.IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    public bool IsDone { get; internal set; }
    public void Stop() => IsDone = true;
}
