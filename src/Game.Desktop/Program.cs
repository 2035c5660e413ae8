using System.Globalization;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace Game.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitNoFont = 3;
    public const int ExitAlreadyRunning = 4;
    public const int ExitUsage = 64;

    private const string Usage =
        """
        usage: Game.Desktop [options]
          --debug              debug mode (log output and the test panel)
          --data-dir DIR       keep saves, preferences and game.log in DIR
          --screenshot FILE    save the canvas as PNG just before quitting
          --quit-after SECONDS quit after this many seconds
          --script FILE        play the player actions in FILE (wait, until, click, escape, shot, quit)
          --art-sheet          show every picture of the game on one sheet instead of playing
          --help               show this text
        """;

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return ExitOk;
        }

        // Raylib takes the whole process down when there is no display, so ask first.
        var missing = DisplayCheck.WhatIsMissing();
        if (missing != null)
        {
            Console.Error.WriteLine(missing);
            return ExitNoDisplay;
        }

        if (options.DataDir != null) DataDirectory.Root = options.DataDir;
        try
        {
            Directory.CreateDirectory(DataDirectory.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use the data directory {DataDirectory.Root}: {e.Message}");
            return ExitFailure;
        }
        // One copy per data directory: two would overwrite each other's saves with old values.
        var dirLock = DataDirectoryLock.TryTake(DataDirectory.Root, out bool heldElsewhere, out string? lockError);
        Log.SetFile(Path.Combine(DataDirectory.Root, "game.log"));
        if (heldElsewhere)
        {
            Log.Always($"the game is already running with the data directory {DataDirectory.Root}; this copy exits without saving anything");
            Log.SetFile(null);
            return ExitAlreadyRunning;
        }
        if (dirLock == null) Log.Always($"running without a lock on {DataDirectory.Root}: {lockError}");

        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Always("fatal: " + e);
            return ExitFailure;
        }
        finally
        {
            // Nothing on the way out may throw: a full disk has already been reported where it failed.
            Log.SetFile(null);
            dirLock?.Dispose();
        }
    }

    private static int Run(Options options)
    {
        var texts = GameBoot.AllDisplayTexts().ToList();
        var font = FontLocator.Locate(null, null, out string fontMessage);
        if (font == null)
        {
            Log.Always(fontMessage);
            return ExitNoFont;
        }
        if (options.Debug) Log.Always(fontMessage);

        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Font = font,
                DisplayTexts = texts,
                QuitAfterSeconds = options.QuitAfter,
                ScreenshotPath = options.Screenshot,
                Script = options.Script,
                VerboseRaylibLog = options.Debug,
            });
        }
        catch (InvalidOperationException e)
        {
            Log.Always(e.Message);
            return ExitNoDisplay;
        }
        catch (InvalidDataException e)
        {
            Log.Always($"font: {font.Path} face {font.FaceIndex} cannot be used: {e.Message}; {FontLocator.InstallHint}");
            return ExitNoFont;
        }

        using (host)
        {
            if (options.Debug)
                Log.Always($"font atlas: {host.GlyphCount} characters in {host.FontLoadSeconds:0.00} s");
            if (options.ArtSheet) ArtSheet.Build(host.Scene);
            else GameBoot.Start(host.Scene, new GameBootOptions { IsDebug = options.Debug });
            return host.Run();
        }
    }

    private sealed class Options
    {
        public bool Debug;
        public bool Help;
        public bool ArtSheet;
        public string? DataDir;
        public string? Screenshot;
        public double QuitAfter;
        public InputScript? Script;
    }

    private static bool TryParse(string[] args, out Options options, out string? error)
    {
        options = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--debug": options.Debug = true; break;
                case "--help" or "-h": options.Help = true; break;
                case "--art-sheet": options.ArtSheet = true; break;
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDir)) { error = "--data-dir needs a directory"; return false; }
                    break;
                case "--screenshot":
                    options.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.Screenshot)) { error = "--screenshot needs a file name"; return false; }
                    break;
                case "--quit-after":
                    var s = Value();
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out options.QuitAfter) ||
                        !(options.QuitAfter > 0) || double.IsInfinity(options.QuitAfter))
                    {
                        error = "--quit-after needs a positive number of seconds";
                        return false;
                    }
                    break;
                case "--script":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--script needs a file name"; return false; }
                    try
                    {
                        options.Script = InputScript.Parse(File.ReadAllText(file));
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
                    {
                        error = $"--script {file}: {e.Message}";
                        return false;
                    }
                    break;
                default:
                    error = "unknown option: " + a;
                    return false;
            }
        }
        return true;
    }
}
