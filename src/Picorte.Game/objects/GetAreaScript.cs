using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A trigger zone of the machine that remembers the first live capsule to enter it.</summary>
public sealed class GetAreaScript : Behaviour
{
    public bool isGetCapsule;
    public GameObject? getCapsule;

    public void ClearGetCapsule() => throw new NotImplementedException(nameof(ClearGetCapsule));
}
