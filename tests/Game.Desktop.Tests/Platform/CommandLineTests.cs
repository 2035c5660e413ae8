/*
 * Holds the tables CommandLine.Options and CommandLine.ExitCodes against the README, the manual
 * page, the help text and Program.TryParse. The expected side of those comparisons is computed
 * from the tables, so a new entry fails here until the README has it too. Readme finds the file
 * and ReadmeTable cuts rows out of it, while two generated regexes pull options and codes out of
 * the manual page. A separate theory checks that Download.For picks the command and guide that
 * CommandLine.Usage then prints.
 */
using System.Text.RegularExpressions;

namespace Game.Desktop.Tests.Platform;

/// <summary>--help, the manual page and the README's tables come from, or are held to, one table each.</summary>
public sealed partial class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("command-line").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Readme()
    {
        // Climbs from the test binaries' folder. Asking for Game.sln as well keeps a README.md in
        // some nested folder from being taken for the one at the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && File.Exists(Path.Combine(dir.FullName, "Game.sln")))
                return File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        throw new FileNotFoundException("README.md of the source tree not found");
    }

    /// <summary>The first column and the rest of each row of the README's table under <paramref name="heading"/>.</summary>
    private static List<(string First, string Others)> ReadmeTable(string heading)
    {
        var text = Readme();
        // The added newline makes the heading end its line, so a longer heading with the same
        // beginning does not match. It also means the README needs bare LF line ends.
        int at = text.IndexOf(heading + "\n", StringComparison.Ordinal);
        Assert.True(at >= 0, $"README has no \"{heading}\"");
        // Takes the first run of lines starting with '|' and drops the header and separator rows.
        // A row "| `7` | Some `text` |" becomes ("7", "Some `text`"); any further columns stay in
        // Others, and a single-column row gets "".
        return text[at..].Split('\n').Skip(1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).Skip(2)
            .Select(l => l.Trim('|', ' ').Split(" | ", 2)).Select(c => (c[0].Trim('`'), c.Length > 1 ? c[1] : "")).ToList();
    }

    [Fact]
    public void The_readme_lists_the_same_options_and_the_same_exit_codes_with_the_same_meanings()
    {
        // Sequences are compared, so the README must keep the table's order as well as its
        // entries.
        Assert.Equal(CommandLine.Options.Select(CommandLine.OptionText), ReadmeTable("## Command-line options").Select(r => r.First));
        Assert.Equal(CommandLine.ExitCodes.Select(e => (e.Code.ToString(), e.Meaning)),
            ReadmeTable("### Exit codes").Select(r => (r.First, r.Others.Replace("`", ""))));
    }

    [Fact]
    public void The_manual_page_and_the_help_list_every_option_and_exit_code_and_the_parser_takes_each_option()
    {
        string page = CommandLine.ManualPage("9.9.9", "2026-01-02");
        Assert.StartsWith(".TH YUN-SHAN-GUI-LU 6 \"2026-01-02\" \"9.9.9\"", page);
        // Hyphens are escaped in the page: "\-\-debug" is turned back into "--debug" before the
        // comparison.
        var pageOptions = ManOption().Matches(page).Select(m => m.Groups[1].Value.Replace("\\-", "-")).ToList();
        Assert.Equal(CommandLine.Options.Select(o => o.Name), pageOptions);
        // ManCode matches any numeric entry, so the search starts at the exit status section.
        // Numeric entries in a later section would be counted too.
        string exitStatus = page[page.IndexOf(".SH EXIT STATUS", StringComparison.Ordinal)..];
        Assert.Equal(CommandLine.ExitCodes.Select(e => e.Code.ToString()), ManCode().Matches(exitStatus).Select(m => m.Groups[1].Value));

        string usage = CommandLine.Usage(new Download("yun-shan-gui-lu", "the manual page"));
        // The spaces on both sides keep an option from passing merely because a longer one begins
        // with the same text.
        foreach (var o in CommandLine.Options) Assert.Contains("  " + CommandLine.OptionText(o) + " ", usage);
        foreach (var e in CommandLine.ExitCodes) Assert.Contains(e.Meaning, usage);

        // A table entry the parser does not know would be offered to the player and then refused.
        string script = Path.Combine(_dir, "s.script");
        File.WriteAllText(script, "quit\n");
        foreach (var o in CommandLine.Options)
        {
            // Gives each kind of value something plausible: a folder that exists, the script
            // written above, or a path not yet created. A new kind of value gets "1" unless it has
            // its own case here.
            string? value = o.Value switch
            {
                null => null,
                "DIR" => _dir,
                "FILE" => o.Name == "--script" ? script : Path.Combine(_dir, "out.png"),
                _ => "1",
            };
            // One parse per option, so a failure names the option that caused it.
            var args = new[] { "--debug", o.Name }.Concat(value == null ? Array.Empty<string>() : new[] { value }).ToArray();
            Assert.True(Program.TryParse(args, out _, out string? error), $"{o.Name}: {error}");
        }
        Assert.Matches(@"^\d{4}-\d\d-\d\d$", CommandLine.ReleaseDate); // this version's date, read from CHANGELOG.md at build time
    }

    /// <summary>
    /// The capture stops at the first character outside a-z, hyphen and backslash, which leaves out
    /// a value name after the option. An option name with a digit would be cut short.
    /// </summary>
    [GeneratedRegex(@"^\.TP\n\.B (\\-\\-[a-z\\-]+)", RegexOptions.Multiline)]
    private static partial Regex ManOption();

    [GeneratedRegex(@"^\.TP\n\.B (\d+)$", RegexOptions.Multiline)]
    private static partial Regex ManCode();

    /// <summary>
    /// Columns are system, packaged, program folder, expected command and a text the guide must
    /// contain. The same Linux build is "yun-shan-gui-lu" under /usr/lib but "./yun-shan-gui-lu" in
    /// an unpacked folder.
    /// </summary>
    public static TheoryData<HostSystem, bool, string, string, string> Downloads => new()
    {
        { HostSystem.Linux, true, "/usr/lib/yun-shan-gui-lu/", "yun-shan-gui-lu", "man yun-shan-gui-lu" },
        { HostSystem.Linux, true, "/home/p/games/yun-shan-gui-lu-1.1.0-linux-x64", "./yun-shan-gui-lu", "/home/p/games/yun-shan-gui-lu-1.1.0-linux-x64/INSTALL" },
        { HostSystem.Windows, true, @"C:\Users\p\AppData\Local\Programs\云山归路\", "YunShanGuiLu.exe", @"C:\Users\p\AppData\Local\Programs\云山归路\INSTALL.txt" },
        { HostSystem.MacOS, true, "/Applications/云山归路.app/Contents/MacOS/", "/Applications/云山归路.app/Contents/MacOS/yun-shan-gui-lu", "INSTALL.txt" },
        { HostSystem.Linux, false, "/src/bin", "dotnet Game.Desktop.dll", "README.md" },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void Help_names_the_command_of_the_download_and_its_own_install_text(HostSystem system, bool packaged, string folder, string command, string guide)
    {
        var download = Download.For(system, packaged, folder);

        Assert.Equal(command, download.Command);
        Assert.Contains(guide, download.Guide);
        string usage = CommandLine.Usage(download);
        Assert.StartsWith($"usage: {command} [options]\n", usage);
        if (packaged) Assert.DoesNotContain("README", usage);
    }
}
