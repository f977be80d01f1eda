using System.Runtime.InteropServices;
using System.Text;

namespace Picorte.Desktop;

/// <summary>
/// A plain message box from SDL, the library MonoGame already brings, for what the player must
/// read when the game will not open its own window (a second start on a folder another game
/// holds). It needs no graphics device and no SDL start-up; it waits until the player closes it.
/// </summary>
internal static class DesktopMessageBox
{
    private const uint Error = 0x10;

    private static readonly string[] LibraryNames = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    /// <summary>Shows the message and returns once it is closed; otherwise (no display, no SDL) why it could not be shown.</summary>
    public static unsafe string? TryShow(string title, string message)
    {
        IntPtr library = IntPtr.Zero;
        foreach (var name in LibraryNames)
            if (NativeLibrary.TryLoad(name, typeof(DesktopMessageBox).Assembly, null, out library)) break;
        if (library == IntPtr.Zero) return "SDL could not be loaded";
        if (!NativeLibrary.TryGetExport(library, "SDL_ShowSimpleMessageBox", out var show)
            || !NativeLibrary.TryGetExport(library, "SDL_GetError", out var getError))
            return "this SDL has no message boxes";

        var showBox = (delegate* unmanaged<uint, byte*, byte*, IntPtr, int>)show;
        fixed (byte* t = Utf8(title))
        fixed (byte* m = Utf8(message))
        {
            if (showBox(Error, t, m, IntPtr.Zero) == 0) return null;
        }
        return Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr>)getError)()) ?? "SDL gave no reason";
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
