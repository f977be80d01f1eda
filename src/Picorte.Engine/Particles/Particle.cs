using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// One live particle, in the local units of its effect's object: a square of <see cref="Size"/>
/// centred on <see cref="Position"/>, turned by <see cref="Rotation"/> degrees (counter-clockwise)
/// and tinted by <see cref="Color"/> (times the effect's colour).
/// </summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
}
