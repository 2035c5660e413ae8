/*
 * Starts the game from the command line and turns what goes wrong into an exit code and a message.
 * Main parses the arguments into Options, answers --help, --version and --export-manual, then
 * checks raylib's library, the display and OpenGL before it touches the data directory. Once the
 * directory is made and its lock asked for, control goes to Run, which opens the host and plays,
 * or to RestoreBackup, which works in the terminal alone. The order matters, because
 * TextAsset.AssetRoot and DataDirectory.Root are static state that the later steps read.
 */
using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace Game.Desktop;

public static class Program
{
    /// <summary>
    /// These become the process's exit code, so a script may depend on the numbers. ExitNoDisplay
    /// stands for a missing display and for missing OpenGL alike; ExitFailure covers failed file
    /// work and an exception that reaches Main's last catch.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitNoFont = 3;
    public const int ExitAlreadyRunning = 4;
    /// <summary>
    /// Taken from the host because Run passes on host.Run()'s result unchanged; the other numbers
    /// here must stay clear of it.
    /// </summary>
    public const int ExitScriptFailed = RaylibHost.ExitScriptFailed;
    public const int ExitSelfCheckFailed = 6;
    public const int ExitNoBackup = 7;
    public const int ExitLibraryNotLoaded = 8;
    public const int ExitUsage = 64;

    /// <summary>Fewer characters than this beyond ASCII means the game's texts were not found at all.</summary>
    private const int FewestGameCharacters = 100;

    /// <summary>
    /// A failed check returns at once, so later steps may rely on earlier ones: for a start that
    /// opens a window, the library has loaded and the display and OpenGL have answered before the
    /// data directory is made.
    /// </summary>
    public static int Main(string[] args)
    {
        var download = Download.Current;
        // True means the whole command line was understood, so --help beside an unknown option
        // still ends here as a usage error.
        if (!TryParse(args, out var options, out string? error))
        {
            // The reason alone, where it can be seen; the list of options is one --help away.
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("--help lists the options");
            return ExitUsage;
        }
        // Asked before --version, so the usage text wins when both are given.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage(download));
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine("云山归路 " + GameVersion.Text);
            return ExitOk;
        }
        // The page is text alone, so it is written ahead of the raylib and display checks and can
        // be made on a machine without a screen.
        if (options.ExportManual != null)
        {
            try
            {
                File.WriteAllText(options.ExportManual, CommandLine.ManualPage(GameVersion.Text, CommandLine.ReleaseDate));
                return ExitOk;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot write the manual page {options.ExportManual}: {e.Message}");
                return ExitFailure;
            }
        }

        // Before the first call into raylib: a library the system cannot load is named with the
        // system it needs, not left to a DllNotFoundException at some later call.
        if (!options.RestoreBackup && RaylibLibrary.LoadProblem() is { } libraryProblem)
        {
            // The reason decides which message comes back: a missing file reads as an incomplete
            // download, anything else as a system that may be too old, with the running version
            // set against the minimum.
            var message = StartupMessages.LibraryNotLoaded(Download.CurrentSystem, RaylibLibrary.FileName, libraryProblem, RunningSystemVersion());
            Console.Error.WriteLine($"cannot load {RaylibLibrary.FileName}: {libraryProblem}");
            Console.Error.WriteLine(message.Body);
            // Raylib is the very thing that did not load, so the system's own message is used
            // instead of MessageWindow.
            SystemMessage.Show(StartupMessages.Title, message, options.QuitAfter, options.Screenshot);
            return ExitLibraryNotLoaded;
        }

        // Encoding the PNGs calls into raylib but opens no window, hence the place after the
        // library check and before the display check.
        if (options.ExportIcons != null)
        {
            try
            {
                IconFiles.Write(options.ExportIcons);
                return ExitOk;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot write the icons into {options.ExportIcons}: {e.Message}");
                return ExitFailure;
            }
        }

