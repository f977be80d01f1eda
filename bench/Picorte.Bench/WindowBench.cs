using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop;
using Picorte.Desktop.Rendering;
using Picorte.Desktop.Window;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Bench;

/// <summary>
/// The real window at 640 × 1136 without vertical sync, frames as fast as they go. An empty frame
/// clears the back buffer and presents it. A scene frame is the game's own frame as the window runs
/// it: the interface and sound steps, one fixed step of the game, the scene drawn and presented by
/// <see cref="WindowFrames"/> (where the system allows, only what changed, drawn over the frame
/// before, and put on the screen while the next frame steps). Empty and scene frames alternate in
/// blocks, so both see the same machine; every frame is timed by itself.
/// </summary>
internal sealed class WindowBench : Microsoft.Xna.Framework.Game
{
    public const int Width = 640;
    public const int Height = 1136;
    private const int Block = 100;
    private const int WarmUp = 150;

    private readonly BenchSettings _settings;
    private readonly GraphicsDeviceManager _graphics;
    private bool _measured;
    private bool _shown;

    public WindowBench(BenchSettings settings)
    {
        _settings = settings;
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

    public List<SceneResult> Scenes { get; } = new();
    public SteadyResult? Steady { get; private set; }
    public string Adapter { get; private set; } = "";

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        // MonoGame runs one update before it shows the window; frames presented then reach no
        // screen, and the server skips putting their pixels anywhere.
        if (!_shown)
        {
            _shown = true;
            return;
        }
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
        Adapter = device.Adapter.Description;
        var log = new MemoryLog();
        var viewport = Letterbox.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);

        using var batch = new QuadBatch(device);
        using var textures = new TextureCache(device);
        using var target = new ViewportTarget(device);
        _finish = static () => { };
        int surfaceWidth = device.PresentationParameters.BackBufferWidth, surfaceHeight = device.PresentationParameters.BackBufferHeight;

        // A whole frame as the window draws it.
        void DrawWhole(SceneRenderer renderer, Scene scene)
        {
            device.SetRenderTarget(null);
            renderer.ForgetPresented();
            renderer.BeginFrame(scene, viewport, surfaceWidth, surfaceHeight);
            renderer.DrawFrame();
        }

        void EmptyFrame()
        {
            device.SetRenderTarget(null);
            device.Clear(XnaColor.Black);
            device.Present();
        }

        // The render check scene of the window tests: text, sprites, a clipped panel, particles.
        MeasureScene("render check scene", () =>
        {
            var scene = new Scene(new ScenePlatform { Log = log, Seed = 3 });
            RenderCheckScene.Build(scene);
            var renderer = new SceneRenderer(batch, textures, new TextRenderer(FontLocator.ForThisMachine(log).Locate()), new DesktopImmediateGui(), log);
            return (() =>
            {
                scene.Step(Picorte.Engine.GameTime.FixedFrame);
                DrawWhole(renderer, scene);
                device.Present();
            }, () => { DrawWhole(renderer, scene); device.Present(); },
            renderer, () => { }, () => Grab(target, renderer, scene, viewport));
        }, EmptyFrame, batch, viewport);

