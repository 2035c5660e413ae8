/*
 * Checks the parts a player's download relies on, by running the program and reading its output
 * and the files it writes. Three tests start the ordinary build through GameProcess; the fourth
 * starts the executable of an unpacked package through RunBare, which replaces the inherited
 * environment with a minimal one. Both routes yield a GameProcess.Run, so AssertSelfCheckPassed
 * serves either. PackagedFactAttribute decides from one environment variable whether the package
 * test runs or is skipped.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Game.Desktop.Tests;

/// <summary>
/// What the download depends on: the version, the self-check of the font atlas, the icon files;
/// and, when GAME_PACKAGE_DIR names an unpacked package (tools/ci-package.sh), that package run
/// with no .NET on the PATH.
/// </summary>
public sealed partial class PackageWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("package-test").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void Version_is_the_one_number_of_the_build()
    {
        var run = GameProcess.Start(null, "--version");

        Assert.True(run.ExitCode == 0, run.ToString());
        // The child's output must agree with GameVersion.Text as this test process sees it; the
        // pattern below then holds it to three numbers joined by dots.
        Assert.Equal("云山归路 " + GameVersion.Text, run.Stdout.Trim());
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Text);
    }

    [Fact]
    public void Self_check_finds_every_character_of_the_game_in_the_atlas()
    {
        var run = GameProcess.Start(null, "--self-check", "--data-dir", Path.Combine(_dir, "data"));

        AssertSelfCheckPassed(run);
    }

    [Fact]
    public void Icon_files_hold_the_same_picture_at_every_size()
    {
        string icons = Path.Combine(_dir, "icons");
        var run = GameProcess.Start(null, "--export-icons", icons);
        Assert.True(run.ExitCode == 0, run.ToString());

        foreach (int size in AppIcon.Sizes)
        {
            var image = Raylib.LoadImage(Path.Combine(icons, $"icon-{size}.png"));
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A); // rounded corner
                // The centre must be fully opaque, which a blank or wholly transparent picture
                // would fail even though its corner passes.
                Assert.Equal(255, Raylib.GetImageColor(image, size / 2, size / 2).A);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        // The 32 px icon is the 256 px one shrunk: box-filter the big one down and compare.
        var big = AppIcon.Draw(256).Pixels;
        // Both pictures are drawn in this process, not read from the exported files. Pixels are
        // indexed row by row with four bytes each.
        var small = AppIcon.Draw(32).Pixels;
        double diff = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    double sum = 0;
                    // 256 / 32 = 8, so each small pixel answers to an 8 x 8 block of 64 big ones.
                    // For x = 1, y = 0 the block is columns 8 to 15 of rows 0 to 7, and channel 0
                    // starts at index (0 * 256 + 8) * 4 = 32.
                    for (int dy = 0; dy < 8; dy++)
                        for (int dx = 0; dx < 8; dx++)
                            sum += big[((y * 8 + dy) * 256 + x * 8 + dx) * 4 + ch];
                    diff += Math.Abs(sum / 64 - small[(y * 32 + x) * 4 + ch]);
                }
        // Averages over 32 * 32 * 4 = 4096 channel values, so small differences at edges are
        // tolerated while a different picture is not.
        double mean = diff / (32 * 32 * 4);
        Assert.True(mean < 12, $"the 32 px icon differs from the 256 px one by {mean:0.0} per channel on average");

        // The .ico and .icns entries point at whole PNGs.
        byte[] ico = File.ReadAllBytes(Path.Combine(icons, "icon.ico"));
        // The ICO header is six bytes with the image count in the last two. The format's entries
        // go no higher than 256 pixels, so larger sizes are left out of the expected count.
        int count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(AppIcon.Sizes.Count(s => s <= 256), count);
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the header, each with its data length at +8 and file
            // offset at +12. For i = 1 these are read at 30 and 34.
            int length = BitConverter.ToInt32(ico, 6 + i * 16 + 8), offset = BitConverter.ToInt32(ico, 6 + i * 16 + 12);
            Assert.True(offset + length <= ico.Length, $"ico entry {i} runs past the file");
            Assert.Equal(0x89, ico[offset]);
            Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(ico, offset + 1, 3));
        }
        byte[] icns = File.ReadAllBytes(Path.Combine(icons, "icon.icns"));
        // ICNS stores its numbers with the high byte first, whereas BitConverter follows the
        // machine's own order.
        static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BigEndian(icns, 4));
        int entries = 0;
        // Entries start after the 8-byte file header. Each has a 4-byte type and a 4-byte length
        // that counts those 8 bytes too, so adding the length lands on the next entry and the PNG
        // data begins at +8.
        for (int at = 8; at < icns.Length; at += BigEndian(icns, at + 4), entries++)
            Assert.Equal(0x89, icns[at + 8]);
        Assert.Equal(IconFiles.IcnsTypes.Length, entries);
    }

    /// <summary>
    /// The unpacked linux-x64 package, started with a bare environment: no dotnet on the PATH, no
    /// DOTNET_ variables. It must pass its self-check, show a returning player's main screen and
    /// pets (the tables and saves go through the JSON mapper) and quit cleanly.
    /// </summary>
    [PackagedFact]
    public void The_unpacked_package_runs_without_the_sdk()
    {
        // Cannot be null here: PackagedFactAttribute skips the test when the variable is unset or
        // empty.
        string package = Environment.GetEnvironmentVariable(PackagedFactAttribute.Variable)!;
        string exe = Directory.GetFiles(package).Single(f => Path.GetFileName(f) == "yun-shan-gui-lu");
        Assert.True(File.Exists(Path.Combine(package, "libraylib.so")), "no libraylib.so in the package");
        Assert.True(File.Exists(Path.Combine(package, "assets", "config", "story.json")), "the story is not in the package");

        var version = RunBare(exe, "--version");
        Assert.True(version.ExitCode == 0, version.ToString());
        Assert.Equal("云山归路 " + GameVersion.Text, version.Stdout.Trim());

        AssertSelfCheckPassed(RunBare(exe, "--self-check", "--data-dir", Path.Combine(_dir, "check")));

        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "PlayerData"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"yun_shan_gui_lu_headId":1,"player_tongbi":320}""");
        File.WriteAllText(Path.Combine(data, "PlayerData", "game_player_pet.json"),
            """[{"guid":1,"petId":1101,"petTeXingId":2,"petIsBattle":1,"skillIds":[201,212,211,0,0]}]""");
        string main = Path.Combine(GameProcess.ShotsDir, "package-main.png");
        string pets = Path.Combine(GameProcess.ShotsDir, "package-pets.png");
        // ShotsDir outlives a run, so old pictures are removed first; otherwise they could stand
        // in for ones this run failed to make.
        File.Delete(main);
        File.Delete(pets);
        string script = Path.Combine(_dir, "package.script");
        // There is no quit and no shot of the pets: --quit-after ends the run and --screenshot
        // supplies that picture. Start-up and the waits must therefore fit within the eight
        // seconds.
        File.WriteAllText(script, $"""
            until MainUiPanel 30
            wait 1
            shot {main}
            click MainUiPanel/menu/btnPet
            wait 0.5
            """);

        var run = RunBare(exe, "--data-dir", data, "--script", script, "--quit-after", "8", "--screenshot", pets);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        Assert.DoesNotContain("error", File.ReadAllText(Path.Combine(data, "game.log")), StringComparison.OrdinalIgnoreCase);
        WindowChecks.AssertRanAndDrew(run, 40, 12, main, pets);
    }

    private static void AssertSelfCheckPassed(GameProcess.Run run)
    {
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run}");
        var shown = ShownCount().Match(run.Stdout);
        var held = HeldCount().Match(run.Stdout);
        Assert.True(shown.Success && held.Success, run.ToString());
        int code = int.Parse(shown.Groups["code"].Value);
        // Guards the comparison below, which would pass easily if the self-check had gathered
        // hardly any characters.
        Assert.True(code >= 300, $"only {code} characters found in the game's code\n{run}");
        // Compares totals only; the exit code checked above carries the program's own verdict.
        Assert.True(int.Parse(held.Groups["n"].Value) >= int.Parse(shown.Groups["n"].Value), run.ToString());
    }

    /// <summary>
    /// Must follow the wording the program prints. A line ending "show: 2100 (2000 beyond ASCII,
    /// 450 of them in the code)" gives n = 2100 and code = 450.
    /// </summary>
    [GeneratedRegex(@"characters the game can show: (?<n>\d+) \(\d+ beyond ASCII, (?<code>\d+) of them in the code\)")]
    private static partial Regex ShownCount();

    [GeneratedRegex(@"characters in the font atlas: (?<n>\d+)")]
    private static partial Regex HeldCount();

    /// <summary>Starts a program with only what a desktop session gives it: a display, HOME, and a PATH without dotnet.</summary>
    private GameProcess.Run RunBare(string exe, params string[] args)
    {
        string emptyPath = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(emptyPath);
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Drops everything inherited, DOTNET_ variables included; the lines below put back only
        // what is needed, and a kept name that is unset stays unset.
        info.Environment.Clear();
        foreach (var keep in new[] { "DISPLAY", "XAUTHORITY", "LANG" })
            if (Environment.GetEnvironmentVariable(keep) is { } v) info.Environment[keep] = v;
        // Keeps whatever the program writes under HOME inside the temporary directory.
        info.Environment["HOME"] = Path.Combine(_dir, "home");
        info.Environment["PATH"] = emptyPath;

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Both pipes are read from the start, because a child that fills an unread pipe blocks and
        // would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the packaged game did not exit within 120 s");
        }
        process.WaitForExit();
        // PeakRssBytes is not measured on this route and stays 0.
        return new GameProcess.Run(process.ExitCode, stdout.Result, stderr.Result, clock.Elapsed.TotalSeconds);
    }
}

/// <summary>A test of an unpacked package: skipped unless GAME_PACKAGE_DIR names one (tools/ci-package.sh sets it).</summary>
public sealed class PackagedFactAttribute : FactAttribute
{
    public const string Variable = "GAME_PACKAGE_DIR";

    public PackagedFactAttribute()
    {
        // A non-empty Skip makes xUnit report the test as skipped with this text; left null, the
        // test runs.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"{Variable} is not set: tools/ci-package.sh runs this against the unpacked package";
    }
}
