using System.Numerics;
using Picorte.Engine;
using static Picorte.Engine.Tests.Physics.PhysicsFixtures;

namespace Picorte.Engine.Tests.Physics;

/// <summary>
/// Scenes stepped side by side on several threads, as the tests and the soak run whole games: each
/// must come out exactly as it does alone. The physics library keeps scratch shapes in static
/// fields; without a gate the worlds corrupt each other's contacts.
/// </summary>
public class ParallelWorldsTests
{
    /// <summary>Balls tumbling in a ring wall under a gravity that keeps turning; the final positions, bit for bit.</summary>
    private static string Tumble(int seed)
    {
        var scene = TestScene.Create(seed);
        var dome = scene.CreateObject("dome");
        var points = new Vector2[40];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            points[i] = new Vector2(2f * MathF.Cos(a), 2f * MathF.Sin(a));
        }
        var wall = dome.AddComponent<EdgeCollider2D>();
        wall.SetPoints(points);
        wall.Closed = true;
        var random = new System.Random(seed);
        var balls = new List<GameObject>();
        for (int i = 0; i < 15; i++)
            balls.Add(Ball(scene, new Vector2((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f), 0.3f));
        for (int f = 0; f < 400; f++)
        {
            float a = f * 0.05f + seed;
            scene.Physics2D.Gravity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30f;
            scene.Step(GameTime.FixedFrame);
        }
        return string.Join(";", balls.Select(b => $"{b.Pos().X:R},{b.Pos().Y:R}"));
    }

    [Fact]
    public void Worlds_stepped_on_several_threads_at_once_each_end_as_they_do_alone()
    {
        int[] seeds = [1, 2, 3, 4, 5, 6];
        var alone = seeds.Select(Tumble).ToArray();
        for (int round = 0; round < 3; round++)
        {
            var together = new string[seeds.Length];
            Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = seeds.Length }, i => together[i] = Tumble(seeds[i]));
            for (int i = 0; i < seeds.Length; i++) Assert.True(alone[i] == together[i], $"seed {seeds[i]}, round {round}: the world ended elsewhere beside the others");
        }
    }
}
