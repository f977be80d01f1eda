namespace Picorte.Engine;

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle (times from 0 up to, not including, the duration).</summary>
public readonly record struct ParticleBurst(float Time, int Count);
