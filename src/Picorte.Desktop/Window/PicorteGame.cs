using Microsoft.Xna.Framework;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Window;

/// <summary>
/// The MonoGame side of the window: a resizable window at a fixed 30 frames a second without
/// vertical sync; each frame is drawn straight onto the back buffer at the letterboxed viewport
/// (a copy through a render target cost three times as much under a software renderer), and a
/// capture draws the same scene into a render target of the viewport's size and reads it back.
/// </summary>
internal sealed class PicorteGame : Microsoft.Xna.Framework.Game
{
    private readonly Task<BuiltGame> _building;
    private readonly bool _scripted;
    private Scene _scene = null!;
    private IFrameDriver _driver = null!;
    private readonly WindowHost _host;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PointerMapper _pointer = new();
    private readonly KeyFeeder _keys = new();
    private readonly PadFeeder _pad = new();
    private readonly MinimiseWatch _minimise = new();
    private System.Numerics.Vector2 _lastPointer;
    private QuadBatch? _batch;
    private TextureCache? _textures;
    private TextRenderer? _text;
    private SceneRenderer? _renderer;
    private WindowFrames? _frames;
    private FrameCheck? _check;
    private KeyboardState _previousKeys;
    private int _previousWheel;
    private System.Numerics.Vector3 _restingTilt;
    private bool _tiltKeysHeld;
    private PixelRect _viewport;
    private bool _quitHandled;
    private bool _firstFramePresented;
    private int _appliedFrameRate = 30;

