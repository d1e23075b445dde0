using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Counts mouse button presses and releases as X11 delivers them, on a connection of its own.
/// Raylib keeps only each button's state at the end of its poll, so a click whose press and
/// release arrive between two frames (a touchpad tap, a scripted click) never shows there; the
/// input extension's raw button events still carry both. Does nothing where X11 or its input
/// extension is missing.
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XEventSize = 192;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _close;
    private bool _closed;

    private X11RawButtons(IntPtr display, int opcode, IntPtr x11)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>A listener on the display DISPLAY names, or null when there is no X11 input extension to ask.</summary>
    public static X11RawButtons Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try
        {
            var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var queryExtension = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var rootOf = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var queryVersion = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var selectEvents = (delegate* unmanaged[Cdecl]<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError;
            // From 2.1 on, raw events keep coming while a button holds the pointer grabbed (release included).
            int major = 2, minor = 2;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0)
                {
                    close(display);
                    return null;
                }
            }
            // Raw events can only be selected on the root window; they come whatever window the pointer is over.
            byte* bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            selectEvents(display, rootOf(display), &mask, 1);
            flush(display);
            return new X11RawButtons(display, opcode, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Adds up the presses and releases since the last call, by X11 button number (1 left, 2
    /// middle, 3 right, 8 back); other numbers are left out.
    /// </summary>
    public void Drain(Span<int> presses, Span<int> releases)
    {
        presses.Clear();
        releases.Clear();
        byte* ev = stackalloc byte[XEventSize];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || _getEventData(_display, cookie) == 0) continue;
            int button = ((XIRawEvent*)cookie->Data)->Detail;
            if (button >= 0 && button < presses.Length)
            {
                if (cookie->EventType == XIRawButtonPress) presses[button]++;
                else if (cookie->EventType == XIRawButtonRelease) releases[button]++;
            }
            _freeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _close(_display);
    }
}
