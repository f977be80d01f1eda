using System.Runtime.InteropServices;
using System.Text;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The window's title through SDL, the window's own library, asked on the game thread: the window
/// is the one whose GL context is current there. Without SDL or a window it says so once in the log.
/// </summary>
public sealed unsafe class DesktopWindowTitle(ILog log) : IWindowTitle
{
    private delegate* unmanaged<IntPtr> _currentWindow;
    private delegate* unmanaged<IntPtr, byte*, void> _setTitle;
    private bool _looked;

    public bool TrySetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (!Load()) return true;
        var window = _currentWindow();
        if (window == IntPtr.Zero) return false;
        var bytes = Encoding.UTF8.GetBytes(title + "\0");
        fixed (byte* p = bytes) _setTitle(window, p);
        return true;
    }

    private bool Load()
    {
        if (_looked) return _setTitle != null;
        _looked = true;
        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2-2.0.0.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(DesktopWindowTitle).Assembly, null, out var sdl)) continue;
            if (NativeLibrary.TryGetExport(sdl, "SDL_GL_GetCurrentWindow", out var current) && NativeLibrary.TryGetExport(sdl, "SDL_SetWindowTitle", out var set))
            {
                _currentWindow = (delegate* unmanaged<IntPtr>)current;
                _setTitle = (delegate* unmanaged<IntPtr, byte*, void>)set;
                return true;
            }
        }
        log.Warning("window: SDL is not at hand, so the window keeps its first title");
        return false;
    }
}