        foreach (var scenario in Scenario.All)
        {
            MeasureScene(scenario.Name, () =>
            {
                var stage = GameStage.Open(GameStage.SeedFolder(returning: true, scenario.OwnedItems), window: true, log);
                var game = stage.Window!;
                var scene = stage.Scene;
                var renderer = new SceneRenderer(batch, textures, new TextRenderer(game.Fonts), game.Gui, log);
                try { scenario.Stage(stage); }
                catch { stage.Dispose(); throw; }
                int frame = 0;
                var each = scenario.EachFrame;
                var parts = _parts = new FrameParts();
                Action sceneFrame = () =>
                {
                    long t0 = Stopwatch.GetTimestamp();
                    each?.Invoke(stage, frame++);
                    game.Gui.BeginFrame();
                    game.Audio.Update();
                    stage.Host.StepFixedFrame();
                    long t1 = Stopwatch.GetTimestamp();
                    DrawWhole(renderer, scene);
                    long t2 = Stopwatch.GetTimestamp();
                    device.Present();
                    parts.Add(t1 - t0, t2 - t1, Stopwatch.GetTimestamp() - t2);
                };
                bool steady = scenario == Scenario.All[0];
                return (sceneFrame, () => { DrawWhole(renderer, scene); device.Present(); }, renderer, () =>
                {
                    if (steady) Steady = MeasureSteady(sceneFrame);
                    stage.Dispose();
                }, () => Grab(target, renderer, scene, viewport));
            }, EmptyFrame, batch, viewport);
        }
    }

    private delegate (Action Frame, Action Repaint, SceneRenderer Renderer, Action After, Func<(byte[] Rgba, int Width, int Height)?> Grab) SceneSetup();

    private static (byte[] Rgba, int Width, int Height)? Grab(ViewportTarget target, SceneRenderer renderer, Scene scene, PixelRect viewport)
    {
        target.Render(renderer, scene, viewport);
        return target.ReadBack();
    }

    /// <summary>What the scene looks like when its measuring starts, for a person to check that it is the scene named.</summary>
    private void SaveShot(string name, Func<(byte[] Rgba, int Width, int Height)?> grab)
    {
        if (_settings.ShotsFolder is not { } folder || grab() is not { } p) return;
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, string.Concat(name.Select(c => char.IsLetterOrDigit(c) ? c : '-')) + ".png");
        using var stream = File.Create(file);
        stream.Write(Picorte.Game.Art.PngWriter.Encode(new PixelImage(p.Width, p.Height, p.Rgba)));
    }

    /// <summary>
    /// The frame as it stands put on the screen, then the X server's pixels of the window (xwd)
    /// against the game's own picture of the same frame: the share of the viewport that differs
    /// (its one-pixel frame aside, which a render target rounds apart); null off X11.
    /// </summary>
    private double? ScreenDiffers(Action repaint, Func<(byte[] Rgba, int Width, int Height)?> grab)
    {
        if (!WindowClass.TryGetX11Window(Window.Handle, out _, out var xid)) return null;
        repaint();
        if (grab() is not { } game) return null;
        Thread.Sleep(200);
        var info = new ProcessStartInfo("xwd") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-id", xid.ToString(System.Globalization.CultureInfo.InvariantCulture), "-silent" }) info.ArgumentList.Add(a);
        byte[] dump;
        try
        {
            using var p = Process.Start(info)!;
            using var output = new MemoryStream();
            p.StandardOutput.BaseStream.CopyTo(output);
            p.WaitForExit();
            if (p.ExitCode != 0) return 1.0;
            dump = output.ToArray();
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        var (w, h, screen) = Picorte.Testing.XwdImage.Read(dump);
        var compared = Picorte.Testing.ScreenComparison.Of(w, h, screen, game.Width, game.Height, game.Rgba);
        return compared.SizeMatches && compared.BarsLit == 0 ? compared.WrongShare : 1.0;
    }

    private FrameParts? _parts;
    // Made once: a method group turned into a delegate at every use would allocate.
    private Action? _finish;

    /// <summary>Where a game frame's time goes: the game's step, drawing the scene into the target, presenting.</summary>
    private sealed class FrameParts
    {
        private long _step, _draw, _present, _frames;
        public void Add(long step, long draw, long present) { _step += step; _draw += draw; _present += present; _frames++; }
        public void Reset() => _step = _draw = _present = _frames = 0;
        public (double Step, double Draw, double Present) MeanMs()
        {
            double k = 1000.0 / Stopwatch.Frequency / Math.Max(1, _frames);
            return (_step * k, _draw * k, _present * k);
        }
    }

    private void MeasureScene(string name, SceneSetup setup, Action emptyFrame, QuadBatch batch, PixelRect viewport)
    {
        if (!_settings.Measures(name)) return;
        (Action Frame, Action Repaint, SceneRenderer Renderer, Action After, Func<(byte[] Rgba, int Width, int Height)?> Grab) made;
        try
        {
            made = setup();
        }
        catch (Exception e) when (e is StageException or NotImplementedException or NullReferenceException)
        {
            Scenes.Add(new SceneResult(name, null, e is StageException ? e.Message : $"{e.GetType().Name}: {e.Message}"));
            return;
        }
        try
        {
            for (int i = 0; i < WarmUp; i++) emptyFrame();
            made.Repaint();
            for (int i = 0; i < WarmUp; i++) made.Frame();
            _parts?.Reset();
            SaveShot(name, made.Grab);
            double? screenDiffers = ScreenDiffers(made.Repaint, made.Grab);
            int n = _settings.Frames;
            var empty = new double[n];
            var full = new double[n];
            long allocated = 0;
            int lastBlock = 1;
            for (int done = 0; done < n; done += Block)
            {
                int count = Math.Min(Block, n - done);
                lastBlock = count;
                for (int i = 0; i < count; i++) empty[done + i] = Time(emptyFrame);
                // The empty frames swapped the back buffer the game's frames draw over; the game
                // itself never swaps it away, so putting the picture back is not one of its frames.
                made.Repaint();
                batch.ResetStats();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < count; i++) full[done + i] = Time(made.Frame);
                // The block's last frame is still on its way to the screen: bringing it there
                // is part of that frame.
                full[done + count - 1] += Time(_finish!);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var figures = new FrameFigures(
                Stats.Percentile(full, 0.5), Stats.Percentile(full, 0.99),
                Stats.Percentile(empty, 0.5), Stats.Percentile(empty, 0.99),
                n, allocated / (double)n, made.Renderer.ItemsDrawn, batch.DrawCalls / lastBlock, batch.QuadsDrawn / lastBlock)
            {
                StepMs = _parts?.MeanMs().Step ?? 0, DrawMs = _parts?.MeanMs().Draw ?? 0, PresentMs = _parts?.MeanMs().Present ?? 0,
                ScreensCovered = batch.PixelsCovered / lastBlock / Math.Max(1, viewport.Width * viewport.Height),
                ScreenDiffers = screenDiffers,
            };
            _parts = null;
            Scenes.Add(new SceneResult(name, figures, null));
            made.After();
        }
        catch (Exception e) when (e is NotImplementedException or NullReferenceException)
        {
            Scenes.Add(new SceneResult(name, null, $"{e.GetType().Name} while running: {e.Message}"));
        }
    }

    /// <summary>Bytes and collections over many steady frames of the scene just measured.</summary>
    private SteadyResult MeasureSteady(Action frame)
    {
        int n = _settings.SteadyFrames;
        for (int i = 0; i < 300; i++) frame();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long thread = GC.GetAllocatedBytesForCurrentThread();
        long total = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < n; i++) frame();
        long totalAfter = GC.GetTotalAllocatedBytes(precise: true);
        long threadAfter = GC.GetAllocatedBytesForCurrentThread();
        return new SteadyResult(n, (threadAfter - thread) / (double)n, (totalAfter - total) / (double)n,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
    }

    private static double Time(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
