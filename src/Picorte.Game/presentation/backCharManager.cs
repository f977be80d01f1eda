using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A group of back characters (its direct children), each shown or left out at random per launch.</summary>
public sealed class backCharManager : Behaviour
{
    protected override void Awake() => throw new NotImplementedException("backCharManager awake");

    public void activateBackChar() => throw new NotImplementedException(nameof(activateBackChar));
    public void fadeOutChars() => throw new NotImplementedException(nameof(fadeOutChars));
    public void fadeInChars() => throw new NotImplementedException(nameof(fadeInChars));
}
