/*
 * Runs the whole measurement inside the first Update call of a MonoGame game, so the framework's
 * own draw loop takes no part and each measured frame calls Present itself. The constructor asks
 * for the window and device, Update calls Measure once and then ends the loop, and Measure writes
 * its figures into a text report. Read Report after the game has run; until Measure reaches its
 * end the text is empty.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop;
using Picorte.Desktop.Rendering;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Bench;

/// <summary>
/// A 540 × 960 window without vertical sync, frames as fast as they go. An empty frame clears the
/// back buffer and presents it; a scene frame is the game's own frame: one fixed step of the render
/// check scene, drawn into the viewport target, put on the back buffer, presented. The two alternate
/// in rounds so that both see the same machine; the medians are compared.
/// </summary>
internal sealed class FrameBench : Microsoft.Xna.Framework.Game
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Counts pairs of one empty and one scene frame run before timing, so that first-use work such
    /// as compiling methods and filling caches stays out of the rounds.
    /// </summary>
    private const int WarmUp = 120;

    private readonly int _frames;
    private readonly int _rounds;
    private readonly GraphicsDeviceManager _graphics;
    private readonly StringBuilder _report = new();

    public FrameBench(int frames, int rounds)
    {
        _frames = frames;
        _rounds = rounds;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
        };
        IsFixedTimeStep = false;
        Window.Title = "ピコルテ bench";
    }

    public string Report => _report.ToString();

    /// <summary>
    /// Set before measuring starts, because Exit only asks the loop to end and a further Update
    /// could otherwise measure again.
    /// </summary>
    private bool _measured;

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (_measured) return;
        _measured = true;
        try
        {
            Measure();
        }
        finally
        {
            Exit();
        }
    }

    private void Measure()
    {
        var device = GraphicsDevice;
        var log = new MemoryLog();
        var platform = new ScenePlatform { Log = log, Seed = 3 };
        var scene = new Scene(platform);
        RenderCheckScene.Build(scene);
        // The viewport is fitted to the back buffer actually obtained, not to Width and Height,
        // and the scene's screen takes the same size so that layout and drawing agree.
        var viewport = Letterbox.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        scene.Screen.Width = viewport.Width;
        scene.Screen.Height = viewport.Height;

        using var batch = new QuadBatch(device);
        using var textures = new TextureCache(device);
        using var text = new TextRenderer(FontLocator.ForThisMachine(log).Locate());
        var renderer = new SceneRenderer(batch, textures, text, new DesktopImmediateGui(), log);
        using var target = new ViewportTarget(device);

        void EmptyFrame()
        {
            // Selects the back buffer explicitly, so the clear does not depend on which target the
            // preceding frame left bound.
            device.SetRenderTarget(null);
            device.Clear(XnaColor.Black);
            device.Present();
        }

        void SceneFrame()
        {
            scene.Step(Picorte.Engine.GameTime.FixedFrame);
            // Reset for each frame, so the report's draw calls and quads belong to the last scene
            // frame and are not a running total.
            batch.ResetStats();
            target.Render(renderer, scene, viewport);
            target.Present(batch, viewport);
            device.Present();
        }

        // The delegates are made once, here; converting the capturing local functions inside the
        // rounds would allocate within the counted span.
        Action emptyFrame = EmptyFrame, sceneFrame = SceneFrame;
        for (int i = 0; i < WarmUp; i++) { emptyFrame(); sceneFrame(); }

        var empty = new List<double>();
        var full = new List<double>();
        long allocated = 0, sceneFrames = 0;
        int gen0 = GC.CollectionCount(0);
        for (int r = 0; r < _rounds; r++)
        {
            empty.Add(Time(emptyFrame));
            long before = GC.GetAllocatedBytesForCurrentThread();
            double ms = Time(sceneFrame);
            // Covers this thread and the scene frames alone. The time waits in a local until the
            // counter is read, so growth of the list is not counted.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            full.Add(ms);
            sceneFrames += _frames;
        }
        // Unlike the byte count, this is process-wide and spans the empty frames too.
        int collections = GC.CollectionCount(0) - gen0;

        double emptyMs = Median(empty), sceneMs = Median(full);
        var c = CultureInfo.InvariantCulture;
        _report.AppendLine(c, $"frame size          {viewport.Width} x {viewport.Height} ({device.Adapter.Description})");
        _report.AppendLine(c, $"frames per round    {_frames}, rounds {_rounds}, warm-up {WarmUp}");
        _report.AppendLine(c, $"empty frame         {emptyMs:F3} ms (median of rounds)");
        _report.AppendLine(c, $"render check frame  {sceneMs:F3} ms: {renderer.ItemsDrawn} items, {batch.DrawCalls} draw calls, {batch.QuadsDrawn} quads");
        _report.AppendLine(c, $"ratio               {sceneMs / emptyMs:F2}");
        // The cast keeps the fraction: 1000 bytes over 300 frames prints 3.3, where integer
        // division would give 3.0.
        _report.AppendLine(c, $"allocated per frame {allocated / (double)sceneFrames:F1} bytes (gen-0 collections while measuring: {collections})");
        _report.AppendLine(c, $"font                {text.Choice.Description}");
    }

    /// <summary>
    /// Returns the mean frame time of one round, so a single slow frame is spread over the round;
    /// the frame count must be above zero.
    /// </summary>
    private double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < _frames; i++) frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds / _frames;
    }

    /// <summary>
    /// Sorts the caller's list in place, losing the round order. Values 10, 1, 3, 2 become 1, 2, 3,
    /// 10 and give (2 + 3) / 2 = 2.5; an empty list throws, so at least one round is needed.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
