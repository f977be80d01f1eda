/*
 * Runs a scene on a fixed clock, a fixed seed and an in-memory log, then advances it frame by
 * frame, so a test depends on no real time.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

/// <summary>Small scenes on fake platform parts, stepped by hand.</summary>
internal static class TestScenes
{
    public static Scene Create(MemoryLog? log = null) => new(new ScenePlatform
    {
        Log = log ?? new MemoryLog(),
        Clock = new FakeClock(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc)),
        Seed = 7,
    });

    public static void Frames(this Scene scene, int n)
    {
        for (int i = 0; i < n; i++) scene.Step(GameTime.FixedFrame);
    }
}
