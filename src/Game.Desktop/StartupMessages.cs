/*
 * Builds the English texts for a start that fails, with advice fitted to the player's system.
 * LinuxDistribution reads os-release to learn the distribution's name and package manager, and its
 * Install turns package names into a command or null. The StartupMessages methods choose their
 * wording from the system, the distribution and the kind of problem, and return MessageWindowText
 * for the caller to show; nothing here opens a window. The minimum versions come from the
 * assembly's metadata, with fallbacks in the code.
 */
using System.Reflection;
using Engine.RaylibBackend;

namespace Game.Desktop;

/// <summary>The package manager of a Linux distribution, as /etc/os-release tells it.</summary>
public enum PackageTool
{
    /// <summary>
    /// Makes Install return null, upon which the messages describe what to install instead of
    /// giving a command.
    /// </summary>
    Unknown,
    Apt,
    Dnf,
    Pacman,
    Zypper,
}

/// <summary>A Linux distribution: its name for the player and its package manager.</summary>
public sealed record LinuxDistribution(string Name, PackageTool Tool)
{
    /// <summary>
    /// The name is worded to fit into a sentence: "with the package manager of this Linux". Current
    /// gives this on Windows and macOS too, where neither os-release file exists.
    /// </summary>
    public static readonly LinuxDistribution Unknown = new("this Linux", PackageTool.Unknown);

    /// <summary>From the text of /etc/os-release: ID first, then the families in ID_LIKE.</summary>
    public static LinuxDistribution Parse(string? osRelease)
    {
        if (string.IsNullOrWhiteSpace(osRelease)) return Unknown;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var raw in osRelease.Split('\n'))
        {
            // Trimming also takes off the '\r' of a file with Windows line ends.
            var line = raw.Trim();
            int eq = line.IndexOf('=');
            // Skips comments, lines without '=' (-1) and lines with nothing before it (0).
            if (line.StartsWith('#') || eq <= 0) continue;
            // ID_LIKE="rhel fedora" becomes the key ID_LIKE with the value rhel fedora, quotes
            // removed. The first '=' splits, so a value may hold others; a repeated key keeps its
            // last value.
            fields[line[..eq]] = line[(eq + 1)..].Trim().Trim('"', '\'');
        }
        // An empty value counts as absent, so the name falls from PRETTY_NAME to NAME to "this
        // Linux" and is not left blank in a message.
        string name = fields.GetValueOrDefault("PRETTY_NAME") is { Length: > 0 } pretty ? pretty
            : fields.GetValueOrDefault("NAME") is { Length: > 0 } plain ? plain : Unknown.Name;
        // ID stands first so that the distribution's own entry beats its family's. A derivative
        // with ID=foo and ID_LIKE="ubuntu debian" gives foo, ubuntu, debian: foo is unknown,
        // ubuntu settles on Apt.
        var ids = (fields.GetValueOrDefault("ID", "") + " " + fields.GetValueOrDefault("ID_LIKE", ""))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(id => id.ToLowerInvariant());
        foreach (var id in ids)
        {
            var tool = id switch
            {
                "debian" or "ubuntu" or "linuxmint" or "pop" or "raspbian" => PackageTool.Apt,
                "fedora" or "rhel" or "centos" or "rocky" or "almalinux" => PackageTool.Dnf,
                "arch" or "manjaro" or "endeavouros" => PackageTool.Pacman,
                "suse" or "opensuse" or "opensuse-leap" or "opensuse-tumbleweed" or "sles" => PackageTool.Zypper,
                _ => PackageTool.Unknown,
            };
            if (tool != PackageTool.Unknown) return new LinuxDistribution(name, tool);
        }
        // The name is kept even without a known tool, so the message can still say which system it
        // means.
        return new LinuxDistribution(name, PackageTool.Unknown);
    }

    /// <summary>
    /// Reads the file again on each use. The second path is tried only when the first gives null; a
    /// file that is there but cannot be read ends the search with Unknown, because the player must
    /// still get the message this is being read for.
    /// </summary>
    public static LinuxDistribution Current
    {
        get
        {
            try
            {
                foreach (var path in new[] { "/etc/os-release", "/usr/lib/os-release" })
                    if (Engine.SafeFile.ReadAllText(path) is { } text) return Parse(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Engine.UnreadableFileException) { }
            return Unknown;
        }
    }

    /// <summary>The command that installs <paramref name="packages"/> (apt, dnf, pacman, zypper names), or null where the tool is unknown.</summary>
    public string? Install(string apt, string dnf, string pacman, string zypper) => Tool switch
    {
        PackageTool.Apt => "sudo apt install " + apt,
        PackageTool.Dnf => "sudo dnf install " + dnf,
        PackageTool.Pacman => "sudo pacman -S " + pacman,
        PackageTool.Zypper => "sudo zypper install " + zypper,
        _ => null,
    };
}

