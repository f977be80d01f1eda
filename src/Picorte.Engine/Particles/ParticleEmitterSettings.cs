using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// The recipe of one emitter of a particle effect. Immutable once built, so a template may share
/// it between its copies. Distances are local units of the effect's object, angles degrees
/// (0 to the right, 90 up), times seconds of scaled time.
/// </summary>
public sealed class ParticleEmitterSettings
{
    /// <summary>The picture of each particle by resource name ("Effects/star").</summary>
    public string? TextureName { get; init; }

    /// <summary>Glows: the host adds the particles' colour instead of blending it.</summary>
    public bool Additive { get; init; }

    /// <summary>The pool size; emission beyond it waits for a particle to die.</summary>
    public int MaxParticles { get; init; } = 64;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; init; }

    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];

    public FloatRange Lifetime { get; init; } = FloatRange.Constant(1f);
    public FloatRange StartSpeed { get; init; } = FloatRange.Constant(1f);

    /// <summary>Mean direction of travel.</summary>
    public float Direction { get; init; } = 90f;

    /// <summary>Full width of the cone of directions around <see cref="Direction"/>; 360 for every way.</summary>
    public float Spread { get; init; }

    /// <summary>Particles start anywhere in a disc of this radius around the object.</summary>
    public float EmitRadius { get; init; }

    public FloatRange StartSize { get; init; } = FloatRange.Constant(0.2f);
    public FloatRange StartRotation { get; init; } = FloatRange.Constant(0f);
    public FloatRange AngularVelocity { get; init; } = FloatRange.Constant(0f);

    /// <summary>Acceleration of every particle, local units per second squared.</summary>
    public Vector2 Gravity { get; init; }

    /// <summary>Multiplies the start size over the life (0 born, 1 dead); null keeps it.</summary>
    public Curve? SizeOverLife { get; init; }

    /// <summary>The colour over the life; null for white.</summary>
    public ColorGradient? ColorOverLife { get; init; }
}
