/*
 * Builds a GameHost around a small scene, so that console scripts can run without a window. The
 * constructor fills the service registry and the platform first and then hands Build to the host,
 * which makes the objects the scripts aim at. Run plays a script to its end and returns the
 * printed lines, while the Recorder notes what the game saw in each frame. Clock, frames and
 * recordings carry on between runs of one fixture, so a test that needs a fresh start makes a new
 * one.
 */
using System.Numerics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop.Tests;

/// <summary>A small scene for the console: aimable targets, an input recorder, a state key, and the headless services.</summary>
internal sealed class ConsoleFixture
{
    public static readonly DateTime Start = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    public sealed class Target : Component, IScreenTarget
    {
        public Vector2 Point;
        public bool Visible = true;

        public bool TryGetScreenPoint(out Vector2 screen)
        {
            // The point is filled in even when the answer is false; the caller has to go by the
            // return value.
            screen = Point;
            return Visible;
        }
    }

    public readonly record struct FrameInput(long Frame, bool Held, bool Pressed, bool Released, Vector2 Position, bool SpaceHeld, bool SpacePressed);

    /// <summary>Records the input every frame; draws a random number every frame as the game will.</summary>
    public sealed class Recorder : Behaviour
    {
        public readonly List<FrameInput> Frames = new();
        public readonly List<string> Lifecycle = new();
        public int Draws;

        protected override void Update()
        {
            var i = Scene.Input;
            Frames.Add(new FrameInput(Time.FrameCount, i.PointerHeld, i.PointerPressed, i.PointerReleased, i.PointerPosition,
                i.KeyHeld("Space"), i.KeyPressed("Space")));
            // Multiplying before adding makes the order of the draws count as well as their
            // values, so two runs agree when their whole random sequence does.
            Draws = Draws * 31 + Scene.Random.Range(0, 1000);
        }

        protected override void OnApplicationPause(bool paused) => Lifecycle.Add(paused ? "pause" : "resume");
        protected override void OnApplicationQuit() => Lifecycle.Add("quit");
    }

    public ConsoleFixture(int seed = 7, bool fakeClock = true, Action<ServiceRegistry>? services = null, bool headlessServices = true,
        DateTime? start = null)
    {
        Store = new MemorySettingsStore();
        var registry = new ServiceRegistry();
        if (headlessServices) HeadlessPlatform.Register(registry, new FakeClock(Start));
        // Added before the callback runs, because a test may fetch the probe there to add its own
        // keys.
        registry.Add(new GameStateProbe());
        services?.Invoke(registry);
        var platform = new ScenePlatform
        {
            Clock = fakeClock ? new FakeClock(start ?? Start) : new SystemClock(),
            Settings = Store,
            Seed = seed,
            Services = registry,
        };
        Host = new GameHost(platform, Build);
    }

    public GameHost Host { get; }
    public MemorySettingsStore Store { get; }
    public Recorder Input { get; private set; } = null!;
    public Target Button { get; private set; } = null!;
    public Scene Scene => Host.Scene;
    /// <summary>
    /// For fixtures whose ads service is the headless one; another kind fails the cast.
    /// </summary>
    public HeadlessAdsSdk Ads => (HeadlessAdsSdk)Scene.Services.Get<IAdsSdk>()!;

    private void Build(Scene scene)
    {
        Input = scene.CreateObject("Recorder").AddComponent<Recorder>();
        Button = scene.CreateObject("Button").AddComponent(new Target { Point = new Vector2(100, 200) });
        scene.CreateObject("Offscreen").AddComponent(new Target { Visible = false });
        scene.CreateObject("Plain");
        var hidden = scene.CreateObject("Hidden");
        hidden.AddComponent(new Target { Point = new Vector2(5, 5) });
        // It has a target like the button, so being inactive is the one thing that keeps it from
        // being found.
        hidden.SetActive(false);
        // Read through the lambda each time a state is printed, so it gives the value of that
        // moment.
        scene.Services.Get<GameStateProbe>()!.AddInt(Input, "draws", () => Input.Draws);
    }

    /// <summary>Runs the script to its end the way the executable does; returns the console's output lines.</summary>
    public List<string> Run(string script)
    {
        var output = new StringWriter();
        var console = new AutomationConsole(Host, new StringReader(script), output);
        HeadlessRunner.Run(Host, console);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
    }
}