/// <summary>
/// What the game says when it cannot start, in the words of the player's own system. The ones a
/// window of raylib's built-in font or the system's own message shows are in English: without a
/// Chinese font nothing else can be drawn.
/// </summary>
public static class StartupMessages
{
    /// <summary>The oldest systems the downloads are built for (from the project file; package.sh states the same).</summary>
    public static string MinimumGlibc => Metadata("MinimumGlibc", "2.35");
    /// <summary>
    /// Names the systems that go with MinimumGlibc; both stand in one sentence, so they must be
    /// raised together.
    /// </summary>
    public static string MinimumGlibcSystems => Metadata("MinimumGlibcSystems", "Debian 12, Ubuntu 22.04 or later");
    public static string MinimumMacOS => Metadata("MinimumMacOS", "15.0");
    /// <summary>
    /// Goes into "Windows 10 or 11", so a higher minimum needs that sentence in LibraryNotLoaded
    /// changed as well.
    /// </summary>
    public static string MinimumWindows => Metadata("MinimumWindows", "10");

    /// <summary>
    /// Takes the first attribute with this key. A missing attribute and an empty value both give
    /// the fallback, so no message shows a gap where a version belongs.
    /// </summary>
    private static string Metadata(string key, string fallback) =>
        typeof(StartupMessages).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value is { Length: > 0 } v ? v : fallback;

    /// <summary>
    /// In Latin letters because it titles the messages shown when no Chinese font was found.
    /// </summary>
    public const string Title = "Yun Shan Gui Lu";
    public const string CloseCaption = "Close";

    // ---- No font that covers Chinese.

    public const string NoFontHeading = "No font for Chinese text";

    /// <summary>
    /// searched may hold the folders that were looked through or the one font file that could not
    /// be used; either way it is joined into the Path line.
    /// </summary>
    public static MessageWindowText NoFont(HostSystem system, LinuxDistribution distribution, IReadOnlyList<string> searched) => new()
    {
        Heading = NoFontHeading,
        Body = "The game's text is Chinese, and no font on this computer can draw it.\n" + NoFontFix(system, distribution) +
               "\nThen start the game again.",
        Path = "Looked in: " + string.Join(", ", searched),
        CloseCaption = CloseCaption,
    };

    /// <summary>
    /// Stands apart from NoFont because the log uses this advice alone. On Debian the Linux case
    /// gives "sudo apt install fonts-wqy-microhei" after the distribution's name; with an unknown
    /// tool it names two fonts instead. The GAME_FONT hint is added after the switch, so it follows
    /// the advice for all systems.
    /// </summary>
    public static string NoFontFix(HostSystem system, LinuxDistribution distribution) => system switch
    {
        HostSystem.Windows =>
            "To add Chinese to Windows: Settings > Time & language > Language & region > Add a language > " +
            "Chinese (Simplified, China), which brings Microsoft YaHei; or Settings > Apps > Optional features > " +
            "Add a feature > Chinese (Simplified) Supplemental Fonts. A font file such as msyh.ttc, simhei.ttf or " +
            "NotoSansSC installed for you alone (right-click > Install) serves too.",
        HostSystem.MacOS =>
            "macOS comes with PingFang SC, and it is missing from /System/Library/Fonts. Open Font Book, choose " +
            "a Chinese font such as PingFang SC or Songti SC and press Download (or install one from a .ttf/.otf file).",
        _ => distribution.Install("fonts-wqy-microhei", "wqy-microhei-fonts", "wqy-microhei", "wqy-microhei-fonts") is { } command
            ? $"On {distribution.Name} install one with: {command}"
            : $"Install a font that covers Chinese (WenQuanYi Micro Hei or Noto Sans CJK) with the package manager of {distribution.Name}.",
    } + " (GAME_FONT=/path/to/font.ttc chooses a font by hand.)";

    // ---- No OpenGL.

    public const string NoOpenGlHeading = "No OpenGL 3.3 for the game's window";

