/*
 * Gives the engine tests a scene that runs on an in-memory log and settings, a fake clock and a
 * fixed seed, so runs repeat exactly. Frames and RunFor drive it by hand, one GameTime.FixedFrame
 * per step, and nothing moves between those calls. Recorder notes lifecycle calls as text, to be
 * compared in order.
 */
using Picorte.Engine;

namespace Picorte.Engine.Tests;

/// <summary>A scene with fakes and fixed 1/30 s frames.</summary>
internal static class TestScene
{
    public static Scene Create(int seed = 7) => new(new ScenePlatform
    {
        Log = new MemoryLog(),
        Clock = new FakeClock(new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc)),
        Settings = new MemorySettingsStore(),
        Seed = seed,
    });

    public static void Frames(this Scene scene, int n)
    {
        for (int i = 0; i < n; i++) scene.Step(GameTime.FixedFrame);
    }

    /// <summary>Steps until the scaled game time has passed <paramref name="seconds"/> more.</summary>
    public static void RunFor(this Scene scene, float seconds)
    {
        // Summed frame times can end a hair below the target; the 1e-6 keeps that from costing one
        // more frame. The time scale must be above 0, or the loop never ends.
        double end = scene.Time.Time + seconds - 1e-6;
        while (scene.Time.Time < end) scene.Step(GameTime.FixedFrame);
    }
}

/// <summary>Writes every lifecycle call to a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Assign one list to several recorders to see their calls interleaved.
    /// </summary>
    public List<string> Journal = new();
    public string Id = "";

    protected internal override void Awake() => Journal.Add($"{Id}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Id}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Id}.Start");
    protected internal override void Update() => Journal.Add($"{Id}.Update");
    protected internal override void OnDisable() => Journal.Add($"{Id}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Id}.OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Id}.Pause({paused})");
    protected internal override void OnApplicationQuit() => Journal.Add($"{Id}.Quit");
}
