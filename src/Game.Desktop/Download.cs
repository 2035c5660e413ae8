namespace Game.Desktop;

/// <summary>The systems the game is built for, as the start-up messages tell them apart.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Which download this program came in, so that <c>--help</c> names the command it installed and
/// the text that came with it, not the source tree's README.
/// </summary>
/// <param name="Command">How the player starts it from a terminal.</param>
/// <param name="Guide">Where this download's own install text is.</param>
public sealed record Download(string Command, string Guide)
{
    /// <summary>The .deb's program folder: its command is on the PATH and its text is the manual page.</summary>
    public const string DebianFolder = "/usr/lib/yun-shan-gui-lu";

    public const string LinuxCommand = "yun-shan-gui-lu";
    public const string WindowsExe = "YunShanGuiLu.exe";
    public const string Title = "云山归路";

    /// <summary>
    /// <paramref name="packaged"/>: a self-contained download (one file) rather than a build of the
    /// source tree; <paramref name="folder"/>: where the program lies.
    /// </summary>
    public static Download For(HostSystem system, bool packaged, string folder)
    {
        folder = folder.TrimEnd('/', '\\');
        if (!packaged) return new Download("dotnet Game.Desktop.dll", "README.md in the source tree");
        return system switch
        {
            HostSystem.Windows => new Download(WindowsExe, $@"INSTALL.txt beside {WindowsExe} ({folder}\INSTALL.txt)"),
            HostSystem.MacOS => new Download($"{folder}/{LinuxCommand}", $"INSTALL.txt in the zip {Title}.app came in (a copy lies in {Title}.app/Contents/Resources)"),
            _ when folder == DebianFolder => new Download(LinuxCommand, $"the manual page (man {LinuxCommand})"),
            _ => new Download("./" + LinuxCommand, $"INSTALL beside the program ({folder}/INSTALL)"),
        };
    }

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The download this process runs from. A single-file program has no assembly file of its own.</summary>
#pragma warning disable IL3000 // the empty location is exactly what tells a single-file program
    public static Download Current =>
        For(CurrentSystem, string.IsNullOrEmpty(typeof(Download).Assembly.Location), AppContext.BaseDirectory);
#pragma warning restore IL3000
}
