using System.Runtime.InteropServices;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Desktop.Window;

/// <summary>
/// Gives the window the game's icon (the window manager's _NET_WM_ICON on X11, the task bar's
/// picture elsewhere) through SDL, which MonoGame's desktop window runs on; MonoGame itself would
/// show its own logo.
/// </summary>
internal static unsafe class WindowIcon
{
    public const int Size = AppIcon.ArtSize;

    // SDL_PIXELFORMAT_ABGR8888: the bytes R, G, B, A in memory on a little-endian machine.
    private const uint Abgr8888 = 0x16762004;

    /// <summary>Sets the icon of the SDL window <paramref name="window"/>; says in the log when it cannot.</summary>
    public static void Set(IntPtr window, ILog log)
    {
        if (window == IntPtr.Zero || SdlLibrary.Handle is not { } sdl)
        {
            log.Warning("window: the icon cannot be set (no SDL window or library)");
            return;
        }
        if (!NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceWithFormatFrom", out var create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out var setIcon)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out var free))
        {
            log.Warning("window: the icon cannot be set (SDL lacks the calls)");
            return;
        }
        var pixels = AppIcon.Make(Size).ToImage(1f).Rgba;
        fixed (byte* p = pixels)
        {
            var surface = ((delegate* unmanaged<byte*, int, int, int, int, uint, IntPtr>)create)(p, Size, Size, 32, Size * 4, Abgr8888);
            if (surface == IntPtr.Zero)
            {
                log.Warning("window: the icon cannot be set (SDL made no surface)");
                return;
            }
            // SDL copies the pixels into the window system's icon, so the surface goes at once.
            ((delegate* unmanaged<IntPtr, IntPtr, void>)setIcon)(window, surface);
            ((delegate* unmanaged<IntPtr, void>)free)(surface);
        }
    }
}
