/*
 * Builds the machine's particle effects as templates or as bare emitter settings. Most templates
 * go through burst, which puts the given emitters on one non-looping effect that removes its own
 * object; stars and flash produce the settings it is fed. coinGet assembles its objects itself
 * because it adds a child effect. presentSparkle and boxCoins return only settings, so looping,
 * duration and removal are up to the code that attaches them. Sizes and speeds follow the space
 * the effect is drawn in: fractions or small units around the machine, tens and hundreds on the
 * interface.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>The machine's particle effects: one template each, ending by themselves once played.</summary>
public static class MachineEffects
{
    /// <summary>
    /// Serves as a start, middle or end colour. In the ordinary reveal a star begins white, reaches
    /// this gold at 0.6 of its life, then keeps the same red, green and blue while alpha drops to
    /// 0.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);
    /// <summary>
    /// White with zero alpha, not transparent black, so a particle that ends here vanishes without
    /// darkening. From white only the opacity changes; from Gold the tint also drifts towards
    /// white.
    /// </summary>
    private static readonly Color Fade = new(1f, 1f, 1f, 0f);

    /// <summary>A one-shot effect: plays when it comes on and removes itself when its last particle is gone.</summary>
    public static Template burst(string name, float duration, params ParticleEmitterSettings[] emitters) =>
        new(name, o =>
        {
            // This delegate runs when the template builds an object, but the emitter settings were
            // created earlier, when burst was called. Every run therefore passes on the same
            // settings instances, so treat them as read-only once handed in.
            var fx = o.AddComponent<ParticleEffect>();
            // The removal below depends on the effect coming to an end, which a looping one would
            // not do.
            fx.Loop = false;
            // Limits how long emitters give off particles, not how long those live. Bursts fire at
            // time 0, so 0.1 is enough for them. The top reveal needs 0.6 because one emitter
            // works by rate: 60 × 0.6 gives about 36 particles, under its cap of 40. The last of
            // these can live 0.9 more, so the object stays for up to about 1.5.
            fx.Duration = duration;
            fx.SortingLayer = SortingLayers.Gui;
            // Stars come with their ranges already worked out: stars(14, 2.6f, 0.35f, ...)
            // releases all 14 at once, with speeds from 1.04 to 2.6, sizes from 0.21 to 0.35 and
            // lives from 0.54 to 0.9.
            foreach (var e in emitters) fx.AddEmitter(e);
            // The object goes away on its own, so callers should not hold on to it for a second
            // play; build another from the template.
            o.AddComponent<DestroyWhenFinished>();
        });

    private static ParticleEmitterSettings stars(int count, float speed, float size, Color from, Color to, float life = 0.9f,
        string texture = MachinePictures.Star, float gravity = -1.5f) => new()
        {
            TextureName = texture,
            Additive = true,
            MaxParticles = count,
            Bursts = [new ParticleBurst(0f, count)],
            Lifetime = new FloatRange(life * 0.6f, life),
            StartSpeed = new FloatRange(speed * 0.4f, speed),
            Spread = 360f,
            StartSize = new FloatRange(size * 0.6f, size),
            StartRotation = new FloatRange(0f, 360f),
            AngularVelocity = new FloatRange(-180f, 180f),
            Gravity = new Vector2(0f, gravity),
            SizeOverLife = new Curve(new Keyframe(0f, 0.4f, Ease.OutBack), new Keyframe(0.25f, 1f), new Keyframe(1f, 0.2f)),
            ColorOverLife = new ColorGradient((0f, from), (0.6f, to), (1f, to with { A = 0f })),
        };

    /// <summary>The reveal of an item by rarity: 0 ordinary, 1 "R", 2 "SR", 3 "UR".</summary>
    public static Template[] reveal() =>
    [
        burst("starParticle", 0.2f, stars(14, 2.6f, 0.35f, Color.White, Gold)),
        burst("starParticleR", 0.2f, stars(22, 3f, 0.4f, new Color(0.6f, 0.9f, 1f, 1f), new Color(0.3f, 0.6f, 1f, 1f)),
            stars(10, 1.2f, 0.2f, Color.White, Color.White, texture: MachinePictures.Sparkle)),
        burst("starParticleSR", 0.2f, stars(30, 3.4f, 0.45f, new Color(1f, 0.7f, 1f, 1f), new Color(0.75f, 0.4f, 1f, 1f), 1.1f),
            stars(16, 1.8f, 0.25f, Gold, Color.White, texture: MachinePictures.Sparkle)),
        burst("starParticleUR", 0.6f, stars(40, 3.8f, 0.5f, Gold, new Color(1f, 0.45f, 0.2f, 1f), 1.3f),
            stars(30, 2.4f, 0.3f, new Color(1f, 0.6f, 0.9f, 1f), new Color(0.5f, 0.9f, 1f, 1f), 1.4f, MachinePictures.Sparkle),
            new ParticleEmitterSettings
            {
                TextureName = MachinePictures.Sparkle, Additive = true, MaxParticles = 40, Rate = 60f,
                Lifetime = new FloatRange(0.5f, 0.9f), StartSpeed = new FloatRange(0.2f, 0.8f), Spread = 360f,
                EmitRadius = 1.2f, StartSize = new FloatRange(0.1f, 0.25f),
                ColorOverLife = new ColorGradient((0f, Gold), (1f, Fade)),
            }),
    ];

    /// <summary>The white puff of a capsule splitting.</summary>
    public static Template puff(string name = "puffParticle") => burst(name, 0.1f, new ParticleEmitterSettings
    {
        TextureName = MachinePictures.Puff, MaxParticles = 12, Bursts = [new ParticleBurst(0f, 12)],
        Lifetime = new FloatRange(0.4f, 0.7f), StartSpeed = new FloatRange(1f, 2.2f), Spread = 360f,
        StartSize = new FloatRange(0.4f, 0.7f), StartRotation = new FloatRange(0f, 360f),
        SizeOverLife = new Curve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.4f)),
        ColorOverLife = new ColorGradient((0f, Color.White), (1f, Fade)),
    });

    /// <summary>Little sparkles where something appears (a capsule in the dome, a coin in the field).</summary>
    public static Template appear(string name, float size = 0.22f) => burst(name, 0.1f, new ParticleEmitterSettings
    {
        TextureName = MachinePictures.Sparkle, Additive = true, MaxParticles = 8, Bursts = [new ParticleBurst(0f, 8)],
        Lifetime = new FloatRange(0.3f, 0.5f), StartSpeed = new FloatRange(0.6f, 1.2f), Spread = 360f,
        StartSize = new FloatRange(size * 0.5f, size), ColorOverLife = new ColorGradient((0f, Color.White), (1f, Fade)),
    });

    /// <summary>A coin picked up: golden stars and a ring of sparkles (a child effect, placed at the coin too).</summary>
    public static Template coinGet() => new("coinGetParticle", o =>
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = false;
        fx.Duration = 0.1f;
        // Zero gravity replaces the default pull of -1.5, so the stars fly straight out. Their
        // lives run from 0.36 to 0.6.
        fx.AddEmitter(stars(8, 2.2f, 0.3f, Gold, new Color(1f, 1f, 0.6f, 1f), 0.6f, gravity: 0f));
        // Only the parent carries this; the ring has no removal of its own. Started together, the
        // ring is over at 0.35, before even the shortest-lived star, so keep that order when
        // changing either life.
        o.AddComponent<DestroyWhenFinished>();
        var ring = o.Scene.CreateObject("ring", o);
        // Switched off before its effect is added, so the ring does not start along with the stars
        // by itself; it plays once something activates it.
        ring.SetActive(false);
        var r = ring.AddComponent<ParticleEffect>();
        // The ring is a separate effect, so the one-shot settings have to be repeated here.
        r.Loop = false;
        r.Duration = 0.1f;
        // Constant speed and life are what make this a ring: all 10 sparkles leave in random
        // directions but stay equally far from the centre, ending about 2.4 × 0.35 = 0.84 out.
        // Ranges, as in stars, would fill a disc instead.
        r.AddEmitter(new ParticleEmitterSettings
        {
            TextureName = MachinePictures.Sparkle, Additive = true, MaxParticles = 10, Bursts = [new ParticleBurst(0f, 10)],
            Lifetime = FloatRange.Constant(0.35f), StartSpeed = FloatRange.Constant(2.4f), Spread = 360f,
            StartSize = FloatRange.Constant(0.14f), ColorOverLife = new ColorGradient((0f, Color.White), (1f, Fade)),
        });
    });

    /// <summary>A capsule turning bonus: a golden flash.</summary>
    public static Template change() => burst("changeParticle", 0.1f,
        stars(12, 1.6f, 0.3f, Gold, new Color(1f, 1f, 0.7f, 1f), 0.6f, MachinePictures.Sparkle, 0f));

    /// <summary>Smoke where a fever capsule drops in.</summary>
    public static Template smoke() => burst("smokeParticle", 0.1f, new ParticleEmitterSettings
    {
        TextureName = MachinePictures.Smoke, MaxParticles = 8, Bursts = [new ParticleBurst(0f, 8)],
        Lifetime = new FloatRange(0.5f, 0.8f), StartSpeed = new FloatRange(0.3f, 0.9f), Spread = 360f,
        StartSize = new FloatRange(0.3f, 0.5f), StartRotation = new FloatRange(0f, 360f),
        SizeOverLife = new Curve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.5f)),
        ColorOverLife = new ColorGradient((0f, new Color(1f, 1f, 1f, 0.8f)), (1f, Fade)),
    });

    /// <summary>A firework over the dome: a ring of coloured sparks falling away.</summary>
    public static Template fireworks() => burst("fireworksParticle", 0.1f,
        flash(MachinePictures.Firework, 2.2f, 0.8f, new Color(1f, 0.75f, 0.85f, 1f)),
        stars(36, 3f, 0.18f, new Color(1f, 0.5f, 0.7f, 1f), new Color(1f, 0.9f, 0.3f, 1f), 1.2f, MachinePictures.Dot, -2.5f),
        stars(14, 1.4f, 0.26f, Color.White, new Color(0.6f, 0.9f, 1f, 1f), 1f, MachinePictures.Sparkle, -1f));

    /// <summary>One picture that bursts open where the effect plays: it grows quickly to its size and fades.</summary>
    public static ParticleEmitterSettings flash(string texture, float size, float life, Color tint) => new()
    {
        TextureName = texture, Additive = true, MaxParticles = 1, Bursts = [new ParticleBurst(0f, 1)],
        Lifetime = FloatRange.Constant(life), StartSpeed = FloatRange.Constant(0f), StartSize = FloatRange.Constant(size),
        StartRotation = new FloatRange(0f, 360f), Gravity = Vector2.Zero,
        SizeOverLife = new Curve(new Keyframe(0f, 0.25f, Ease.OutCubic), new Keyframe(0.35f, 1f), new Keyframe(1f, 1.1f)),
        ColorOverLife = new ColorGradient((0f, tint), (0.4f, tint), (1f, tint with { A = 0f })),
    };

    /// <summary>The burst of the fever button (drawn on the interface: sizes in design pixels).</summary>
    public static Template feverButtonBurst() => burst("feverBtnEffect", 0.1f,
        stars(24, 420f, 60f, Gold, new Color(1f, 0.5f, 0.8f, 1f), 0.8f, gravity: -200f));

    /// <summary>The sparkle around the present box, for as long as the box waits (interface units).</summary>
    public static ParticleEmitterSettings presentSparkle() => new()
    {
        TextureName = MachinePictures.Sparkle, Additive = true, MaxParticles = 30, Rate = 18f,
        Lifetime = new FloatRange(0.6f, 1.1f), StartSpeed = new FloatRange(10f, 40f), Spread = 360f,
        EmitRadius = 150f, StartSize = new FloatRange(14f, 30f),
        SizeOverLife = new Curve(new Keyframe(0f, 0.2f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)),
        ColorOverLife = new ColorGradient((0f, Gold), (1f, Color.White)),
    };

    /// <summary>Coins flying out of the opened box (interface units).</summary>
    public static ParticleEmitterSettings boxCoins() => new()
    {
        TextureName = MachinePictures.CoinYellow, MaxParticles = 16, Bursts = [new ParticleBurst(0f, 16)],
        Lifetime = new FloatRange(0.8f, 1.2f), StartSpeed = new FloatRange(300f, 600f), Direction = 90f, Spread = 120f,
        StartSize = new FloatRange(36f, 52f), Gravity = new Vector2(0f, -900f),
        StartRotation = new FloatRange(0f, 360f), AngularVelocity = new FloatRange(-360f, 360f),
        ColorOverLife = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Fade)),
    };
}
