using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// The window's full-screen switch for the game. The window attaches itself once it exists; a
/// request made before that is applied when it does. What it reports is what was last asked for,
/// so a setting read back right after it is set agrees with it.
/// </summary>
public sealed class DesktopDisplay : IDisplayMode
{
    private Action<bool>? _apply;

    public DesktopDisplay(bool fullScreen) => IsFullScreen = fullScreen;

    public bool IsFullScreen { get; private set; }

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == IsFullScreen) return;
        IsFullScreen = fullScreen;
        _apply?.Invoke(fullScreen);
    }

    /// <summary>The window: how to switch, and the state it is in (which a pending request overrides).</summary>
    internal void Attach(Action<bool> apply, bool current)
    {
        _apply = apply;
        if (current != IsFullScreen) apply(IsFullScreen);
    }

    /// <summary>The window switched by itself (F11).</summary>
    internal void Switched(bool fullScreen) => IsFullScreen = fullScreen;
}
