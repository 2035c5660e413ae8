using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.RaylibBackend;

/// <summary>
/// A message shown without raylib, for the failures that leave raylib unable to open a window:
/// its library does not load (a system older than the download needs) or there is no OpenGL.
/// Windows shows its own message box, macOS an alert (osascript), Linux a plain X11 window
/// drawn with the server's core font, which needs neither OpenGL nor any library beyond libX11.
/// The text should be ASCII where no Chinese font is known to be there.
/// </summary>
public static partial class SystemMessage
{
    /// <summary>Shows the message until the player closes it (or <paramref name="quitAfterSeconds"/> pass). False when nothing could be shown.</summary>
    public static bool Show(string title, MessageWindowText text, double quitAfterSeconds = 0, string? screenshotPath = null)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return MessageBoxW(IntPtr.Zero, Plain(text), title, 0x10 /* MB_OK | MB_ICONERROR */) != 0;
            if (OperatingSystem.IsMacOS()) return MacAlert(text, quitAfterSeconds);
            if (OperatingSystem.IsLinux()) return X11MessageWindow.Show(title, text, quitAfterSeconds, screenshotPath);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        return false;
    }

    private static string Plain(MessageWindowText text) =>
        text.Heading + "\n\n" + text.Body + (text.Path == null ? "" : "\n\n" + text.Path);

    private static bool MacAlert(MessageWindowText text, double quitAfterSeconds)
    {
        static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
        var script = new StringBuilder("display alert ").Append(Quote(text.Heading))
            .Append(" message ").Append(Quote(text.Body + (text.Path == null ? "" : "\n\n" + text.Path)))
            .Append(" as critical buttons {\"OK\"} default button 1");
        if (quitAfterSeconds > 0) script.Append(" giving up after ").Append((int)Math.Ceiling(quitAfterSeconds));
        var info = new ProcessStartInfo("/usr/bin/osascript") { UseShellExecute = false };
        info.ArgumentList.Add("-e");
        info.ArgumentList.Add(script.ToString());
        using var process = Process.Start(info);
        if (process == null) return false;
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
