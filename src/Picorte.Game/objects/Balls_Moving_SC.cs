using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Moves its object back and forth along its own depth axis.</summary>
public sealed class Balls_Moving_SC : Behaviour
{
    public float minMaxDistance = 3.5f;
    public float distPerSec = 2.5f;
    public float mult = 1f;
    public Vector3 stPos;
}
