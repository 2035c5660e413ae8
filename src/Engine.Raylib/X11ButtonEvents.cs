using System.Runtime.InteropServices;
using Engine;

namespace Engine.RaylibBackend;

/// <summary>
/// The left button's presses and releases in the order the X server delivers them, on a
/// connection of our own: raylib keeps only the button's state at each poll, so a press and a
/// release that arrive together leave no trace there. XInput2's raw button events are the one
/// kind of button event any number of clients may listen to, at the root window, whatever window
/// they land on; the caller counts them only while the pointer is over the game's window. The
/// libraries are those the window layer already loads. Null where there is no X display
/// (Wayland without X, Windows, macOS).
/// </summary>
internal sealed class X11ButtonEvents : IButtonEvents
{
    private const int GenericEvent = 35;
    private const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;
    // A 64-bit XEvent is 24 longs; the cookie's fields and XIRawEvent's detail at these offsets.
    private const int EventSize = 24 * 8, ExtensionOffset = 32, EvtypeOffset = 36, DataOffset = 48, DetailOffset = 56;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11ButtonEvents? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || IntPtr.Size != 8) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var bits = new byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = bits.Length, mask = handle.AddrOfPinnedObject() };
                XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
            }
            finally
            {
                handle.Free();
            }
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands every left-button event that has come in since the last call to <paramref name="clicks"/>, in order.</summary>
    public void Drain(MissedClicks clicks, bool overWindow)
    {
        if (_display == IntPtr.Zero) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, ExtensionOffset) != _opcode) continue;
            if (!XGetEventData(_display, _event)) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, EvtypeOffset);
                var data = Marshal.ReadIntPtr(_event, DataOffset);
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, DetailOffset) != LeftButton) continue;
                // A press outside the window is not the game's; its release is let through so a
                // press that was inside is never left hanging.
                if (type == XI_RawButtonPress && overWindow) clicks.EventPress();
                else if (type == XI_RawButtonRelease) clicks.EventRelease();
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr evt);
    [DllImport(X11)] [return: MarshalAs(UnmanagedType.Bool)] private static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}

/// <summary>A platform's own stream of the left button's presses and releases, in order.</summary>
internal interface IButtonEvents : IDisposable
{
    /// <summary>Hands what came in since the last call to <paramref name="clicks"/>; a press counts only <paramref name="overWindow"/>.</summary>
    void Drain(MissedClicks clicks, bool overWindow);

    /// <summary>The stream of this system, or null where there is none.</summary>
    static IButtonEvents? Open(IntPtr window) =>
        OperatingSystem.IsWindows() ? Win32ButtonEvents.Open(window) : X11ButtonEvents.Open();
}
