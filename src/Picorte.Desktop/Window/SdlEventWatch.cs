using System.Runtime.InteropServices;

namespace Picorte.Desktop.Window;

/// <summary>
/// Sees every event SDL (under MonoGame's DesktopGL) takes from the window system, as it is queued:
/// mouse buttons and moves and gamepad buttons go into an <see cref="InputQueue"/>, so a press
/// and release that both fall between two updates still arrive (the state MonoGame polls would
/// show neither); window events that may have lost what the window shows (uncovered, restored,
/// resized) are counted, so the next frame is drawn even where nothing in the scene changed.
/// Keys come through MonoGame's own key events. SDL calls the watch on the thread that pumps its
/// events, MonoGame's game thread.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    // SDL2's event types and the fields read, by offset into SDL_Event.
    private const uint WindowEvent = 0x200, MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const uint ControllerButtonDown = 0x650, ControllerButtonUp = 0x651;
    private const byte WindowShown = 1, WindowExposed = 3, WindowSizeChanged = 6, WindowMaximized = 8, WindowRestored = 9;

    private static readonly Sdl? Library = Sdl.Load();

    private readonly InputQueue _queue;
    private GCHandle _self;
    private long _exposures;

    private SdlEventWatch(InputQueue queue)
    {
        _queue = queue;
        _self = GCHandle.Alloc(this);
        Library!.AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Starts watching; null where SDL's watch cannot be reached (the caller polls instead).</summary>
    public static SdlEventWatch? Start(InputQueue queue) => Library is null ? null : new SdlEventWatch(queue);

    /// <summary>Window events so far after which the window's picture may be gone.</summary>
    public long Exposures => Interlocked.Read(ref _exposures);

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr self, IntPtr e)
    {
        try
        {
            if (GCHandle.FromIntPtr(self).Target is SdlEventWatch watch) watch.Take((byte*)e);
        }
        catch (Exception)
        {
            // Nothing may unwind into SDL; an event lost here is one press, not the game.
        }
        return 1;
    }

    private void Take(byte* e)
    {
        uint type = *(uint*)e;
        switch (type)
        {
            case MouseButtonDown or MouseButtonUp:
                _queue.Add(InputEvent.Button(e[16], type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24)));
                break;
            case MouseMotion:
                _queue.Add(InputEvent.Move(*(int*)(e + 20), *(int*)(e + 24)));
                break;
            case ControllerButtonDown or ControllerButtonUp:
                _queue.Add(InputEvent.Pad(e[12], type == ControllerButtonDown));
                break;
            case WindowEvent when e[12] is WindowShown or WindowExposed or WindowSizeChanged or WindowMaximized or WindowRestored:
                Interlocked.Increment(ref _exposures);
                break;
        }
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        Library!.DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    /// <summary>The SDL that MonoGame has already loaded, under the name it ships as on each system.</summary>
    private sealed class Sdl
    {
        private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _add;
        private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _del;

        private Sdl(IntPtr add, IntPtr del)
        {
            _add = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)add;
            _del = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)del;
        }

        public void AddEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr user) => _add(filter, user);
        public void DelEventWatch(delegate* unmanaged<IntPtr, IntPtr, int> filter, IntPtr user) => _del(filter, user);

        public static Sdl? Load()
        {
            if (SdlLibrary.Handle is not { } library) return null;
            return NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
                && NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del)
                ? new Sdl(add, del)
                : null;
        }
    }
}

/// <summary>The SDL library MonoGame's DesktopGL runs on, found once.</summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr?> Loaded = new(Load);

    public static IntPtr? Handle => Loaded.Value;

    private static IntPtr? Load()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var library)
            || NativeLibrary.TryLoad(name, out library))
            return library;
        return null;
    }
}
