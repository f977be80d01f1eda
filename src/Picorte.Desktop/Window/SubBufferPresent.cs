using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Picorte.Desktop.Window;

/// <summary>
/// Presents rectangles of the back buffer instead of swapping it (GLX_MESA_copy_sub_buffer): the
/// back buffer keeps what it holds, so the next frame needs to draw only what changed, and only
/// what changed is put on the screen. Available where the window's context is GLX and the
/// driver offers the extension (Mesa's drivers on X11, the software renderer among them); a
/// present copies and finishes the drawing before it returns, as a swap does.
/// </summary>
internal sealed unsafe class SubBufferPresent
{
    private const int GlxScreen = 0x800C;
    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged<IntPtr> _currentDisplay;
    private readonly delegate* unmanaged<IntPtr> _currentDrawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, uint*, void> _queryDrawable;
    private readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> _copySubBuffer;
    private readonly delegate* unmanaged<void> _flush;

    private SubBufferPresent(delegate* unmanaged<IntPtr> display, delegate* unmanaged<IntPtr> drawable,
        delegate* unmanaged<IntPtr, IntPtr, int, uint*, void> queryDrawable, delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copy,
        delegate* unmanaged<void> flush)
    {
        _flush = flush;
        _currentDisplay = display;
        _currentDrawable = drawable;
        _queryDrawable = queryDrawable;
        _copySubBuffer = copy;
    }

    /// <summary>
    /// For the context current on this thread, or null with the reason where it cannot be had
    /// (not Linux, no GLX context, the extension not offered).
    /// </summary>
    public static SubBufferPresent? ForCurrentContext(out string why)
    {
        if (!OperatingSystem.IsLinux()) { why = "not an X11 system"; return null; }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) { why = "libGL.so.1 is not there"; return null; }
        if (!TryExport(gl, "glXGetCurrentContext", out var context) || !TryExport(gl, "glXGetCurrentDisplay", out var display)
            || !TryExport(gl, "glXGetCurrentDrawable", out var drawable) || !TryExport(gl, "glXQueryContext", out var query)
            || !TryExport(gl, "glXQueryDrawable", out var queryDrawable)
            || !TryExport(gl, "glXQueryExtensionsString", out var extensions) || !TryExport(gl, "glXGetProcAddressARB", out var procAddress)
            || !TryExport(gl, "glFlush", out var flush))
        {
            why = "libGL.so.1 has no GLX";
            return null;
        }
        // SDL may have made an EGL context (Wayland), which GLX does not know.
        var ctx = ((delegate* unmanaged<IntPtr>)context)();
        var dpy = ((delegate* unmanaged<IntPtr>)display)();
        if (ctx == IntPtr.Zero || dpy == IntPtr.Zero || ((delegate* unmanaged<IntPtr>)drawable)() == IntPtr.Zero)
        {
            why = "the window's context is not a GLX one";
            return null;
        }
        int screen = 0;
        ((delegate* unmanaged<IntPtr, IntPtr, int, int*, int>)query)(dpy, ctx, GlxScreen, &screen);
        var list = Marshal.PtrToStringAnsi(((delegate* unmanaged<IntPtr, int, IntPtr>)extensions)(dpy, screen)) ?? "";
        if (!list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(Extension))
        {
            why = $"the driver does not offer {Extension}";
            return null;
        }
        IntPtr copy;
        var name = Marshal.StringToHGlobalAnsi("glXCopySubBufferMESA");
        try { copy = ((delegate* unmanaged<IntPtr, IntPtr>)procAddress)(name); }
        finally { Marshal.FreeHGlobal(name); }
        if (copy == IntPtr.Zero)
        {
            why = "glXCopySubBufferMESA cannot be found";
            return null;
        }
        why = "";
        return new SubBufferPresent((delegate* unmanaged<IntPtr>)display, (delegate* unmanaged<IntPtr>)drawable,
            (delegate* unmanaged<IntPtr, IntPtr, int, uint*, void>)queryDrawable, (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy,
            (delegate* unmanaged<void>)flush);
    }

    private static bool TryExport(IntPtr library, string name, out IntPtr address) => NativeLibrary.TryGetExport(library, name, out address);

    /// <summary>
    /// Puts one rectangle of the back buffer (top-left origin, in the buffer's pixels) on the
    /// screen, cut to the window; false when there is no window to put it on.
    /// </summary>
    public bool Present(Rectangle rect, int bufferWidth, int bufferHeight)
    {
        var dpy = _currentDisplay();
        var drawable = _currentDrawable();
        if (dpy == IntPtr.Zero || drawable == IntPtr.Zero) return false;
        // The window may not have taken the buffer's size yet (just made or resized), and the
        // server refuses a copy reaching outside it. Asking is a round trip to the server, so
        // it is asked again only when the buffer or the window changes.
        if (drawable != _sizedDrawable || bufferWidth != _sizedForWidth || bufferHeight != _sizedForHeight)
        {
            uint width = 0, height = 0;
            _queryDrawable(dpy, drawable, GlxWidth, &width);
            _queryDrawable(dpy, drawable, GlxHeight, &height);
            (_sizedDrawable, _sizedForWidth, _sizedForHeight) = (drawable, bufferWidth, bufferHeight);
            _windowWidth = width == 0 ? bufferWidth : (int)Math.Min(width, int.MaxValue);
            _windowHeight = height == 0 ? bufferHeight : (int)Math.Min(height, int.MaxValue);
        }
        // GLX counts rows from the bottom, and the drawing is placed from the bottom by the buffer's height.
        var r = Rectangle.Intersect(new Rectangle(rect.X, bufferHeight - rect.Bottom, rect.Width, rect.Height),
            new Rectangle(0, 0, _windowWidth, _windowHeight));
        if (r.Width > 0 && r.Height > 0) _copySubBuffer(dpy, drawable, r.X, r.Y, r.Width, r.Height);
        return true;
    }

    /// <summary>Sends the drawing so far on its way without waiting for it: a software renderer draws it meanwhile on its own threads.</summary>
    public void Flush() => _flush();

    private IntPtr _sizedDrawable;
    private int _sizedForWidth, _sizedForHeight, _windowWidth, _windowHeight;
}
