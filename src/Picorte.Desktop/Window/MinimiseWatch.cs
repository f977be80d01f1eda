using System.Runtime.InteropServices;

namespace Picorte.Desktop.Window;

/// <summary>
/// Whether the window is minimised, read from SDL each frame: MonoGame only reports focus, and a
/// window that merely lost focus is still on screen and playing. The application pauses when the
/// window is minimised and resumes when it is restored.
/// </summary>
internal sealed unsafe class MinimiseWatch
{
    private const uint SdlWindowMinimised = 0x40;
    private static readonly delegate* unmanaged<IntPtr, uint> GetWindowFlags = LoadGetWindowFlags();

    private bool _minimised;

    /// <summary>False where SDL could not be reached; the window then never reports minimised.</summary>
    public static bool Available => GetWindowFlags != null;

    /// <summary>
    /// The change since the last call: true when the window has just been minimised, false when it
    /// has just been restored, null when nothing changed.
    /// </summary>
    public bool? Poll(IntPtr window) => Change(window != IntPtr.Zero && GetWindowFlags != null && (GetWindowFlags(window) & SdlWindowMinimised) != 0);

    /// <summary>The same from a reading taken elsewhere.</summary>
    public bool? Change(bool minimised)
    {
        if (minimised == _minimised) return null;
        _minimised = minimised;
        return minimised;
    }

    private static delegate* unmanaged<IntPtr, uint> LoadGetWindowFlags() =>
        SdlLibrary.Handle is { } library && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var address)
            ? (delegate* unmanaged<IntPtr, uint>)address
            : null;
}
