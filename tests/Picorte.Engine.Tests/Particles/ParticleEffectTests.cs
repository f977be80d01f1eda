/*
 * Checks how particle effects emit, age, stop, remove themselves and reach the draw list. Each
 * test sets up effects in a PresentationScene, steps it with Seconds or Frames, and then reads
 * counts and states. Particle counts stand in for emission: with a lifetime longer than the test,
 * the live count equals the number emitted, while short lifetimes are used where dying particles
 * matter. Checks are placed a little before and after an expected moment, such as 0.9 s and 1.1 s
 * around a duration of 1 s, so they do not hang on the exact frame.
 */
using System.Numerics;

namespace Picorte.Engine.Tests.Particles;

public class ParticleEffectTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no test sees another's
    /// objects, clock or random state.
    /// </summary>
    private readonly PresentationScene _s = new();

    /// <summary>
    /// Adds an effect with one emitter, set up before the scene runs its next frame. The default
    /// lifetime of 10 s outlasts the tests that count emitted particles, and a rate of 0 leaves
    /// only the bursts.
    /// </summary>
    private ParticleEffect Effect(bool loop, float duration, float rate = 0f, ParticleBurst[]? bursts = null,
        float lifetime = 10f, GameObject? parent = null, string name = "effect", int max = 500)
    {
        var fx = _s.World(name, parent: parent).AddComponent<ParticleEffect>();
        fx.Loop = loop;
        fx.Duration = duration;
        fx.AddEmitter(new ParticleEmitterSettings
        {
            Rate = rate, Bursts = bursts ?? [], Lifetime = FloatRange.Constant(lifetime), MaxParticles = max,
        });
        return fx;
    }

    [Fact]
    public void The_pool_of_a_destroyed_effect_goes_back_and_a_new_effect_starts_without_its_old_particles()
    {
        var first = Effect(loop: true, duration: 1f, rate: 30f, max: 40);
        _s.Seconds(1f);
        // Held past the destruction, since the emitter's own Count and Particles are what must be
        // empty afterwards.
        var emitter = first.Emitters[0];
        Assert.True(emitter.Count > 20);

        first.GameObject.Destroy();
        // Destruction takes effect at the end of a frame, so one has to run before the emitter
        // lets its particles go.
        _s.Frames();
        Assert.Equal(0, emitter.Count);
        Assert.True(emitter.Particles.IsEmpty);

        // The next effect most likely rents the same array: it begins empty and keeps to its own maximum.
        var second = Effect(loop: true, duration: 1f, bursts: [new ParticleBurst(0f, 100)], max: 5, name: "second");
        _s.Frames();
        Assert.Equal(5, second.ParticleCount);
        foreach (var p in second.Emitters[0].Particles) Assert.True(p.Age < 0.1f, "a particle of the destroyed effect came back");
    }

    [Fact]
    public void A_one_shot_effect_emits_for_its_duration_then_dies_with_its_last_particle()
    {
        // The two differ only in lifetime. At 2.1 s this one still holds all 10 particles (10 a
        // second for 1 s), while those of the other, born by 1 s and living 0.5 s, are gone, and
        // with them the effect's life.
        var counted = Effect(loop: false, duration: 1f, rate: 10f);
        var fading = Effect(loop: false, duration: 1f, rate: 10f, lifetime: 0.5f);

        _s.Seconds(0.9f);
        Assert.True(counted.IsEmitting);
        _s.Seconds(0.2f);
        Assert.False(counted.IsEmitting);
        _s.Seconds(1f);
        Assert.Equal(10, counted.ParticleCount);
        Assert.True(counted.IsAlive());

        Assert.Equal(0, fading.ParticleCount);
        Assert.False(fading.IsAlive());
        Assert.False(fading.IsPlaying);
    }

    [Fact]
    public void A_looping_effect_emits_cycle_after_cycle_with_its_bursts_each_time()
    {
        var fx = Effect(loop: true, duration: 1f, rate: 10f,
            bursts: [new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 2)]);
        _s.Seconds(2.2f);
        // 22 from the rate, 3 bursts at 0 s, 1 s and 2 s, 2 at 0.5 s and 1.5 s.
        Assert.Equal(22 + 9 + 4, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
        _s.Seconds(5f);
        Assert.True(fx.IsAlive());
    }

    [Fact]
    public void Stop_looping_after_duration_ends_a_looping_effect_after_one_duration()
    {
        var fx = Effect(loop: true, duration: 1f, rate: 10f);
        fx.GameObject.AddComponent<StopLoopingAfterDuration>();
        var plain = Effect(loop: true, duration: 1f, rate: 10f, name: "plain");

        _s.Seconds(0.9f);
        Assert.True(fx.IsEmitting);
        _s.Seconds(0.2f);
        Assert.False(fx.IsEmitting);
        Assert.False(fx.Loop);
        _s.Seconds(2f);
        Assert.Equal(10, fx.ParticleCount);
        Assert.True(plain.IsEmitting);
        // This one, without the helper, runs on for the whole 0.9 + 0.2 + 2 = 3.1 s at 10 a
        // second.
        Assert.Equal(31, plain.ParticleCount);
    }

    [Fact]
    public void Stop_looping_after_duration_reaches_child_effects_with_their_own_durations()
    {
        var root = Effect(loop: true, duration: 1f, rate: 10f);
        var child = Effect(loop: true, duration: 2f, rate: 10f, parent: root.GameObject, name: "child");
        // The helper sits on the root alone and must find the child. Each stops after its own
        // duration: at 1.5 s only the root has ended, at 2.5 s the child has too, with 2 s × 10 =
        // 20 particles.
        root.GameObject.AddComponent<StopLoopingAfterDuration>();
        _s.Seconds(1.5f);
        Assert.False(root.IsEmitting);
        Assert.True(child.IsEmitting);
        _s.Seconds(1f);
        Assert.False(child.IsEmitting);
        Assert.Equal(20, child.ParticleCount);
    }

    [Fact]
    public void Destroy_when_finished_removes_the_effect_once_nothing_is_left_below_it_either()
    {
        var root = Effect(loop: false, duration: 0.5f, bursts: [new ParticleBurst(0f, 5)], lifetime: 0.3f);
        var child = Effect(loop: false, duration: 0.5f, bursts: [new ParticleBurst(0f, 5)], lifetime: 1f,
            parent: root.GameObject, name: "child");
        root.GameObject.AddComponent<DestroyWhenFinished>();

        // At 0.7 s the root has stopped emitting and its particles died at 0.3 s, but the child's
        // live until 1 s and hold the whole tree. At 1.2 s those are gone as well.
        _s.Seconds(0.7f);
        Assert.Equal(0, root.ParticleCount);
        Assert.False(root.IsDestroyed);
        _s.Seconds(0.5f);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(_s.Scene.Find("effect"));
    }

    [Fact]
    public void A_looping_effect_with_both_helpers_removes_itself_after_its_duration_and_last_particle()
    {
        // The way the game shows an effect at an object: drawn on "GUI", and given both helpers when it loops.
        int before = _s.Scene.ObjectCount;
        var fx = Effect(loop: true, duration: 1f, rate: 20f, lifetime: 0.5f);
        fx.SortingLayer = SortingLayers.Gui;
        fx.GameObject.AddComponent<StopLoopingAfterDuration>();
        fx.GameObject.AddComponent<DestroyWhenFinished>();

        // Emission ends at 1 s and the last particle dies near 1.5 s, so the effect is still there
        // at 1.3 s and gone at 1.7 s. Without the first helper it would loop on and never count as
        // finished.
        _s.Seconds(1.3f);
        Assert.False(fx.IsDestroyed);
        _s.Seconds(0.4f);
        Assert.True(fx.IsDestroyed);
        Assert.Equal(before, _s.Scene.ObjectCount);
    }

    [Fact]
    public void Destroy_when_finished_waits_for_an_effect_that_has_not_played_yet()
    {
        var fx = _s.World("late").AddComponent<ParticleEffect>();
        // An effect that has not played looks like a finished one, with no particles and no
        // emission, so the helper must tell the two apart. Waiting 1 s, well past the duration of
        // 0.2 s, shows that it does.
        fx.PlayOnAwake = false;
        fx.Duration = 0.2f;
        fx.Loop = false;
        fx.AddEmitter(new ParticleEmitterSettings { Bursts = [new ParticleBurst(0f, 1)], Lifetime = FloatRange.Constant(0.1f) });
        fx.GameObject.AddComponent<DestroyWhenFinished>();
        _s.Seconds(1f);
        Assert.False(fx.IsDestroyed);
        fx.Play();
        _s.Seconds(0.5f);
        Assert.True(fx.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 0, true)]
    [InlineData(2f, 10, false)]
    public void Effects_run_on_scaled_time(float timeScale, int expectedCount, bool stillEmitting)
    {
        // The 0.6 s stepped here are unscaled. At scale 2 the effect lives through 1.2 s, past its
        // duration, and has its full 10 particles; at scale 0 it stands at its start, still
        // emitting but with nothing born.
        var fx = Effect(loop: false, duration: 1f, rate: 10f);
        _s.Scene.Time.TimeScale = timeScale;
        _s.Seconds(0.6f);
        Assert.Equal(expectedCount, fx.ParticleCount);
        Assert.Equal(stillEmitting, fx.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_can_clear_the_particles()
    {
        var fx = Effect(loop: true, duration: 1f, rate: 30f);
        _s.Seconds(0.5f);
        fx.Stop();
        int left = fx.ParticleCount;
        _s.Seconds(0.5f);
        // No particle can have died within the 10 s lifetime, so an equal count means that none
        // was added. Stop without clear leaves the live ones to age.
        Assert.Equal(left, fx.ParticleCount);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void The_pool_caps_the_live_particles()
    {
        // A burst of 20 into a pool of 5: the 15 that find no room are dropped, and the pool does
        // not grow.
        var fx = Effect(loop: false, duration: 1f, bursts: [new ParticleBurst(0f, 20)], max: 5);
        _s.Frames();
        Assert.Equal(5, fx.ParticleCount);
    }

    [Fact]
    public void Particles_fly_from_the_start_speed_fall_under_gravity_and_change_over_their_life()
    {
        var fx = _s.World("fx").AddComponent<ParticleEffect>();
        fx.Loop = false;
        fx.AddEmitter(new ParticleEmitterSettings
        {
            Bursts = [new ParticleBurst(0f, 1)], Direction = 0f, StartSpeed = FloatRange.Constant(2f),
            Gravity = new Vector2(0, -4), Lifetime = FloatRange.Constant(1f), StartSize = FloatRange.Constant(2f),
            SizeOverLife = Curve.Linear(1f, 0f), ColorOverLife = ColorGradient.Between(Color.White, Color.Clear),
        });
        _s.Frames(16);   // born in the first frame, then 0.5 s old
        var p = fx.Emitters[0].Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        // Speed 2 for 0.5 s along direction 0, which is +x.
        Assert.Equal(1f, p.Position.X, 3);
        // The exact fall is 4 × 0.5² / 2 = 0.5. Stepping in frames of 1/30 s gives about 0.47 or
        // 0.53, depending on whether position or speed is updated first, and the range admits
        // both.
        Assert.InRange(p.Position.Y, -0.6f, -0.45f);
        // At half its life the curve from 1 to 0 stands at 0.5, times the start size of 2; the
        // alpha below is halfway from opaque to clear in the same way.
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    /// <summary>
    /// Builds a scene of its own from the seed and returns the particle positions, empty without
    /// the effect. gameDraw is the next number of the scene's Random, taken last, so it reveals
    /// whether anything before it drew from that sequence.
    /// </summary>
    private static Vector2[] Run(int seed, bool withEffect, out uint gameDraw)
    {
        var s = new PresentationScene(seed);
        var positions = Array.Empty<Vector2>();
        if (withEffect)
        {
            var fx = s.World("fx").AddComponent<ParticleEffect>();
            fx.AddEmitter(new ParticleEmitterSettings
            {
                Rate = 30f, Spread = 360f, StartSpeed = new FloatRange(0.5f, 2f), EmitRadius = 0.3f,
            });
            s.Frames(10);
            positions = fx.Emitters[0].Particles.ToArray().Select(p => p.Position).ToArray();
        }
        gameDraw = s.Scene.Random.NextUInt();
        return positions;
    }

    [Fact]
    public void Effects_repeat_for_a_seed_and_leave_the_game_random_sequence_alone()
    {
        var a = Run(5, true, out var drawWith);
        var b = Run(5, true, out _);
        var c = Run(6, true, out _);
        // This run steps no frames at all, so an equal draw means that neither adding the effect
        // nor its ten frames took a number from the game's sequence.
        Run(5, false, out var drawWithout);
        // Two empty arrays would be equal too. The third run, with another seed, shows that the
        // positions really depend on it.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(drawWithout, drawWith);
    }

    [Fact]
    public void A_live_effect_is_drawn_as_one_particles_item_per_emitter_on_its_layer_and_queue()
    {
        _s.Scene.Resources.Register("Effects/star", () => PresentationScene.Image(8, 8));
        var panel = _s.Ui("panel").AddComponent<Picture>();
        panel.Image = PresentationScene.Image();
        var fx = _s.World("fx").AddComponent<ParticleEffect>();
        fx.SortingLayer = SortingLayers.Gui;
        fx.RenderQueue = RenderQueue.Overlay;
        var emitter = fx.AddEmitter(new ParticleEmitterSettings
        {
            TextureName = "Effects/star", Additive = true, Bursts = [new ParticleBurst(0f, 3)],
        });
        // Before its first frame the effect has no live particles and so no place in the draw
        // list.
        Assert.Equal(-1, _s.IndexOf(fx));

        _s.Frames();
        var items = _s.Items();
        var item = _s.ItemOf(fx);
        Assert.Equal(DrawKind.Particles, item.Kind);
        // The item points at the emitter itself, and the one item stands for all three of its
        // particles.
        Assert.Same(emitter, item.Emitter);
        Assert.True(item.Additive);
        Assert.Equal(_s.Scene.SortingLayers.GuiIndex, item.SortingLayer);
        Assert.Equal(3, item.Emitter!.Count);
        Assert.True(_s.IndexOf(fx) > _s.IndexOf(panel), "over the interface");
        item.GetParticleCorners(item.Emitter.Particles[0], out var tl, out _, out var br, out _);
        // Top left and bottom right are 20 apart for 0.2 units, so one world unit is 100 in the
        // coordinates of the draw list.
        Assert.Equal(20f, br.X - tl.X, 2);   // 0.2 units wide
        _ = items;
    }
}
