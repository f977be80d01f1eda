using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Picorte.Desktop.Window;

/// <summary>
/// Whether the window may have lost what it showed (uncovered, shown again, resized, restored),
/// heard from SDL's window events as they arrive: MonoGame passes none of them on. A window
/// that presents only what changed must then present everything once.
/// </summary>
internal static unsafe class ExposeWatch
{
    private const uint SdlWindowEvent = 0x200;
    private static int _exposed;
    private static int _watching;

    /// <summary>Starts listening; false where SDL cannot be reached (then nothing is ever heard).</summary>
    public static bool Start()
    {
        if (Interlocked.Exchange(ref _watching, 1) == 1) return true;
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if ((!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
                && !NativeLibrary.TryLoad(name, out library))
            || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add))
        {
            _watching = 0;
            return false;
        }
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        return true;
    }

    /// <summary>True once after the window may have lost its picture.</summary>
    public static bool TakeExposed() => Interlocked.Exchange(ref _exposed, 0) == 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // SDL_WindowEvent: type, timestamp and window id (32 bits each), then the event's kind.
        if (*(uint*)sdlEvent == SdlWindowEvent && Damages(((byte*)sdlEvent)[12])) Volatile.Write(ref _exposed, 1);
        return 1;
    }

    // Shown, exposed, moved, resized, size changed, maximised, restored, focus gained.
    private static bool Damages(byte kind) => kind is 1 or 3 or 4 or 5 or 6 or 8 or 9 or 12;
}
