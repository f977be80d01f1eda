using Microsoft.Xna.Framework;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Picorte.Desktop.Window;

/// <summary>
/// The MonoGame side of the window: a resizable window at 30 frames a second without vertical
/// sync. Each frame is the whole scene drawn onto the back buffer at the letterboxed viewport and
/// presented whole; a frame that would be drawn from exactly what the last one on the screen was
/// is neither drawn nor presented, except in the first frames after the window is shown or
/// uncovered, while a window manager may still be framing it. Input comes from the window
/// system's events as they arrive (see <see cref="InputQueue"/>), so no press is lost however
/// short. A capture draws the same scene into a render target of the viewport's size and reads
/// it back.
/// </summary>
internal sealed class PicorteGame : Microsoft.Xna.Framework.Game
{
    // Pictures forgotten between frames worth a collection: a comic, not a button.
    private const long CollectAfterForgottenBytes = 1 << 20;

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
    private readonly InputQueue _events = new();
    private readonly InputEvent[] _taken = new InputEvent[InputQueue.Capacity];
    private readonly FramePacer _pacer = new();
    private readonly HashSet<string> _shotNames = new();
    private SdlEventWatch? _watch;
    private long _exposuresSeen;
    // A window just shown or uncovered is still being framed and placed by the window manager,
    // and a picture presented meanwhile may not stay on it (with no event to say so): its next
    // frames are presented even when they are the same.
    private const int SettlingFrames = 30;
    private int _settling = SettlingFrames;
    private System.Numerics.Vector2 _pointerAt;
    private bool _pointerDown;
    private bool _polledPointerDown;
    private QuadBatch? _batch;
    private TextureCache? _textures;
    private TextRenderer? _text;
    private SceneRenderer? _renderer;
    private ViewportTarget? _capture;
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
        // The pacer sleeps between frames; each frame steps the game by the time that passed.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 30);
        MaxElapsedTime = TimeSpan.FromSeconds(0.5);
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = WindowOptions.Title;
        Activated += (_, _) => OnFocus(true);
        Deactivated += (_, _) => OnFocus(false);
        Window.ClientSizeChanged += (_, _) => _renderer?.ForgetPresented();
        Window.KeyDown += (_, e) => _events.Add(InputEvent.Key((int)e.Key, true));
        Window.KeyUp += (_, e) => _events.Add(InputEvent.Key((int)e.Key, false));
    }

    internal SceneRenderer? Renderer => _renderer;

    /// <summary>Frames left undrawn because they would have shown what the screen already did.</summary>
    internal long FramesSkipped { get; private set; }

    /// <summary>Frames drawn and presented.</summary>
    internal long FramesDrawn { get; private set; }

    protected override void LoadContent()
    {
        // MonoGame makes the window for good only now, before it is shown.
        WindowClass.Apply(Window.Handle);
        // The window and its device are made; now the game, built meanwhile, is needed.
        (_scene, _driver, _) = _building.GetAwaiter().GetResult();
        if (_driver.Scripted != _scripted) throw new InvalidOperationException("the window was told the wrong kind of driver");
        _batch = new QuadBatch(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        var textures = _textures;
        _scene.Resources.Forgotten += resource =>
        {
            if (resource is PixelImage picture) textures.Forget(picture);
        };
        _text = new TextRenderer(_host.Fonts);
        _renderer = new SceneRenderer(_batch, _textures, _text, _host.Gui, _scene.Log);
        _capture = new ViewportTarget(GraphicsDevice);
        GraphicsDevice.DeviceReset += (_, _) => _renderer?.ForgetPresented();
        _host.Capture.Grab = GrabViewport;
        UpdateViewport();
        _restingTilt = _scene.Input.Acceleration;
        _host.Display.Attach(SetFullScreen, _graphics.IsFullScreen);
        _watch = SdlEventWatch.Start(_events);
        if (_watch is null) _scene.Log.Warning("window: SDL's events cannot be watched; mouse and pad buttons are polled, and a click shorter than a frame may be missed");
        if (!MinimiseWatch.Available) _scene.Log.Warning("window: SDL cannot say when the window is minimised; the game pauses only when it closes");
        WindowIcon.Set(Window.Handle, _scene.Log);
    }

    protected override void Update(GameTime gameTime)
    {
        ApplyFrameRate();
        WatchMinimise();
        UpdateViewport();
        TakeInput();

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

    protected override bool BeginDraw()
    {
        if (_renderer is null || _scene is null) return false;
        long exposures = _watch?.Exposures ?? 0;
        if (exposures != _exposuresSeen)
        {
            _exposuresSeen = exposures;
            _settling = SettlingFrames;
        }
        if (_settling > 0)
        {
            _settling--;
            _renderer.ForgetPresented();
        }
        var pp = GraphicsDevice.PresentationParameters;
        if (_renderer.BeginFrame(_scene, _viewport, pp.BackBufferWidth, pp.BackBufferHeight)) return base.BeginDraw();
        FramesSkipped++;
        _pacer.Wait(TargetElapsedTime);
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(null);
        _renderer!.DrawFrame();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        FramesDrawn++;
        if (!_firstFramePresented)
        {
            _firstFramePresented = true;
            // Start-up time as the player sees it: from the process start to the first picture on screen.
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            _scene.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame presented {ms:F0} ms after the process started"));
            _host.RaiseFirstFramePresented();
        }
        // A forgotten comic leaves megabytes behind, its pixels and the garbage of reading the
        // next, and a game that makes no garbage from frame to frame gives the collector no cause
        // to come for them: it is called in the frame's idle time instead (a few milliseconds).
        if (_textures is not null && _textures.TakeForgottenBytes() >= CollectAfterForgottenBytes)
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        _pacer.Wait(TargetElapsedTime);
    }

    /// <summary>A capture: the scene drawn as it stands now, read back.</summary>
    private (byte[] Rgba, int Width, int Height)? GrabViewport()
    {
        if (_renderer is null || _capture is null) return null;
        _capture.Render(_renderer, _scene, _viewport);
        return _capture.ReadBack();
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
            _renderer?.ForgetPresented();
        }
    }

    /// <summary>
    /// This update's input events: the window's own keys always, the rest to the scene when a
    /// player (not a script) plays and the window has focus.
    /// </summary>
    private void TakeInput()
    {
        bool play = !_scripted && IsActive;
        var mouse = Mouse.GetState();
        if (_watch is null) PollPointer(mouse);
        int count = _events.Take(_taken);
        var input = _scene.Input;
        for (int i = 0; i < count; i++)
        {
            var e = _taken[i];
            switch (e.Kind)
            {
                case InputEventKind.Key:
                    var key = (Keys)e.Code;
                    if (e.Down) HandleWindowKey(key);
                    if (play) _keys.Set(input, key, e.Down);
                    break;
                case InputEventKind.PointerButton when e.Code == 1:
                    _pointerDown = e.Down;
                    _pointerAt = new System.Numerics.Vector2(e.X, e.Y);
                    if (play) _pointer.Feed(input, _viewport, _pointerDown, e.X, e.Y);
                    break;
                case InputEventKind.PointerMove:
                    _pointerAt = new System.Numerics.Vector2(e.X, e.Y);
                    break;
                case InputEventKind.PadButton:
                    if (play) _pad.SetButton(input, e.Code, e.Down);
                    break;
            }
        }
        if (!play) return;
        // Where the pointer is now, held or not (a drag, or the pointer over a button).
        _pointer.Feed(input, _viewport, _pointerDown, _pointerAt.X, _pointerAt.Y);

        int wheel = mouse.ScrollWheelValue;
        if (wheel != _previousWheel) input.AddWheel((wheel - _previousWheel) / 120f);
        _previousWheel = wheel;

        _pad.Feed(input, GamePad.GetState(PlayerIndex.One), buttons: _watch is null);
        bool left = _keys.IsDown(Keys.Left), right = _keys.IsDown(Keys.Right);
        bool up = _keys.IsDown(Keys.Up), down = _keys.IsDown(Keys.Down);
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

    /// <summary>Where SDL's events cannot be watched: the left button and the pointer as they are now.</summary>
    private void PollPointer(MouseState mouse)
    {
        bool held = mouse.LeftButton == Microsoft.Xna.Framework.Input.ButtonState.Pressed;
        if (held != _polledPointerDown) _events.Add(InputEvent.Button(1, held, mouse.X, mouse.Y));
        else _events.Add(InputEvent.Move(mouse.X, mouse.Y));
        _polledPointerDown = held;
    }

    private void HandleWindowKey(Keys key)
    {
        bool alt = _keys.IsDown(Keys.LeftAlt) || _keys.IsDown(Keys.RightAlt);
        if (key == Keys.F11 || (key == Keys.Enter && alt)) ToggleFullScreen();
        if (key == Keys.F12) SaveScreenshot();
    }

    /// <summary>F12: the screen as a PNG in the player's data folder, named by the local time.</summary>
    private void SaveScreenshot()
    {
        string folder = _scene.Platform.DataDirectory ?? Environment.CurrentDirectory;
        string stem = Path.Combine(folder, "picorte-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        string path = stem + ".png";
        // A name handed out a moment ago may not be on the disk yet: its picture is still being written.
        for (int n = 2; File.Exists(path) || _shotNames.Contains(path); n++) path = $"{stem}-{n}.png";
        _shotNames.Add(path);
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
        _renderer?.ForgetPresented();
        UpdateViewport();
    }

    private void OnFocus(bool active)
    {
        if (_scripted || _quitHandled || active || _scene is null) return;
        // No key-up or button-up will arrive while the window is away.
        _events.Clear();
        _pointerDown = false;
        _pointer.Release(_scene.Input, Letterbox.WindowToDesign(_viewport, _pointerAt.X, _pointerAt.Y));
        _keys.ReleaseAll(_scene.Input);
        _pad.ReleaseAll(_scene.Input);
    }

    /// <summary>Minimised, the application goes to the background (progress is written); restored, it comes back.</summary>
    private void WatchMinimise()
    {
        if (_scripted || _quitHandled) return;
        if (_minimise.Poll(Window.Handle) is not { } minimised) return;
        _scene.Log.Info(minimised ? "window minimised: the game goes to the background" : "window restored: the game comes back");
        // Before the pause: the reminders it schedules may be shown only while the game is away.
        if (_scene.Services.Get<ILocalNotifications>() is DesktopNotifications notifications) notifications.InBackground = minimised;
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
        _scene.Log.Info($"window: {FramesDrawn} frames drawn, {FramesSkipped} left undrawn as they would have shown the same; {_events.Dropped} input events dropped");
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
            _watch?.Dispose();
            _capture?.Dispose();
            _text?.Dispose();
            _textures?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }
}