    /// <summary>
    /// The problem is looked at before the system: a missing library and a missing GLX have one
    /// text each, written for Linux. Other problems, NoContext among them, fall to the last case,
    /// where Windows gets advice of its own. The detail is passed on as it came, in the Path line.
    /// </summary>
    public static MessageWindowText NoOpenGl(HostSystem system, LinuxDistribution distribution, OpenGlProblem problem, string detail) => new()
    {
        Heading = NoOpenGlHeading,
        Body = (problem switch
        {
            OpenGlProblem.LibraryMissing => "The OpenGL library is not installed. " +
                (distribution.Install("libgl1 libglx-mesa0 libgl1-mesa-dri", "mesa-libGL mesa-dri-drivers", "mesa", "Mesa-libGL1 Mesa-dri") is { } command
                    ? $"On {distribution.Name}: {command}"
                    : $"Install Mesa's OpenGL libraries with the package manager of {distribution.Name}."),
            OpenGlProblem.NoGlx => "The display offers no OpenGL (GLX): a remote or virtual desktop may lack it. " +
                                   "Start the game on a desktop with a graphics driver, or turn on OpenGL (GLX) in the remote desktop's server.",
            _ => system == HostSystem.Windows
                ? "The graphics driver gives no OpenGL 3.3. Install the driver from the maker of the graphics card (Intel, AMD or NVIDIA); the basic display driver of Windows has no OpenGL 3.3."
                : "The graphics driver gives no OpenGL 3.3: update the graphics driver (on Linux, Mesa 10 or later draws it even without a graphics card).",
        }) + "\nThen start the game again.",
        Path = "Details: " + detail,
        CloseCaption = CloseCaption,
    };

    // ---- raylib's library does not load.

    public const string LibraryHeading = "This system is older than the game needs";

    /// <summary>
    /// For the case where the loader's reason equals RaylibLibrary.MissingFile; the age of the
    /// system has nothing to do with it then.
    /// </summary>
    public const string LibraryMissingHeading = "A file of the game is missing";

    /// <summary>
    /// A missing file gets a text without version advice. Otherwise the switch applies to system
    /// alone, between the opening and closing sentences. With "2.31" and the fallback minimum,
    /// Linux reads "needs glibc 2.35 or later (...); this system has glibc 2.31."; with null the
    /// sentence ends after the requirement. The closing sentence covers a system that is new enough
    /// after all.
    /// </summary>
    public static MessageWindowText LibraryNotLoaded(HostSystem system, string library, string reason, string? runningVersion) =>
        reason == RaylibLibrary.MissingFile
            ? new MessageWindowText
            {
                Heading = LibraryMissingHeading,
                Body = $"The game's graphics library ({library}) is not beside the program, so the download is incomplete.\nUnpack or install the download again, with every file it holds.",
                CloseCaption = CloseCaption,
            }
            : new MessageWindowText
    {
        Heading = LibraryHeading,
        Body = $"The game's graphics library ({library}) could not be loaded. " + system switch
        {
            HostSystem.Windows => $"This download needs Windows {MinimumWindows} or 11 (64-bit)" + (runningVersion == null ? "." : $"; this is Windows {runningVersion}."),
            HostSystem.MacOS => $"This download needs macOS {MinimumMacOS} or later" + (runningVersion == null ? "." : $"; this Mac runs macOS {runningVersion}.") +
                                " Update macOS in System Settings > General > Software Update.",
            _ => $"This download needs glibc {MinimumGlibc} or later ({MinimumGlibcSystems})" +
                 (runningVersion == null ? "." : $"; this system has glibc {runningVersion}.") +
                 " Upgrade the system, or play on a newer one.",
        } + "\nIf the system is new enough, the download is damaged: unpack or install it again.",
        Path = "The loader says: " + reason,
        CloseCaption = CloseCaption,
    };

    // ---- The data directory and a second copy (Chinese where the font is there; these are the English ones).

    public static readonly MessageWindowText AlreadyRunning = new()
    {
        Heading = "The game is already running",
        Body = "Another window is playing with the same save folder. This one has not started and has written nothing.\nGo back to the game window that is already open.",
        CloseCaption = CloseCaption,
    };

    /// <summary>
    /// Path is left unset because the directory is known only at run time. The object is shared, so
    /// a caller adds the path to a copy made by "with".
    /// </summary>
    public static readonly MessageWindowText DataDirUnusable = new()
    {
        Heading = "The save folder cannot be used",
        Body = "The game could not make or open its save folder, so it has not started and has written nothing.\nCheck the folder's permissions below, or choose another one with --data-dir.",
        CloseCaption = CloseCaption,
    };

    /// <summary>
    /// Has the heading of DataDirUnusable but other advice: permissions are not the matter here, an
    /// object in the lock file's place is. The path shown with it is that of game.lock, not of the
    /// folder.
    /// </summary>
    public static readonly MessageWindowText LockBlocked = new()
    {
        Heading = "The save folder cannot be used",
        Body = "game.lock in the save folder is not a file (a folder, for one), so the game cannot tell that no other copy is running, and has not started.\nMove it away and start the game again.",
        CloseCaption = CloseCaption,
    };

    /// <summary>No display: nothing can be shown, so this goes to stderr only.</summary>
    public static string NoDisplayFix(string command) =>
        $"{DisplayCheck.HeadlessHint} (X11, or Wayland with XWayland); on a machine without a screen: xvfb-run -a {command}";
}
