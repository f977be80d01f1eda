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

    protected override void Start() => stPos = Transform.Position;

    protected override void Update()
    {
        float d = Vector3.Distance(Transform.Position, stPos);
        if (d > minMaxDistance) mult = mult > 0f ? -1f : 1f;
        // Its own z axis: the depth axis turned with the object.
        var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
        Transform.Position += forward * (mult * Time.DeltaTime * distPerSec);
    }
}
