/*
 * Checks the texts shown when the game cannot start, and the lookups that feed them.
 * LinuxDistribution.Parse turns os-release text into a package tool and a name,
 * RaylibLibrary.Reason reduces a loader error to one line, and StartupMessages builds the message
 * from such values. The system, its version and its folders are passed in as arguments, which lets
 * the Windows and macOS cases run on any machine.
 */
using Engine.RaylibBackend;

namespace Game.Desktop.Tests.Platform;

/// <summary>The start-up failures in each system's words, chosen without that system at hand.</summary>
public sealed class StartupMessagesTests
{
    /// <summary>
    /// The name comes from PRETTY_NAME or, where that is absent, from NAME, with the quotes
    /// removed; empty text gives "this Linux". Linux Mint, whose ID_LIKE names ubuntu and debian,
    /// must get apt. With an unknown tool the message gives no command and refers to the
    /// distribution's package manager instead.
    /// </summary>
    [Theory]
    [InlineData("ID=debian\nPRETTY_NAME=\"Debian GNU/Linux 12 (bookworm)\"\n", PackageTool.Apt, "Debian GNU/Linux 12 (bookworm)", "sudo apt install fonts-wqy-microhei")]
    [InlineData("NAME=\"Linux Mint\"\nID=linuxmint\nID_LIKE=\"ubuntu debian\"\n", PackageTool.Apt, "Linux Mint", "sudo apt install fonts-wqy-microhei")]
    [InlineData("ID=fedora\nPRETTY_NAME=\"Fedora Linux 40 (Workstation Edition)\"\n", PackageTool.Dnf, "Fedora Linux 40 (Workstation Edition)", "sudo dnf install wqy-microhei-fonts")]
    [InlineData("ID=\"rocky\"\nID_LIKE=\"rhel centos fedora\"\nNAME=\"Rocky Linux\"\n", PackageTool.Dnf, "Rocky Linux", "sudo dnf install wqy-microhei-fonts")]
    [InlineData("ID=manjaro\nID_LIKE=arch\nPRETTY_NAME=\"Manjaro Linux\"\n", PackageTool.Pacman, "Manjaro Linux", "sudo pacman -S wqy-microhei")]
    [InlineData("ID=\"opensuse-tumbleweed\"\nID_LIKE=\"opensuse suse\"\nPRETTY_NAME=\"openSUSE Tumbleweed\"\n", PackageTool.Zypper, "openSUSE Tumbleweed", "sudo zypper install wqy-microhei-fonts")]
    [InlineData("ID=alpine\nPRETTY_NAME=\"Alpine Linux v3.20\"\n", PackageTool.Unknown, "Alpine Linux v3.20", "package manager of Alpine Linux v3.20")]
    [InlineData("", PackageTool.Unknown, "this Linux", "package manager of this Linux")]
    public void Linux_names_the_font_package_in_the_words_of_the_distributions_package_manager(string osRelease, PackageTool tool, string name, string fix)
    {
        var distribution = LinuxDistribution.Parse(osRelease);

        Assert.Equal((tool, name), (distribution.Tool, distribution.Name));
        var message = StartupMessages.NoFont(HostSystem.Linux, distribution, new[] { "fontconfig" });
        Assert.Contains(fix, message.Body);
        Assert.DoesNotContain("Settings >", message.Body);
    }

    [Theory]
    [InlineData(HostSystem.Windows, "Settings > Time & language > Language & region > Add a language > Chinese (Simplified, China)", "sudo")]
    [InlineData(HostSystem.MacOS, "Font Book", "sudo")]
    public void Windows_and_macos_name_their_own_way_to_a_chinese_font(HostSystem system, string fix, string foreign)
    {
        // A Debian distribution is passed in on purpose: the system argument must win, so no sudo
        // command may appear. The searched places belong in Path, not in Body.
        var message = StartupMessages.NoFont(system, LinuxDistribution.Parse("ID=debian\n"), new[] { @"D:\Windows\Fonts" });

        Assert.Contains(fix, message.Body);
        Assert.DoesNotContain(foreign, message.Body);
        Assert.DoesNotContain("fontconfig", message.Body);
        Assert.Contains(@"D:\Windows\Fonts", message.Path);
    }

