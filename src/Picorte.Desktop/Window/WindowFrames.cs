using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Picorte.Desktop.Rendering;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// How the window's frames are drawn and put on the screen, the cheapest way the system allows.
/// Where rectangles of the back buffer can be presented without swapping it, the back buffer
/// keeps the last frame: a frame draws over it only what changed and presents only that. Where
/// they cannot, or vertical sync is wanted (which only a swap waits for), or PICORTE_PRESENT=swap
/// says so, each frame is swapped whole: the picture kept in a render target is copied to the
/// back buffer with what changed drawn over it. The kept picture serves captures either way.
/// Presented by rectangles, a frame is sent on its way when drawn and reaches the screen as the
/// next frame starts drawing, so the renderer draws it while the game steps.
/// </summary>
public sealed class WindowFrames : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SubBufferPresent? _subBuffer;
    private readonly FrameCheck? _check;
    // The box around what changed since the last present.
    private Rectangle _changed;
    private bool _presentAll = true;
    private bool _backBufferLost = true;
    private bool _verticalSync;
    private SceneRenderer? _drawnBy;
    private bool _swapNext = true;
    private const int RenewEvery = 10;
    private int _sinceAll;
    // A frame drawn and sent on its way but not yet on the screen, and where it changed.
    private bool _pending;
    private Rectangle _pendingBox;
    private readonly Action _presentPending;

    public WindowFrames(GraphicsDevice device, ILog log, FrameCheck? check = null, Func<string, string?>? environment = null)
    {
        _device = device;
        _check = check;
        _presentPending = Finish;
        Target = new ViewportTarget(device);
        environment ??= Environment.GetEnvironmentVariable;
        if (environment("PICORTE_PRESENT") == "swap")
            log.Info("window: every frame is swapped whole (PICORTE_PRESENT=swap)");
        else if (SubBufferPresent.ForCurrentContext(out string why) is { } subBuffer)
        {
            _subBuffer = subBuffer;
            log.Info("window: only what changed is drawn and presented; the back buffer keeps the rest");
        }
        else log.Info($"window: every frame is swapped whole ({why})");
        device.DeviceReset += OnDeviceReset;
    }

    /// <summary>The picture of the viewport kept for captures (and, when swapping, for every frame).</summary>
    public ViewportTarget Target { get; }

    /// <summary>True while frames draw and present only what changed.</summary>
    public bool InPlace => _subBuffer is not null && !_verticalSync;

    /// <summary>Vertical sync is kept by swapping whole frames.</summary>
    public bool VerticalSync
    {
        get => _verticalSync;
        set
        {
            if (value == _verticalSync) return;
            _verticalSync = value;
            WindowChanged();
        }
    }

    /// <summary>
    /// Something else drew on the back buffer or swapped it: the next frame draws and presents it
    /// whole. A frame still on its way is dropped (<see cref="Finish"/> first to show it).
    /// </summary>
    public void BackBufferLost()
    {
        _pending = false;
        _backBufferLost = true;
        _presentAll = true;
    }

    /// <summary>
    /// The window was made again or changed size: the next frame is swapped, as the first one is.
    /// Until a window's buffer has been swapped once the X server may not know its size, and a
    /// copy out of it fails.
    /// </summary>
    public void WindowChanged()
    {
        BackBufferLost();
        _swapNext = true;
    }

    /// <summary>The scene as it stands, at the viewport of the back buffer, bars black.</summary>
    public void Draw(SceneRenderer renderer, Scene scene, PixelRect viewport)
    {
        if (_check is not null)
        {
            Finish();
            _check.Draw(renderer, Target, scene, viewport, InPlace);
            // The check puts its own picture on the whole back buffer.
            _presentAll = true;
            return;
        }
        if (!InPlace)
        {
            Target.Draw(renderer, scene, viewport);
            return;
        }
        if (_backBufferLost || !ReferenceEquals(renderer, _drawnBy))
        {
            _drawnBy?.ForgetSurface();
            renderer.ForgetSurface();
            _drawnBy = renderer;
            _backBufferLost = false;
        }
        // The frame before goes on the screen only now, once its drawing has been done on the
        // renderer's threads while this frame's step and comparison ran on this one.
        var changed = renderer.RenderInPlace(scene, viewport, null, _presentPending);
        for (int i = 0; i < changed.Count; i++) _changed = _changed.IsEmpty ? changed[i] : Rectangle.Union(_changed, changed[i]);
    }

    /// <summary>
    /// Puts the frame on the screen, or when only what changed is presented sends it on its way:
    /// it reaches the screen as the next frame starts drawing, or at <see cref="Finish"/>.
    /// </summary>
    public void Present()
    {
        if (!InPlace || _swapNext)
        {
            Finish();
            _device.Present();
            _changed = Rectangle.Empty;
            // A swap leaves the back buffer undefined.
            _backBufferLost = true;
            _presentAll = true;
            _swapNext = false;
            return;
        }
        var pp = _device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        // What the window shows may be lost at any time (covered and uncovered, moved, restored),
        // and no word of it comes through MonoGame: a few times a second all of it is put back,
        // at the cost of copying pixels the back buffer already holds.
        if (++_sinceAll >= RenewEvery) _presentAll = true;
        if (_presentAll) _sinceAll = 0;
        // One copy of the box around the changes: each copy is a round of the driver and the
        // server, which costs more than the pixels between the changes.
        Finish();
        _pendingBox = _presentAll ? new Rectangle(0, 0, w, h) : _changed;
        _changed = Rectangle.Empty;
        _presentAll = false;
        _pending = !_pendingBox.IsEmpty;
        if (_pending) _subBuffer!.Flush();
    }

    /// <summary>Puts a frame sent on its way on the screen now (before anything else is drawn over the back buffer or swaps it).</summary>
    public void Finish()
    {
        if (!_pending) return;
        _pending = false;
        var pp = _device.PresentationParameters;
        if (!_subBuffer!.Present(_pendingBox, pp.BackBufferWidth, pp.BackBufferHeight)) _presentAll = true;
    }

    private void OnDeviceReset(object? sender, EventArgs e) => WindowChanged();

    public void Dispose()
    {
        _device.DeviceReset -= OnDeviceReset;
        Target.Dispose();
    }
}