    public PicorteGame(Task<BuiltGame> building, bool scripted, WindowOptions options, WindowHost host)
    {
        _building = building;
        _scripted = scripted;
        _host = host;
        _graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            IsFullScreen = options.FullScreen,
        };
        int width = options.Width, height = options.Height;
        if (width <= 0 || height <= 0)
        {
            int desktop = 1080;
            try { desktop = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height; }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { }
            (width, height) = WindowOptions.DefaultSize(desktop);
        }
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30);
        // After a stall the fixed step runs the missed frames back to back, and sounds started in
        // them, which play in real time, bunch up: a script (whose runs are recorded and compared)
        // catches up at most three frames and lets the rest slip.
        MaxElapsedTime = TimeSpan.FromSeconds(scripted ? 0.1 : 0.5);
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = WindowOptions.Title;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        Window.ClientSizeChanged += (_, _) => _frames?.WindowChanged();
    }

    internal SceneRenderer? Renderer => _renderer;

    protected override void LoadContent()
    {
        // The window and its device are made; now the game, built meanwhile, is needed.
        (_scene, _driver, _) = _building.GetAwaiter().GetResult();
        if (_driver.Scripted != _scripted) throw new InvalidOperationException("the window was told the wrong kind of driver");
        _batch = new QuadBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        _text = new TextRenderer(_host.Fonts);
        _renderer = new SceneRenderer(_batch, _textures, _text, _host.Gui, _scene.Log);
        if (FrameCheck.Wanted(Environment.GetEnvironmentVariable))
        {
            _check = new FrameCheck(GraphicsDevice, _scene.Log);
            _scene.Log.Info("frame check: every frame is compared with the scene drawn whole");
        }
        _frames = new WindowFrames(GraphicsDevice, _scene.Log, _check);
        _frames.VerticalSync = _graphics.SynchronizeWithVerticalRetrace;
        _host.Capture.Grab = GrabViewport;
        UpdateViewport();
        _restingTilt = _scene.Input.Acceleration;
        _host.Display.Attach(SetFullScreen, _graphics.IsFullScreen);
        if (!MinimiseWatch.Available) _scene.Log.Warning("window: SDL cannot say when the window is minimised; the game pauses only when it closes");
    }

    protected override void Update(GameTime gameTime)
    {
        ApplyFrameRate();
        WatchMinimise();
        var keyboard = Keyboard.GetState();
        HandleWindowKeys(keyboard);
        UpdateViewport();
        if (!_scripted && IsActive) FeedInput(keyboard);
        _previousKeys = keyboard;

        _host.Gui.BeginFrame();
        _host.Audio.Update();
        bool goOn;
        try { goOn = _driver.RunFrame(_scripted ? Picorte.Engine.GameTime.FixedFrame : gameTime.ElapsedGameTime.TotalSeconds); }
        catch (Exception e)
        {
            _scene.Log.Error($"the frame loop failed: {e}");
            goOn = false;
        }
        if (!goOn || _scene.HasQuit || _host.CloseRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null || _batch is null || _frames is null) return;
        _frames.Draw(_renderer, _scene, _viewport);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The frames present themselves: only what changed, where the system allows.
        if (_frames is not null) _frames.Present();
        else base.EndDraw();
        if (_firstFramePresented) return;
        _firstFramePresented = true;
        // Start-up time as the player sees it: from the process start to the first picture on screen.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        _scene.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame presented {ms:F0} ms after the process started"));
        _host.RaiseFirstFramePresented();
    }

    /// <summary>A capture: the scene drawn as it stands now, read back.</summary>
    private (byte[] Rgba, int Width, int Height)? GrabViewport()
    {
        if (_renderer is null || _frames is null) return null;
        _frames.Target.Render(_renderer, _scene, _viewport);
        return _frames.Target.ReadBack();
    }

    private void UpdateViewport()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _viewport = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        // The scene keeps the design screen: pointer, camera fit and interface all work in design
        // pixels, whatever the window's size; the renderer scales the picture to the viewport.
        _scene.Screen.Width = ScreenInfo.DesignWidth;
        _scene.Screen.Height = ScreenInfo.DesignHeight;
    }

    /// <summary>The frame rate and vertical sync the game asked for (30 and none unless it says otherwise).</summary>
    private void ApplyFrameRate()
    {
        int rate = _scene.Time.TargetFrameRate;
        if (rate > 0 && rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / rate);
        }
        bool vsync = _scene.Time.VSyncCount > 0;
        if (vsync != _graphics.SynchronizeWithVerticalRetrace)
        {
            _graphics.SynchronizeWithVerticalRetrace = vsync;
            _graphics.ApplyChanges();
            if (_frames is not null) _frames.VerticalSync = vsync;
        }
    }

    private void HandleWindowKeys(KeyboardState keyboard)
    {
        bool alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
        bool f11 = keyboard.IsKeyDown(Keys.F11) && !_previousKeys.IsKeyDown(Keys.F11);
        bool altEnter = alt && keyboard.IsKeyDown(Keys.Enter) && !_previousKeys.IsKeyDown(Keys.Enter);
        if (f11 || altEnter) ToggleFullScreen();
        if (keyboard.IsKeyDown(Keys.F12) && !_previousKeys.IsKeyDown(Keys.F12)) SaveScreenshot();
    }

    /// <summary>F12: the screen as a PNG in the player's data folder, named by the local time.</summary>
    private void SaveScreenshot()
    {
        string folder = _scene.Platform.DataDirectory ?? Environment.CurrentDirectory;
        string stem = Path.Combine(folder, "picorte-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + ".png";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.png";
        _ = _host.Capture.CaptureAsync(path);
    }

    internal void ToggleFullScreen()
    {
        SetFullScreen(!_graphics.IsFullScreen);
        _host.Display.Switched(_graphics.IsFullScreen);
    }

    private void SetFullScreen(bool fullScreen)
    {
        if (_graphics.IsFullScreen == fullScreen) return;
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        _frames?.WindowChanged();
        UpdateViewport();
    }

    private void FeedInput(KeyboardState keyboard)
    {
        var input = _scene.Input;
        var touches = TouchPanel.GetState();
        var mouse = Mouse.GetState();
        bool held;
        float x, y;
        if (touches.Count > 0)
        {
            // The first finger that is down is the primary pointer.
            var first = touches[0];
            held = first.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            x = first.Position.X;
            y = first.Position.Y;
        }
        else
        {
            held = mouse.LeftButton == Microsoft.Xna.Framework.Input.ButtonState.Pressed;
            x = mouse.X;
            y = mouse.Y;
        }
        _pointer.Feed(input, _viewport, held, x, y);
        _lastPointer = Letterbox.WindowToDesign(_viewport, x, y);

        int wheel = mouse.ScrollWheelValue;
        if (wheel != _previousWheel) input.AddWheel((wheel - _previousWheel) / 120f);
        _previousWheel = wheel;

        _keys.Feed(input, keyboard);
        _pad.Feed(input, GamePad.GetState(PlayerIndex.One));

        bool left = keyboard.IsKeyDown(Keys.Left), right = keyboard.IsKeyDown(Keys.Right);
        bool up = keyboard.IsKeyDown(Keys.Up), down = keyboard.IsKeyDown(Keys.Down);
        if (left || right || up || down || _pad.IsTilting)
        {
            if (!_tiltKeysHeld) _restingTilt = input.Acceleration;
            _tiltKeysHeld = true;
            input.Acceleration = left || right || up || down ? TiltKeys.Reading(left, right, up, down, _restingTilt) : _pad.Reading;
        }
        else if (_tiltKeysHeld)
        {
            _tiltKeysHeld = false;
            input.Acceleration = _restingTilt;
        }
    }

    private void OnFocus(bool active)
    {
        if (_scripted || _quitHandled || active || _scene is null) return;
        // No key-up or button-up will arrive while the window is away.
        _pointer.Release(_scene.Input, _lastPointer);
        _keys.ReleaseAll(_scene.Input);
        _pad.ReleaseAll(_scene.Input);
    }

    /// <summary>Minimised, the application goes to the background (progress is written); restored, it comes back.</summary>
    private void WatchMinimise()
    {
        if (_scripted || _quitHandled) return;
        if (_minimise.Poll(Window.Handle) is not { } minimised) return;
        _scene.Log.Info(minimised ? "window minimised: the game goes to the background" : "window restored: the game comes back");
        _scene.SetPaused(minimised);
        if (minimised) FlushSettings();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        HandleQuit();
        base.OnExiting(sender, args);
    }

    private void HandleQuit()
    {
        // Closed before the game was there: nothing to quit or save.
        if (_quitHandled || _scene is null) return;
        _quitHandled = true;
        _scene.Quit();
        FlushSettings();
        if (_check is { } check)
            _scene.Log.Info($"frame check: {check.FramesChecked} frames compared, {check.FramesDiffering} differed; {_renderer?.FramesOverBackdrop ?? 0} drawn over a kept backdrop, {_renderer?.FramesVeiled ?? 0} of them through a veil");
        _host.Capture.WaitForPending(TimeSpan.FromSeconds(10));
    }

    private void FlushSettings()
    {
        try { _scene.Settings.Flush(); }
        catch (Exception e) { _scene.Log.Error($"saving the settings failed: {e.Message}"); }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _frames?.Dispose();
            _check?.Dispose();
            _text?.Dispose();
            _textures?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
