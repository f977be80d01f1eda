using System.Runtime.InteropServices;

namespace Picorte.Desktop.Audio;

/// <summary>
/// How much sound the device has mixed so far, read from OpenAL Soft (ALC_SOFT_device_clock) on
/// the device MonoGame opened. A sound started now begins at about this point of the output, so a
/// recording of the output can be lined up with what the game asked for, however the frames ran.
/// </summary>
internal static unsafe class DeviceClock
{
    private const int AlcDeviceClock = 0x1600;

    private static readonly Functions? Alc = Load();

    /// <summary>The mixed time on the current device; null without a device or the extension.</summary>
    public static TimeSpan? Read()
    {
        if (Alc is not { } alc) return null;
        IntPtr context = alc.GetCurrentContext();
        if (context == IntPtr.Zero) return null;
        IntPtr device = alc.GetContextsDevice(context);
        if (device == IntPtr.Zero) return null;
        IntPtr get;
        fixed (byte* name = "alcGetInteger64vSOFT\0"u8) get = alc.GetProcAddress(device, name);
        if (get == IntPtr.Zero) return null;
        long nanoseconds = 0;
        ((delegate* unmanaged<IntPtr, int, int, long*, void>)get)(device, AlcDeviceClock, 1, &nanoseconds);
        return nanoseconds > 0 ? TimeSpan.FromTicks(nanoseconds / 100) : null;
    }

    private static Functions? Load()
    {
        // The OpenAL Soft that MonoGame has already loaded, under the name it ships as on each system.
        string name = OperatingSystem.IsWindows() ? "soft_oal.dll" : OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
        if (!NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
            && !NativeLibrary.TryLoad(name, out library))
            return null;
        if (!NativeLibrary.TryGetExport(library, "alcGetCurrentContext", out var current)
            || !NativeLibrary.TryGetExport(library, "alcGetContextsDevice", out var device)
            || !NativeLibrary.TryGetExport(library, "alcGetProcAddress", out var proc))
            return null;
        return new Functions(
            (delegate* unmanaged<IntPtr>)current,
            (delegate* unmanaged<IntPtr, IntPtr>)device,
            (delegate* unmanaged<IntPtr, byte*, IntPtr>)proc);
    }

    private sealed class Functions(
        delegate* unmanaged<IntPtr> getCurrentContext,
        delegate* unmanaged<IntPtr, IntPtr> getContextsDevice,
        delegate* unmanaged<IntPtr, byte*, IntPtr> getProcAddress)
    {
        public IntPtr GetCurrentContext() => getCurrentContext();
        public IntPtr GetContextsDevice(IntPtr context) => getContextsDevice(context);
        public IntPtr GetProcAddress(IntPtr device, byte* name) => getProcAddress(device, name);
    }
}
