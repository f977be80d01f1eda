using Picorte.Desktop.Audio;
using Picorte.Desktop.Rendering;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// The real window around a scene. Make it before the scene is built (it registers the audio
/// output, the screen capture and the immediate GUI with the platform), then <see cref="Run"/> it
/// with the frame driver of the host loop.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly ScenePlatform _platform;
    private readonly WindowOptions _options;
    private bool _ran;

    public WindowHost(ScenePlatform platform, WindowOptions options)
    {
        _platform = platform;
        _options = options;
        Audio = new MonoGameAudio(platform.Log, options.Sound);
        Capture = new ViewportCapture(platform.Log);
        Gui = new DesktopImmediateGui();
        Fonts = FontLocator.ForThisMachine(platform.Log).Locate();
        Display = new DesktopDisplay(options.FullScreen);
        platform.Services.Add<IDisplayMode>(Display);
        platform.Services.Add<IAudioOutput>(Audio);
        platform.Services.Add<IScreenCapture>(Capture);
        platform.Services.Add<IImmediateGui>(Gui);
        // The comics carry their words in their pictures, lettered with the same font.
        if (FontRasterizer.For(Fonts) is { } letters) platform.Services.Add<ITextRasterizer>(letters);
    }

    public MonoGameAudio Audio { get; }
    public ViewportCapture Capture { get; }
    public DesktopImmediateGui Gui { get; }
    public FontChoice Fonts { get; }
    public DesktopDisplay Display { get; }

    private volatile bool _closeRequested;

    /// <summary>Asks the window to close after the current frame, as its close button does; safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    internal bool CloseRequested => _closeRequested;

    /// <summary>Raised once, on the window's thread, when the first frame is on the screen.</summary>
    public event Action? FirstFramePresented;

    internal void RaiseFirstFramePresented() => FirstFramePresented?.Invoke();

    /// <summary>Shows the window and runs frames until the driver ends the run or the window is closed.</summary>
    public void Run(Scene scene, IFrameDriver driver) =>
        Run(Task.FromResult(new BuiltGame(scene, driver, null)), driver.Scripted);

    /// <summary>
    /// The same for a game still being built on another thread: the window opens meanwhile and
    /// waits for it before its first frame. <paramref name="scripted"/> is what the driver will say.
    /// </summary>
    public void Run(Task<BuiltGame> game, bool scripted)
    {
        if (_ran) throw new InvalidOperationException("A window host runs once.");
        _ran = true;
        using var window = new PicorteGame(game, scripted, _options, this);
        try
        {
            window.Run();
        }
        finally
        {
            // Sound instances go before the device closes with the game.
            Audio.Dispose();
        }
    }

    public void Dispose() => Audio.Dispose();
}

/// <summary>A built game as the window takes it: its scene, what drives its frames, and the host it runs on (if any).</summary>
public sealed record BuiltGame(Scene Scene, IFrameDriver Driver, GameHost? Host);