    /// <summary>Every message a window may have to draw with raylib's built-in font, or the X server's core font.</summary>
    public static TheoryData<string, MessageWindowText> EnglishMessages()
    {
        // The name is plain ASCII because it may be worked into a body that the theory below
        // checks for ASCII.
        var debian = LinuxDistribution.Parse("ID=debian\nPRETTY_NAME=Debian\n");
        var data = new TheoryData<string, MessageWindowText>
        {
            { "already running", StartupMessages.AlreadyRunning },
            { "data directory", StartupMessages.DataDirUnusable },
            { "lock blocked", StartupMessages.LockBlocked },
            { "missing library", StartupMessages.LibraryNotLoaded(HostSystem.Linux, "libraylib.so", RaylibLibrary.MissingFile, "2.36") },
        };
        // Walking the enum covers a newly added system without a change here; each system adds
        // five rows.
        foreach (var system in Enum.GetValues<HostSystem>())
        {
            data.Add($"no font {system}", StartupMessages.NoFont(system, debian, new[] { "x" }));
            data.Add($"old system {system}", StartupMessages.LibraryNotLoaded(system, "raylib", "version `GLIBC_2.35' not found", "1.0"));
            // These problems are listed by hand, so a new OpenGlProblem value must be added here
            // to be covered.
            foreach (var problem in new[] { OpenGlProblem.LibraryMissing, OpenGlProblem.NoGlx, OpenGlProblem.NoContext })
                data.Add($"no OpenGL {system} {problem}", StartupMessages.NoOpenGl(system, debian, problem, "detail"));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EnglishMessages))]
    public void Messages_shown_without_a_chinese_font_are_plain_ascii_with_a_fix(string what, MessageWindowText message)
    {
        // Allows newline and the range from space to '~', so a tab, a curly quote or a long dash
        // fails. Path is left out of the check.
        foreach (var text in new[] { message.Heading, message.Body, message.CloseCaption })
            Assert.True(text.All(c => c is '\n' or >= ' ' and <= '~'), $"{what}: not ASCII: {text}");
        // A length floor is only a rough sign that the body says what to do; it does not prove
        // that a fix is named.
        Assert.True(message.Body.Length > 60, $"{what}: says too little: {message.Body}");
    }

    [Fact]
    public void A_library_that_does_not_load_is_named_with_the_minimum_and_the_running_system()
    {
        // The third argument is the loader's reason and the fourth the running version. Body
        // compares that version with the minimum, while the loader's raw words go to Path.
        var linux = StartupMessages.LibraryNotLoaded(HostSystem.Linux, "libraylib.so", "libm.so.6: version `GLIBC_2.35' not found", "2.31");
        Assert.Contains("libraylib.so", linux.Body);
        Assert.Contains($"glibc {StartupMessages.MinimumGlibc} or later ({StartupMessages.MinimumGlibcSystems})", linux.Body);
        Assert.Contains("this system has glibc 2.31", linux.Body);
        Assert.Contains("GLIBC_2.35", linux.Path);

        var mac = StartupMessages.LibraryNotLoaded(HostSystem.MacOS, "libraylib.dylib", "built for macOS 15.0", "13.6");
        Assert.Contains($"macOS {StartupMessages.MinimumMacOS} or later; this Mac runs macOS 13.6", mac.Body);

        // MissingFile passed as the reason selects another heading. The body must not speak of an
        // older system, because updating it would not bring the file back.
        var missing = StartupMessages.LibraryNotLoaded(HostSystem.Windows, "raylib.dll", RaylibLibrary.MissingFile, "10");
        Assert.Equal(StartupMessages.LibraryMissingHeading, missing.Heading);
        Assert.DoesNotContain("older", missing.Body);
    }

    /// <summary>
    /// In the first case the version line wins over both the introduction and the "cannot open"
    /// line for another file name tried. In the second, each line after the introduction says
    /// "cannot open", so the result is MissingFile, the value LibraryNotLoaded is given above.
    /// </summary>
    [Theory]
    // The loader's own words for a refused file are kept; a file found nowhere is said to be missing.
    [InlineData("Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n" +
                "/opt/g/libraylib.so: /lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /opt/g/libraylib.so)\n" +
                "/opt/g/raylib.so: cannot open shared object file: No such file or directory\n",
                "/opt/g/libraylib.so: /lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /opt/g/libraylib.so)")]
    [InlineData("Unable to load shared library 'raylib' or one of its dependencies.\n/opt/g/libraylib.so: cannot open shared object file: No such file or directory\n" +
                "libraylib.so: cannot open shared object file: No such file or directory\n", RaylibLibrary.MissingFile)]
    public void The_loaders_reason_is_the_line_about_the_refused_file(string message, string reason) =>
        Assert.Equal(reason, RaylibLibrary.Reason(message));

    [Fact]
    public void Windows_fonts_are_looked_for_in_the_systems_own_folder_and_the_users()
    {
        // Stands in for the system's folder lookup. The empty LocalApplicationData means the
        // user's folder can only come from the LOCALAPPDATA variable below.
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.Fonts] = Path.Join("D:", "Win", "Fonts"),
            [Environment.SpecialFolder.LocalApplicationData] = "",
        };
        // Path.Join uses the separator of the machine running the test, so the expected paths
        // match on Linux too.
        var variables = new Dictionary<string, string?>
        {
            ["WINDIR"] = Path.Join("D:", "Win"), // the same folder again: listed once
            ["SystemRoot"] = Path.Join("E:", "Windows"),
            ["LOCALAPPDATA"] = Path.Join("D:", "Users", "p", "AppData", "Local"),
        };

        var found = FontLocator.WindowsFontFolders(f => folders.GetValueOrDefault(f, ""), v => variables.GetValueOrDefault(v));

        string user = Path.Join("D:", "Users", "p", "AppData", "Local", "Microsoft", "Windows", "Fonts");
        // Order matters, since candidates follow it: the system's Fonts folder, then SystemRoot,
        // then the user's. WINDIR leads to the first folder again and adds nothing.
        Assert.Equal(new[] { Path.Join("D:", "Win", "Fonts"), Path.Join("E:", "Windows", "Fonts"), user }, found);
        // The second argument lists a folder's files, and only the user's folder has one. The
        // msyh.ttc and simhei.ttf entries expected below are therefore offered by name, without
        // having been listed.
        var candidates = FontLocator.WindowsCandidates(found, dir => dir == user ? new[] { Path.Join(user, "NotoSansSC-Regular.otf") } : Array.Empty<string>()).ToList();
        Assert.Equal((Path.Join("D:", "Win", "Fonts", "msyh.ttc"), 0), candidates[0]);
        Assert.Contains((Path.Join(user, "simhei.ttf"), 0), candidates);
        Assert.Equal((Path.Join(user, "NotoSansSC-Regular.otf"), 0), candidates[^1]); // a font the player added, whatever its name
        // Neither lookup mentions drive C, so a path there could only come from a hard-coded
        // folder.
        Assert.DoesNotContain(candidates, c => c.Path.StartsWith(@"C:\", StringComparison.Ordinal));
    }
}
