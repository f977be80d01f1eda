using System.Runtime.InteropServices;

namespace Picorte.Desktop.Window;

/// <summary>
/// Names the window's X11 class <c>picorte</c> / <c>Picorte</c> whatever the executable is called
/// (SDL would name it after the program, <c>Picorte.Desktop</c> or <c>dotnet</c>), so that window
/// managers group it under the game's desktop entry and icon. Elsewhere than on X11 it does nothing.
/// </summary>
internal static unsafe class WindowClass
{
    public const string Name = "picorte";
    public const string Class = "Picorte";

    private const int SysWmX11 = 2;

    /// <summary>Sets the class of the SDL window <paramref name="sdlWindow"/>; false where it is not an X11 window or X11 cannot be reached.</summary>
    public static bool Apply(IntPtr sdlWindow)
    {
        if (!TryGetX11Window(sdlWindow, out var display, out var window)
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetClassHint", out var setClassHint)
            || !NativeLibrary.TryGetExport(x11, "XFlush", out var flush))
            return false;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(Name), cls = Marshal.StringToCoTaskMemUTF8(Class);
        try
        {
            IntPtr* hint = stackalloc IntPtr[2];
            hint[0] = name;
            hint[1] = cls;
            ((delegate* unmanaged<IntPtr, nuint, IntPtr*, int>)setClassHint)(display, window, hint);
            ((delegate* unmanaged<IntPtr, int>)flush)(display);
            return true;
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(cls);
        }
    }

    /// <summary>The X11 display and window of an SDL window; false elsewhere than on X11.</summary>
    public static bool TryGetX11Window(IntPtr sdlWindow, out IntPtr display, out nuint window)
    {
        display = IntPtr.Zero;
        window = 0;
        if (sdlWindow == IntPtr.Zero || !OperatingSystem.IsLinux() || SdlLibrary.Handle is not { } sdl) return false;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_GetVersion", out var getVersion)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetWindowWMInfo", out var getInfo))
            return false;
        // SDL_SysWMinfo: the version asked for, the kind of window system, then (on X11) the
        // display and the window, in a union SDL pads to 64 bytes.
        byte* info = stackalloc byte[128];
        new Span<byte>(info, 128).Clear();
        ((delegate* unmanaged<byte*, void>)getVersion)(info);
        if (((delegate* unmanaged<IntPtr, byte*, int>)getInfo)(sdlWindow, info) == 0) return false;
        if (*(int*)(info + 4) != SysWmX11) return false;
        display = *(IntPtr*)(info + 8);
        window = *(nuint*)(info + 16);
        return display != IntPtr.Zero && window != 0;
    }
}