        // Restoring a backup works in the terminal alone, so it must not be refused for want of a
        // display or OpenGL.
        if (!options.RestoreBackup)
        {
            // Raylib takes the whole process down when there is no display, or no OpenGL, so ask first.
            if (DisplayCheck.WhatIsMissing() is { } missing)
            {
                Console.Error.WriteLine(missing + " (" + StartupMessages.NoDisplayFix(download.Command) + ")");
                return ExitNoDisplay;
            }
            // Reached only with a display present, so a problem found here can be shown to the
            // player as well as written to stderr.
            var gl = OpenGlCheck.Check(out string glDetail);
            if (gl != OpenGlProblem.None)
            {
                var message = StartupMessages.NoOpenGl(Download.CurrentSystem, LinuxDistribution.Current, gl, glDetail);
                Console.Error.WriteLine($"no OpenGL 3.3: {glDetail}. {message.Body}");
                SystemMessage.Show(StartupMessages.Title, message, options.QuitAfter, options.Screenshot);
                return ExitNoDisplay;
            }
        }

        // In a macOS application folder the tables lie in Contents/Resources, beside the MacOS folder.
        var appResources = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "Resources", "assets"));
        // From X.app/Contents/MacOS the path above becomes X.app/Contents/Resources/assets. It is
        // taken only when the usual asset folder is absent, and before Run gathers the game's
        // texts.
        if (!Directory.Exists(TextAsset.AssetRoot) && Directory.Exists(appResources)) TextAsset.AssetRoot = appResources;

        // Has to come before the first use of the root: the lock, the log, the window state and
        // the screenshots are all placed under it.
        if (options.DataDir != null) DataDirectory.Root = options.DataDir;
        try
        {
            // Does nothing when the directory is already there, so a first start and a later one
            // take the same path.
            Directory.CreateDirectory(DataDirectory.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The log file lies inside this directory and is not open yet, so the reason goes to
            // stderr.
            Console.Error.WriteLine($"cannot use the data directory {DataDirectory.Root}: {e.Message}");
            TellInAWindow(options, new MessageWindowText { Heading = DataDirUnusableHeading, Body = DataDirUnusableBody, Path = DataDirectory.Root },
                StartupMessages.DataDirUnusable);
            return ExitFailure;
        }
        // One copy per data directory: two would overwrite each other's saves with old values.
        var dirLock = DataDirectoryLock.TryTake(DataDirectory.Root, out bool heldElsewhere, out string? lockError);
        // Opened before the lock's result is looked at, so that a refusal is itself written to
        // game.log.
        Log.SetFile(Path.Combine(DataDirectory.Root, "game.log"));
        if (heldElsewhere)
        {
            Log.Always($"the game is already running with the data directory {DataDirectory.Root}; this copy exits without saving anything");
            // The finally further down does not cover this return, so the log is closed here,
            // before a window that may stay open for a long time.
            Log.SetFile(null);
            TellInAWindow(options, new MessageWindowText { Heading = AlreadyRunningHeading, Body = AlreadyRunningBody, Path = DataDirectory.Root },
                StartupMessages.AlreadyRunning);
            return ExitAlreadyRunning;
        }
        // A null lock has three meanings. Held elsewhere was dealt with above; blocked, as when
        // game.lock is a folder, stops the start here; any other cause falls through to the next
        // line and the game plays without a lock.
        if (dirLock == null && DataDirectoryLock.IsBlocked(DataDirectory.Root))
        {
            // Without the lock a second copy could run beside this one and overwrite its saves.
            string lockPath = Path.Combine(DataDirectory.Root, DataDirectoryLock.FileName);
            Log.Always($"cannot use the data directory {DataDirectory.Root}: {lockPath} is not a file, so no lock can be taken; move it away");
            Log.SetFile(null);
            TellInAWindow(options, new MessageWindowText { Heading = DataDirUnusableHeading, Body = LockBlockedBody, Path = lockPath },
                StartupMessages.LockBlocked);
            return ExitFailure;
        }
        if (dirLock == null) Log.Always($"running without a lock on {DataDirectory.Root}: {lockError}");

        try
        {
            // The lock is held until this call has returned; the finally runs after the exit code
            // is settled.
            return options.RestoreBackup ? RestoreBackup() : Run(options);
        }
        catch (Exception e)
        {
            // Logs the whole exception with its stack trace, not the message alone, since this is
            // the last place that sees it.
            Log.Always("fatal: " + e);
            return ExitFailure;
        }
        finally
        {
            // Nothing on the way out may throw: a full disk has already been reported where it failed.
            Log.SetFile(null);
            // Released after the log is closed, so another copy cannot take the directory while
            // this one still has its log open. The lock is null when the game ran without one.
            dirLock?.Dispose();
        }
    }

    /// <summary>
    /// These Chinese texts pair with the English AlreadyRunning, DataDirUnusable and LockBlocked in
    /// StartupMessages; TellInAWindow picks one of the two, so a change of meaning belongs in both.
    /// </summary>
    public const string AlreadyRunningHeading = "游戏已经在运行";
    public const string AlreadyRunningBody = "另一个窗口正在使用同一个存档目录。\n这一个没有打开游戏，也没有写入任何文件。\n请回到已经打开的游戏窗口。";
    public const string DataDirUnusableHeading = "无法使用存档目录";
    public const string DataDirUnusableBody = "游戏无法建立或打开存档目录，因此没有开始，也没有写入任何文件。\n请检查下面这个目录的权限，或用 --data-dir 另选一个目录。";
    public const string LockBlockedBody = "存档目录里的 game.lock 不是文件（例如是一个文件夹），游戏无法确认没有另一份正在运行，因此没有开始。\n请移走它后再打开游戏。";

    /// <summary>The version of the running system, for a message that compares it with the download's minimum.</summary>
    private static string? RunningSystemVersion()
    {
        // On Linux the download's minimum is a glibc version, so that is what must be compared,
        // not the kernel's. Null makes the message leave the comparison out.
        if (OperatingSystem.IsLinux()) return RaylibLibrary.GlibcVersion();
        var v = Environment.OSVersion.Version;
        // Windows 11 still reports major version 10, so the build number decides: 22631 gives "11
        // (build 22631)", 19045 gives "10 (build 19045)". macOS gives major and minor, such as
        // "15.1", in the form of its minimum.
        return OperatingSystem.IsWindows() ? (v.Build >= 22000 ? "11" : v.Major.ToString(CultureInfo.InvariantCulture)) + $" (build {v.Build})" : $"{v.Major}.{v.Minor}";
    }

    /// <summary>
    /// A failure the player must hear about before the game window exists: shown in a small window
    /// of its own (stderr and the log have it already), in Chinese where a Chinese font is there and
    /// otherwise in English with the built-in font; the system's own message where even that fails.
    /// </summary>
    private static void TellInAWindow(Options options, MessageWindowText chinese, MessageWindowText english)
    {
        // A restore is answered in the terminal, and without a display no window can open; stderr
        // has the reason in both cases.
        if (options.RestoreBackup || DisplayCheck.WhatIsMissing() != null) return;
        var font = FontLocator.Locate(null, null, out _);
        // The English texts are shared static objects that cannot know the directory, so a copy
        // gets the path from the Chinese one.
        ShowMessage(options, font, font == null ? english with { Path = chinese.Path } : chinese);
    }

    /// <summary>
    /// A null font means the built-in one, so the caller must then pass English text; the window's
    /// title turns Latin by the same test.
    /// </summary>
    private static void ShowMessage(Options options, LocatedFont? font, MessageWindowText text)
    {
        bool shown;
        try
        {
            // False and the three exceptions caught below lead to the same place: the system's own
            // message. Another exception type would skip that fallback.
            shown = MessageWindow.Show(font, font == null ? StartupMessages.Title : Download.Title, text, options.QuitAfter, options.Screenshot);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("the message window could not be shown: " + e.Message);
            shown = false;
        }
        if (!shown) SystemMessage.Show(StartupMessages.Title, text, options.QuitAfter, options.Screenshot);
    }

    /// <summary>The window's place and size between runs, in the data directory.</summary>
    public const string WindowStateFile = "window.json";
    /// <summary>Where F12 puts its screenshots, in the data directory.</summary>
    public const string ScreenshotsDir = "Screenshots";

    private static int Run(Options options)
    {
        // Gathered once and handed to the host for its font atlas; SelfCheck later reads the texts
        // again to compare them with what the atlas holds.
        var texts = GameBoot.AllDisplayTexts().ToList();
        var font = FontLocator.Locate(null, null, out string fontMessage);
        if (font == null)
        {
            var message = StartupMessages.NoFont(Download.CurrentSystem, LinuxDistribution.Current, FontLocator.SearchedFolders());
            Log.Always(fontMessage + "; " + StartupMessages.NoFontFix(Download.CurrentSystem, LinuxDistribution.Current));
            // The null font selects the built-in one, which is why NoFont is written in English.
            ShowMessage(options, null, message);
            return ExitNoFont;
        }
        if (options.Debug) Log.Always(fontMessage);

        RaylibHost host;
        try
        {
            // Failure comes as an exception whose type picks the message:
            // InvalidOperationException is reported as no OpenGL context, InvalidDataException as
            // a font file that cannot be used.
            host = new RaylibHost(new RaylibHostOptions
            {
                Font = font,
                DisplayTexts = texts,
                QuitAfterSeconds = options.QuitAfter,
                ScreenshotPath = options.Screenshot,
                Script = options.Script,
                VerboseRaylibLog = options.Debug,
                Icons = AppIcon.Sizes.Where(size => size <= 256).Select(AppIcon.Sprite).ToList(),
                WindowStatePath = Path.Combine(DataDirectory.Root, WindowStateFile),
                ScreenshotDirectory = Path.Combine(DataDirectory.Root, ScreenshotsDir),
            });
        }
        catch (InvalidOperationException e)
        {
            Log.Always(e.Message);
            // The host's window could not be made although the earlier OpenGL check passed, so the
            // system's message is used and not a second window.
            SystemMessage.Show(StartupMessages.Title,
                StartupMessages.NoOpenGl(Download.CurrentSystem, LinuxDistribution.Current, OpenGlProblem.NoContext, e.Message), options.QuitAfter, options.Screenshot);
            return ExitNoDisplay;
        }
        catch (InvalidDataException e)
        {
            Log.Always($"font: {font.Path} face {font.FaceIndex} cannot be used: {e.Message}; {StartupMessages.NoFontFix(Download.CurrentSystem, LinuxDistribution.Current)}");
            // A font was found but does not work, so the message's "Looked in" line names that one
            // file instead of the searched folders.
            ShowMessage(options, null, StartupMessages.NoFont(Download.CurrentSystem, LinuxDistribution.Current, new[] { font.Path }));
            return ExitNoFont;
        }

        using (host)
        {
            if (options.Debug)
                Log.Always($"font atlas: {host.GlyphCount} characters in {host.FontLoadSeconds:0.00} s");
            // Needs the atlas of the real window, so it comes after the host is built, and returns
            // before GameBoot.Start: a self-check starts no game.
            if (options.SelfCheck) return SelfCheck(host);
            if (options.ArtSheet) ArtSheet.Build(host.Scene);
            else
            {
                // Set before Start. TryParse lets a value above 0 through only together with
                // --debug, so an ordinary start sets 0 here.
                AwayRewards.PretendHours = options.AwayHours;
                GameBoot.Start(host.Scene, new GameBootOptions { IsDebug = options.Debug });
            }
            host.ScreenshotTaken += GameWindowTitle.OnScreenshot;
            // Blocks while the window is open; its result becomes the process's exit code.
            int exit = host.Run();
            if (options.Debug && host.SinceStartToFirstFrame is { } first)
                Log.Always($"first frame: {first.TotalMilliseconds:0} ms after the process started");
            return exit;
        }
    }

    /// <summary>
    /// Puts back the newest backup that loads, after saying which files it replaces. The files as
    /// they were are kept as the newest backup first, so nothing is lost by restoring.
    /// </summary>
    private static int RestoreBackup()
    {
        // The search's own log lines (saving stopped, backups skipped) go to game.log only: the
        // first line the player reads is the outcome.
        bool toStderr = Log.WriteToStderr;
        // The old value is put back in the finally, so a search that throws does not leave later
        // errors missing from stderr.
        Log.WriteToStderr = false;
        RestoreCandidate? candidate;
        bool notKept;
        try
        {
            candidate = GameBoot.FindBackupToRestore(out notKept);
        }
        finally
        {
            Log.WriteToStderr = toStderr;
        }
        // Asked before the candidate: when the present files could not be kept, nothing may be
        // replaced, whatever the search found.
        if (notKept)
        {
            Console.Error.WriteLine($"the files in {DataDirectory.Root} could not be backed up first (see game.log); nothing was restored");
            return ExitFailure;
        }
        // Has an exit code of its own, so a caller can tell "nothing to restore" from a restore
        // that failed.
        if (candidate == null)
        {
            Console.Error.WriteLine($"no backup in {SaveBackups.Folder(DataDirectory.Root)} loads and differs from the files now; nothing was changed");
            return ExitNoBackup;
        }
        // Backups carry UTC times; the player reads local time, in a format that does not change
        // with the system's language.
        var taken = candidate.Backup.TakenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Console.WriteLine($"restoring the backup of {taken} ({candidate.Backup.Name}); it replaces:");
        foreach (var file in candidate.Replaces) Console.WriteLine("  " + Path.Combine(DataDirectory.Root, file));
        // Null means success, otherwise the text says what failed. The list of files is printed
        // before this call changes them.
        var error = GameBoot.RestoreBackup(candidate);
        if (error != null)
        {
            Console.Error.WriteLine("restore failed: " + error);
            return ExitFailure;
        }
        Console.WriteLine("restored; the files it replaced are kept in the backup taken just before");
        return ExitOk;
    }

    /// <summary>
    /// Compares the atlas the window really built with every character the game can show, read
    /// afresh from the game's metadata and tables: a download whose texts or font went missing
    /// fails here instead of drawing boxes.
    /// </summary>
    private static int SelfCheck(RaylibHost host)
    {
        var wanted = GlyphSet.Build(GameBoot.AllDisplayTexts());
        var held = host.AtlasCharacters();
        // 0x7E is '~', the last printable ASCII character, so this counts the characters that a
        // plain Latin font would not cover.
        int gameOwn = wanted.Count(c => c > 0x7E);
        int inCode = GlyphSet.Build(DisplayTexts.CodeTexts()).Count(c => c > 0x7E);
        // Whitespace is left out because it draws nothing, so its absence from the atlas would not
        // show as a box.
        var missing = wanted.Where(c => !held.Contains(c) && !char.IsWhiteSpace((char)c)).ToList();
        Console.WriteLine($"characters the game can show: {wanted.Length} ({gameOwn} beyond ASCII, {inCode} of them in the code)");
        Console.WriteLine($"characters in the font atlas: {held.Count}");
        // The tables alone bring hundreds of characters; the code's captions must be found too.
        if (inCode < FewestGameCharacters)
        {
            // Compared with the code's own captions and not the total, which the tables could fill
            // alone: 99 characters fail, 100 pass.
            Console.Error.WriteLine($"self-check failed: only {inCode} characters beyond ASCII in the game's code; its captions were not found");
            return ExitSelfCheckFailed;
        }
        if (missing.Count > 0)
        {
            // Gives the full count but lists 60 at most, so with 500 missing the line stays
            // readable.
            Console.Error.WriteLine($"self-check failed: {missing.Count} characters missing from the atlas: " +
                                    string.Concat(missing.Take(60).Select(char.ConvertFromUtf32)));
            return ExitSelfCheckFailed;
        }
        Console.WriteLine("self-check: every character is in the atlas");
        return ExitOk;
    }

    /// <summary>
    /// Plain fields, because TryParse hands QuitAfter and AwayHours to double.TryParse as out
    /// arguments, which a property cannot be. Null or 0 means that the option was not given.
    /// </summary>
    internal sealed class Options
    {
        public bool Version;
        public bool SelfCheck;
        public string? ExportIcons;
        public string? ExportManual;
        public bool Debug;
        public bool Help;
        public bool ArtSheet;
        public bool RestoreBackup;
        public string? DataDir;
        public string? Screenshot;
        public double QuitAfter;
        public double AwayHours;
        public InputScript? Script;
    }

    /// <summary>Null when the game can write a PNG there at quit; otherwise what is wrong, said at start.</summary>
    private static string? ScreenshotPathProblem(string path)
    {
        // Ignores case, so "shot.PNG" passes. This comes first because it needs no look at the
        // disk.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot {path}: the file name must end in .png";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return $"--screenshot {path}: {e.Message}"; }
        // Null for a root path, which has no parent; the test for a directory of that name below
        // catches it.
        var dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir)) return $"--screenshot {path}: the directory {dir} does not exist";
        if (Directory.Exists(full)) return $"--screenshot {path}: a directory has that name";
        return null;
    }

    /// <summary>
    /// Reads left to right and stops at the first error, with options then only partly filled. No
    /// arguments at all is valid and plays the game; a repeated option keeps its last value.
    /// </summary>
    internal static bool TryParse(string[] args, out Options options, out string? error)
    {
        options = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // An option's value never starts with "--": "--data-dir --debug" lacks its directory, it
            // does not keep the game's data in a folder named "--debug".
            string? Value()
            {
                // Advancing i here makes the loop skip the value: in "--data-dir save --debug", i
                // goes from 0 to 1 and the loop goes on at 2. A single dash is let through, so
                // "--quit-after -5" reaches the number check.
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--debug": options.Debug = true; break;
                case "--help" or "-h": options.Help = true; break;
                case "--art-sheet": options.ArtSheet = true; break;
                case "--restore-backup": options.RestoreBackup = true; break;
                case "--version": options.Version = true; break;
                case "--self-check": options.SelfCheck = true; break;
                case "--export-icons":
                    options.ExportIcons = Value();
                    // Catches a missing value and an empty or blank one, as a shell passes for an
                    // unset quoted variable.
                    if (string.IsNullOrWhiteSpace(options.ExportIcons)) { error = "--export-icons needs a directory"; return false; }
                    break;
                case "--export-manual":
                    options.ExportManual = Value();
                    if (string.IsNullOrWhiteSpace(options.ExportManual)) { error = "--export-manual needs a file name"; return false; }
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDir)) { error = "--data-dir needs a directory"; return false; }
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.Screenshot)) { error = "--screenshot needs a file name"; return false; }
                    // Asked now because the picture is written at quit, when a bad path would cost
                    // the whole run.
                    error = ScreenshotPathProblem(options.Screenshot);
                    if (error != null) return false;
                    break;
                case "--quit-after":
                    var s = Value();
                    // Written as !(x > 0) so that NaN is refused too, for which x <= 0 would be
                    // false. A missing value is null and fails the parse; the invariant culture
                    // reads "2.5" alike on all systems.
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out options.QuitAfter) ||
                        !(options.QuitAfter > 0) || double.IsInfinity(options.QuitAfter))
                    {
                        error = "--quit-after needs a positive number of seconds";
                        return false;
                    }
                    break;
                case "--away-hours":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out options.AwayHours) ||
                        !(options.AwayHours > 0) || double.IsInfinity(options.AwayHours))
                    {
                        error = "--away-hours needs a positive number of hours";
                        return false;
                    }
                    break;
                case "--script":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--script needs a file name"; return false; }
                    try
                    {
                        var text = SafeFile.ReadAllText(file);
                        if (text == null) { error = $"--script {file}: no such file"; return false; }
                        // Parsed here, so a mistake in the script is a usage error before any
                        // window opens.
                        options.Script = InputScript.Parse(text);
                    }
                    catch (UnreadableFileException e)
                    {
                        error = $"--script {file}: {e.Reason}";
                        return false;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                    {
                        error = $"--script {file}: {e.Message}";
                        return false;
                    }
                    break;
                default:
                    // A bare word lands here as well, since the program takes no arguments without
                    // an option.
                    error = "unknown option: " + a;
                    return false;
            }
        }
        // Pretended time away pays real rewards: a player's own start never grants it on request.
        if (options.AwayHours > 0 && !options.Debug)
        {
            // Checked after the loop, so --debug may stand before or after --away-hours.
            error = "--away-hours works only together with --debug";
            return false;
        }
        return true;
    }
}
