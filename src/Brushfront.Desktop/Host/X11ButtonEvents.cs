using System.Runtime.InteropServices;

namespace Brushfront.Desktop.Host;

/// <summary>
/// Mouse button presses and releases as X11 reports them, one by one. Raylib polls button states once per
/// frame, so a press and release that arrive together (a touchpad tap, a quick click) never show there. This
/// opens a second connection to the X server and selects XInput2's raw button events on the root window,
/// which every client that asks receives in order; the caller checks them against the window's focus and
/// pointer. Where libX11/libXi or an X display are missing, <see cref="TryOpen"/> says why and returns null.
/// </summary>
sealed unsafe class X11ButtonEvents : IDisposable
{
    const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    // XGenericEventCookie on 64-bit Linux: type, serial, send_event, display, extension, evtype, cookie, data.
    [StructLayout(LayoutKind.Explicit, Size = 56)]
    struct XGenericEventCookie
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public IntPtr data;
    }

    // The start of XIRawEvent: … time (40), deviceid (48), sourceid (52), detail = the button (56).
    [StructLayout(LayoutKind.Explicit, Size = 64)]
    struct XIRawEventHead { [FieldOffset(56)] public int detail; }

    [DllImport(LibX11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] static extern int XPending(IntPtr display);
    [DllImport(LibX11)] static extern int XNextEvent(IntPtr display, void* xevent);
    [DllImport(LibX11)] static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] static extern int XFlush(IntPtr display);
    [DllImport(LibXi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(IntPtr display, ulong window, XIEventMask* masks, int count);

    IntPtr display;
    readonly int opcode;

    X11ButtonEvents(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Connects and selects raw button events; null (with the reason) where that is not possible.</summary>
    public static X11ButtonEvents? TryOpen(bool wanted, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not on X11"; return null; }
        if (!wanted) { why = "turned off by BRUSHFRONT_RAW_BUTTONS=0"; return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "no X display (DISPLAY is not set)"; return null; }
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) { why = "the X display could not be opened"; return null; }
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0) { XCloseDisplay(d); why = "the X server has no XInput extension"; return null; }
            int major = 2, minor = 1;     // raw events reach every client that asks from 2.1 on
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(d);
                why = "the X server's XInput is older than 2.1";
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mask, 1);
            XFlush(d);
            return new X11ButtonEvents(d, op);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libX11 or libXi is missing (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Hands every button press and release received since the last call to <paramref name="onButton"/>, in
    /// order: the X button number (1 left, 2 middle, 3 right; 4 to 7 are wheel steps) and down or up.
    /// </summary>
    public void Drain(Action<int, bool> onButton)
    {
        if (display == IntPtr.Zero) return;
        byte* xevent = stackalloc byte[192];     // sizeof(XEvent): 24 longs
        while (XPending(display) > 0)
        {
            XNextEvent(display, xevent);
            var cookie = (XGenericEventCookie*)xevent;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (cookie->evtype != XI_RawButtonPress && cookie->evtype != XI_RawButtonRelease) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            int button = ((XIRawEventHead*)cookie->data)->detail;
            bool down = cookie->evtype == XI_RawButtonPress;
            XFreeEventData(display, cookie);
            onButton(button, down);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
