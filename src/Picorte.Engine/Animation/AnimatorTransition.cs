namespace Picorte.Engine;

/// <summary>
/// A switch from one state (or from any state, when <see cref="From"/> is null) to another, taken
/// as soon as every condition holds and, with <see cref="AfterEnd"/>, once a non-looping source state
/// has played to its end (a looping one, at the end of a cycle).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<(string Parameter, bool Value)> _conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    public string? From { get; }
    public string To { get; }
    public bool AfterEnd { get; private set; }
    public IReadOnlyList<(string Parameter, bool Value)> Conditions => _conditions;

    /// <summary>Adds the condition that the boolean parameter has the value.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        _conditions.Add((parameter, value));
        return this;
    }

    /// <summary>Waits until the source state has played through.</summary>
    public AnimatorTransition WhenFinished()
    {
        AfterEnd = true;
        return this;
    }

    internal bool Holds(Animator animator, bool finished)
    {
        if (AfterEnd && !finished) return false;
        for (int i = 0; i < _conditions.Count; i++)
            if (animator.GetBool(_conditions[i].Parameter) != _conditions[i].Value) return false;
        return true;
    }
}
