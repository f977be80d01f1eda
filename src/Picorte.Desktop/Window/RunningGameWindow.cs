using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Picorte.Desktop.Window;

/// <summary>What became of asking the desktop to bring the running game's window forward.</summary>
internal enum RaiseOutcome
{
    /// <summary>The window is on screen, and it is the active window where the window manager tells which one is.</summary>
    Raised,

    /// <summary>The display has no window of that game (a headless game or a save import holds the folder).</summary>
    NoWindow,

    /// <summary>The window was asked for, but the window manager did not bring it forward in time.</summary>
    Refused,

    /// <summary>No X display to look on: none is set (a Wayland-only desktop), libX11 is missing, or the connection was refused.</summary>
    NoDisplay,

    /// <summary>The display did not answer in time; anything else shown on it would wait as well.</summary>
    NoAnswer,
}

/// <summary>
/// Brings a running game's window forward on X11, for a second start that may not run itself:
/// finds the game's top-level window by its class (see <see cref="WindowClass"/>) and the process
/// that holds the data folder, and asks the window manager to activate it (the desktop's pager
/// request, which focus-stealing prevention lets through), mapping and raising it as well for a
/// manager that does not take that request, or none. It never waits on the display for long and
/// ignores X errors (a window may go away while it is looked at).
/// </summary>
internal static unsafe partial class RunningGameWindow
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessage = 33;
    private const nint SubstructureNotifyMask = 1 << 19;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const nint SourcePager = 2;
    private const int IsViewable = 2;

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Brings forward the window of the game run by <paramref name="pid"/>, or, when the pid is not
    /// known, the one game window on the display. Returns within <paramref name="timeout"/> whatever the display does.
    /// </summary>
    public static RaiseOutcome Raise(int? pid, TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return RaiseOutcome.NoDisplay;
        var outcome = RaiseOutcome.NoAnswer;
        // A display that accepts the connection and never answers would hold the caller forever: the
        // talk runs on a thread of its own, left behind (it ends with the process) when it takes too long.
        var talk = new Thread(() => outcome = RaiseOnDisplay(pid)) { IsBackground = true, Name = "raise the running game" };
        talk.Start();
        return talk.Join(timeout) ? outcome : RaiseOutcome.NoAnswer;
    }

    private static RaiseOutcome RaiseOnDisplay(int? pid)
    {
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return RaiseOutcome.NoDisplay;
        }
        if (display == IntPtr.Zero) return RaiseOutcome.NoDisplay;
        // Xlib's own handler ends the process on the first error, such as a window that just closed.
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        try
        {
            var root = XDefaultRootWindow(display);
            var window = Find(display, root, pid);
            if (window == 0) return RaiseOutcome.NoWindow;
            Activate(display, root, window);
            return WaitUntilForward(display, root, window) ? RaiseOutcome.Raised : RaiseOutcome.Refused;
        }
        finally
        {
            XCloseDisplay(display);
            XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>The game's window: the one of <paramref name="pid"/>, or the only one of the game's class when the pid is unknown; 0 for none.</summary>
    private static nuint Find(IntPtr display, nuint root, int? pid)
    {
        // The manager's client list finds windows it framed deeper; a manager that quit leaves it empty or stale.
        var candidates = (Windows(display, root, Atom(display, "_NET_CLIENT_LIST")) ?? []).Concat(TopLevels(display, root));
        var wmPid = Atom(display, "_NET_WM_PID");
        nuint only = 0;
        int found = 0;
        foreach (var window in candidates.Distinct())
        {
            if (!IsGameWindow(display, window)) continue;
            if (pid is { } holder)
            {
                if (Windows(display, window, wmPid) is [var owner] && owner == (nuint)holder) return window;
                continue;
            }
            only = window;
            found++;
        }
        return found == 1 ? only : 0;
    }

    /// <summary>The root's children and theirs: a client window is one of them, framed by a window manager or not.</summary>
    private static List<nuint> TopLevels(IntPtr display, nuint root)
    {
        var windows = Children(display, root);
        foreach (var frame in windows.ToArray()) windows.AddRange(Children(display, frame));
        return windows;
    }

    private static List<nuint> Children(IntPtr display, nuint window)
    {
        nuint* children = null;
        try
        {
            if (XQueryTree(display, window, out _, out _, out children, out uint count) == 0 || children == null) return [];
            return new Span<nuint>(children, (int)count).ToArray().ToList();
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static bool IsGameWindow(IntPtr display, nuint window)
    {
        IntPtr* hint = stackalloc IntPtr[2];
        hint[0] = hint[1] = IntPtr.Zero;
        if (XGetClassHint(display, window, hint) == 0) return false;
        try
        {
            return Marshal.PtrToStringUTF8(hint[0]) == WindowClass.Name && Marshal.PtrToStringUTF8(hint[1]) == WindowClass.Class;
        }
        finally
        {
            if (hint[0] != IntPtr.Zero) XFree((void*)hint[0]);
            if (hint[1] != IntPtr.Zero) XFree((void*)hint[1]);
        }
    }

    private static void Activate(IntPtr display, nuint root, nuint window)
    {
        // Mapping takes the window out of its icon; raising puts it on top where nobody manages the stack.
        XMapRaised(display, window);
        if (Atom(display, "_NET_ACTIVE_WINDOW") is var active and not 0)
        {
            // An XEvent is a union as large as 24 longs; the server is sent all of it.
            nint* union = stackalloc nint[24];
            new Span<nint>(union, 24).Clear();
            var message = (ClientMessageEvent*)union;
            message->Type = ClientMessage;
            message->Window = window;
            message->MessageType = active;
            message->Format = 32;
            message->Source = SourcePager;
            XSendEvent(display, root, 0, SubstructureRedirectMask | SubstructureNotifyMask, union);
        }
        XSync(display, 0);
    }

    /// <summary>Whether the window comes on screen, and becomes the active one where a window manager keeps that, within a moment.</summary>
    private static bool WaitUntilForward(IntPtr display, nuint root, nuint window)
    {
        var activeAtom = Atom(display, "_NET_ACTIVE_WINDOW");
        bool tracksActive = ManagerTracksActive(display, root, activeAtom);
        for (var waited = Stopwatch.StartNew(); ; Thread.Sleep(50))
        {
            bool viewable = MapState(display, window) == IsViewable;
            if (viewable && (!tracksActive || Windows(display, root, activeAtom) is [var active] && active == window)) return true;
            if (waited.Elapsed > Settle) return false;
        }
    }

    /// <summary>A running window manager that keeps the active window on the root (a dead one leaves its root properties behind).</summary>
    private static bool ManagerTracksActive(IntPtr display, nuint root, nuint activeAtom)
    {
        var check = Atom(display, "_NET_SUPPORTING_WM_CHECK");
        if (activeAtom == 0 || check == 0) return false;
        if (Windows(display, root, check) is not [var manager] || Windows(display, manager, check) is not [var self] || self != manager) return false;
        return Windows(display, root, Atom(display, "_NET_SUPPORTED"))?.Contains(activeAtom) == true;
    }

    private static int MapState(IntPtr display, nuint window)
    {
        // XWindowAttributes: map_state follows the colour map fields; its place depends only on the size of a long.
        byte* attributes = stackalloc byte[256];
        if (XGetWindowAttributes(display, window, attributes) == 0) return -1;
        return *(int*)(attributes + (IntPtr.Size == 8 ? 92 : 68));
    }

    private static nuint Atom(IntPtr display, string name) => XInternAtom(display, name, onlyIfExists: 1);

    /// <summary>A property of 32-bit items (windows, atoms, cardinals), which Xlib hands over as longs; null when it is not set.</summary>
    private static List<nuint>? Windows(IntPtr display, nuint window, nuint property)
    {
        if (property == 0 || window == 0) return null;
        byte* data = null;
        try
        {
            if (XGetWindowProperty(display, window, property, 0, 4096, 0, 0, out _, out int format, out nuint count, out _, out data) != 0
                || data == null || format != 32)
                return null;
            return new Span<nuint>(data, (int)count).ToArray().ToList();
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Source;
        public nint Time;
        public nint RequestorWindow;
        public nint Unused0;
        public nint Unused1;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out byte* data);

    [LibraryImport(X11)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetClassHint(IntPtr display, nuint window, IntPtr* hint);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(IntPtr display, nuint window, byte* attributes);

    [LibraryImport(X11)]
    private static partial int XMapRaised(IntPtr display, nuint window);

    [LibraryImport(X11)]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, nint* xevent);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(void* data);
}
