using System.Buffers;
using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// One emitter of a <see cref="ParticleEffect"/>: its settings, its picture and a fixed pool of
/// particles. The live particles are <see cref="Particles"/>, oldest first. The pool is rented
/// and goes back when the effect is destroyed, so effects made and thrown away all through play
/// (fireworks, sparkles) do not leave a new array to collect each time.
/// </summary>
public sealed class ParticleEmitter
{
    private Particle[] _pool;
    private readonly int _capacity;
    private readonly ParticleBurst[] _bursts;

    internal ParticleEmitter(ParticleEmitterSettings settings, PixelImage? image)
    {
        Settings = settings;
        Image = image;
        _capacity = Math.Max(0, settings.MaxParticles);
        _pool = _capacity > 0 ? ArrayPool<Particle>.Shared.Rent(_capacity) : [];
        _bursts = settings.Bursts.ToArray();
    }

    /// <summary>The effect is gone: the pool goes back, and the emitter holds and makes no particle from now on.</summary>
    internal void Release()
    {
        var pool = _pool;
        _pool = [];
        Count = 0;
        if (pool.Length > 0) ArrayPool<Particle>.Shared.Return(pool);
    }

    public ParticleEmitterSettings Settings { get; }
    public PixelImage? Image { get; }

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => new(_pool, 0, Count);

    internal void Clear() => Count = 0;

    /// <summary>Ages and moves the live particles by <paramref name="dt"/>, dropping those whose life is over.</summary>
    internal void Simulate(float dt)
    {
        var s = Settings;
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += s.Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Shade(ref p);
            if (kept != i) _pool[kept] = p;
            kept++;
        }
        Count = kept;
    }

    /// <summary>Emits for the part [from, to) of a cycle: the rate's share and the bursts that fall in it.</summary>
    internal void Emit(float from, float to, GameRandom random)
    {
        var s = Settings;
        if (s.Rate > 0f && to > from)
        {
            // Counted from the cycle's start, so frame lengths never add up rounding errors.
            int n = EmittedBy(s.Rate, to) - EmittedBy(s.Rate, from);
            for (int i = 0; i < n; i++) Spawn(random);
        }
        for (int b = 0; b < _bursts.Length; b++)
        {
            var burst = _bursts[b];
            if (burst.Time < from || burst.Time >= to) continue;
            for (int i = 0; i < burst.Count; i++) Spawn(random);
        }
    }

    private static int EmittedBy(float rate, float cycleTime) => (int)MathF.Floor(rate * cycleTime + 1e-4f);

    private void Spawn(GameRandom random)
    {
        if (Count >= _capacity || Count >= _pool.Length) return;
        var s = Settings;
        ref var p = ref _pool[Count++];
        float angle = (s.Direction + (s.Spread > 0f ? random.Range(-s.Spread * 0.5f, s.Spread * 0.5f) : 0f)) * (MathF.PI / 180f);
        float speed = s.StartSpeed.Draw(random);
        var position = Vector2.Zero;
        if (s.EmitRadius > 0f)
        {
            float r = s.EmitRadius * MathF.Sqrt(random.Value);
            float a = random.Range(0f, MathF.PI * 2f);
            position = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        p.Position = position;
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0f;
        p.Lifetime = Math.Max(1e-4f, s.Lifetime.Draw(random));
        p.StartSize = s.StartSize.Draw(random);
        p.Rotation = s.StartRotation.Draw(random);
        p.AngularVelocity = s.AngularVelocity.Draw(random);
        Shade(ref p);
    }

    private void Shade(ref Particle p)
    {
        float life = p.Age / p.Lifetime;
        var s = Settings;
        p.Size = p.StartSize * (s.SizeOverLife?.Evaluate(life) ?? 1f);
        p.Color = s.ColorOverLife?.Evaluate(life) ?? Color.White;
    }
}
