using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Asks X11 for the display before raylib does. Raylib's Linux build draws through X11 only, and
/// when GLFW cannot start it carries on into GL calls and crashes the process: a DISPLAY that names
/// no running server, a Wayland session without XWayland, a machine without libX11.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>Why no window can open, or null when the display answers.</summary>
    public static string Problem()
    {
        string name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 library libX11.so.6 cannot be loaded";
        // A null name opens the display DISPLAY names.
        var display = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (display == IntPtr.Zero) return $"the X display '{name}' cannot be opened";
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
        return null;
    }
}
