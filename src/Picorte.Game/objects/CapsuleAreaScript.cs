using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Sits on the capsules area (the dome) and counts its live capsules of a kind.</summary>
public sealed class CapsuleAreaScript : Behaviour
{
    public int isCapsuleExist(int kind) => throw new NotImplementedException(nameof(isCapsuleExist));
}
