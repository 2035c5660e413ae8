using System.Runtime.InteropServices;
using Engine;

namespace Engine.RaylibBackend;

/// <summary>
/// The left button's presses and releases on Windows, in the order the window receives them:
/// raylib keeps only the button's state after each message pump, so a press and a release that
/// come in the same pump (a touchpad tap) leave no trace there. The window procedure is wrapped
/// once: every message still goes on to raylib's own procedure, and the two button messages are
/// also noted here. The pump runs on the game's thread, inside raylib's poll, so the notes are
/// there by the time the frame reads them.
/// </summary>
internal sealed unsafe class Win32ButtonEvents : IButtonEvents
{
    private const int GWLP_WNDPROC = -4;
    private const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202;

    private static Win32ButtonEvents? _current;
    private readonly IntPtr _window;
    // raylib's own procedure, which every message goes on to.
    private IntPtr _previous;
    private readonly Queue<bool> _events = new();

    private Win32ButtonEvents(IntPtr window) => _window = window;

    public static Win32ButtonEvents? Open(IntPtr window)
    {
        if (!OperatingSystem.IsWindows() || window == IntPtr.Zero || _current != null) return null;
        try
        {
            delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr> proc = &WindowProc;
            var events = new Win32ButtonEvents(window);
            _current = events;
            // Messages are only dispatched while the thread pumps, so none arrives before _previous is set.
            events._previous = SetWindowLongPtrW(window, GWLP_WNDPROC, (IntPtr)proc);
            if (events._previous != IntPtr.Zero) return events;
            _current = null;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _current = null;
            return null;
        }
    }

    [UnmanagedCallersOnly]
    private static IntPtr WindowProc(IntPtr hwnd, uint msg, IntPtr wParam, IntPtr lParam)
    {
        var self = _current;
        if (self != null && (msg == WM_LBUTTONDOWN || msg == WM_LBUTTONUP)) self._events.Enqueue(msg == WM_LBUTTONDOWN);
        return self == null || self._previous == IntPtr.Zero ? DefWindowProcW(hwnd, msg, wParam, lParam) : CallWindowProcW(self._previous, hwnd, msg, wParam, lParam);
    }

    /// <summary>Hands the button messages received since the last call to <paramref name="clicks"/>, in order.</summary>
    public void Drain(MissedClicks clicks, bool overWindow)
    {
        // The window only receives button messages over its own client area.
        while (_events.TryDequeue(out bool press))
        {
            if (press) clicks.EventPress();
            else clicks.EventRelease();
        }
    }

    public void Dispose()
    {
        if (_current != this) return;
        try { SetWindowLongPtrW(_window, GWLP_WNDPROC, _previous); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        _current = null;
    }

    [DllImport("user32.dll")] private static extern IntPtr SetWindowLongPtrW(IntPtr hwnd, int index, IntPtr value);
    [DllImport("user32.dll")] private static extern IntPtr CallWindowProcW(IntPtr previous, IntPtr hwnd, uint msg, IntPtr wParam, IntPtr lParam);
    [DllImport("user32.dll")] private static extern IntPtr DefWindowProcW(IntPtr hwnd, uint msg, IntPtr wParam, IntPtr lParam);
}
