/*
 * Keeps one routine's progress as a stack of enumerators, with the routine itself pushed first.
 */
namespace Picorte.Engine;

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
    /// <summary>
    /// Only sets the flag; the stack and wait fields stay as they are.
    /// </summary>
    public void Stop() => IsDone = true;
}
