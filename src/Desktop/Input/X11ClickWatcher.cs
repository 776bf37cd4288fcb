using System.Runtime.InteropServices;

namespace KORVANE.Desktop.Input;

/// <summary>
/// Counts presses of the left mouse button straight from the X server. Raylib samples the button once a frame,
/// so a quick click or a touchpad tap that goes down and up between two frames never shows there; the X input
/// extension's raw button events are queued, so none is missed. Only on X11 with the extension; elsewhere it
/// is not created and nothing changes.
/// </summary>
internal sealed class X11ClickWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // An XEvent is a union of 24 longs; the cookie's fields sit at fixed places inside it on 64-bit systems.
    private const int EventSize = 24 * 8;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    private readonly IntPtr m_display;
    private readonly int m_opcode;
    private readonly IntPtr m_event = Marshal.AllocHGlobal(EventSize);

    private X11ClickWatcher(IntPtr display, int opcode)
    {
        m_display = display;
        m_opcode = opcode;
    }

    /// <summary>A watcher on the X display, or null where there is none (Wayland, no extension, no library).</summary>
    public static X11ClickWatcher? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 0;
            if (!XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            SelectRawPresses(display);
            return new X11ClickWatcher(display, opcode);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses queued since the last call.</summary>
    public int TakeLeftPresses()
    {
        var presses = 0;
        while (XPending(m_display) > 0)
        {
            XNextEvent(m_display, m_event);
            if (Marshal.ReadInt32(m_event) != GenericEvent || Marshal.ReadInt32(m_event, CookieExtensionOffset) != m_opcode ||
                !XGetEventData(m_display, m_event))
            {
                continue;
            }

            var data = Marshal.ReadIntPtr(m_event, CookieDataOffset);
            if (Marshal.ReadInt32(m_event, CookieEventTypeOffset) == RawButtonPress && data != IntPtr.Zero &&
                Marshal.ReadInt32(data, RawEventDetailOffset) == LeftButton)
            {
                presses++;
            }

            XFreeEventData(m_display, m_event);
        }

        return presses;
    }

    public void Dispose()
    {
        XCloseDisplay(m_display);
        Marshal.FreeHGlobal(m_event);
    }

    private static void SelectRawPresses(IntPtr display)
    {
        var mask = Marshal.AllocHGlobal(4);
        try
        {
            // One bit per event type: raw button press is bit 15.
            Marshal.WriteInt32(mask, 1 << RawButtonPress);
            var eventMask = new EventMask { deviceid = AllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
            XFlush(display);
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport(X11)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, IntPtr xevent);

    [DllImport(X11)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(XInput)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(XInput)]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref EventMask masks, int count);
}
