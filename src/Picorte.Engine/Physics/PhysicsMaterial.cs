namespace Picorte.Engine;

/// <summary>Surface of a collider: friction (0 ice .. 1 rubber) and bounciness (0 dead .. 1 elastic).</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial() { }

    public PhysicsMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public float Friction { get; set; } = 0.4f;
    public float Bounciness { get; set; }
}

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over this frame's physics step (newtons).</summary>
    Force,
    /// <summary>An instant change of momentum (newton seconds).</summary>
    Impulse,
}
