/*
 * Describes the program's command line as data and renders it as text. Two tables list the options
 * and the exit codes; Usage lays them out as aligned columns for a terminal, and ManualPage writes
 * the same entries as troff. Nothing here parses arguments or ends the process: the exit code
 * numbers come from constants on Program, and the command name and guide location in the help come
 * from the Download passed in. Both renderers write plain \n line ends, so their layout does not
 * vary with the platform.
 */
using System.Reflection;
using System.Text;

namespace Game.Desktop;

/// <summary>One option of the command line: its name, the value it takes (if any) and one line of help.</summary>
public sealed record CommandOption(string Name, string? Value, string Help);

/// <summary>One exit code and what it means.</summary>
public sealed record ExitCodeMeaning(int Code, string Meaning);

/// <summary>
/// The options and exit codes as tables: <c>--help</c> and the manual page are written from them,
/// and a test holds the README's tables to them, so the three never drift apart.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Rows appear in the help and the manual in this order. An entry only documents an option and
    /// does not make it work. Keep each help text on one line that does not begin with a period or
    /// an apostrophe, because ManualPage puts it at the start of a line, where troff would read
    /// either as a request.
    /// </summary>
    public static readonly CommandOption[] Options =
    {
        new("--debug", null, "debug mode (log output and the test panel)"),
        new("--data-dir", "DIR", "keep saves, preferences and game.log in DIR"),
        new("--screenshot", "FILE", "save the canvas as PNG just before quitting"),
        new("--quit-after", "SECONDS", "quit after this many seconds"),
        new("--away-hours", "H", "with --debug: pretend the game was closed H hours (at most 12), to try 离线收益"),
        new("--script", "FILE", "play the player actions in FILE (wait, until, click, escape, shot, quit)"),
        new("--restore-backup", null, "put back the newest backup that loads (names the files it replaces), exit"),
        new("--art-sheet", null, "show every picture of the game on one sheet instead of playing"),
        new("--self-check", null, "build the font atlas, compare it with every character the game can show, exit"),
        new("--export-icons", "DIR", "write the game's icon as PNG, .ico, .icns and Windows resource files into DIR, exit"),
        new("--export-manual", "FILE", "write this program's manual page (troff) into FILE, exit"),
        new("--version", null, "show the game's version"),
        new("--help", null, "show this text"),
    };

    /// <summary>The README's "Exit codes" table, word for word (without its backticks).</summary>
    public static readonly ExitCodeMeaning[] ExitCodes =
    {
        new(Program.ExitOk, "the game ran and was closed (or quit after --quit-after, or a script ended with quit); --help, --version, --export-icons, --export-manual, --self-check passed; --restore-backup restored"),
        new(Program.ExitFailure, "a failure: the data directory cannot be used (it cannot be made, or game.lock in it is a directory or other non-file), the --screenshot could not be written, the icons or the manual page could not be written, --restore-backup could not write or back up the files, or an unexpected error (in game.log)"),
        new(Program.ExitNoDisplay, "no display (or no OpenGL 3.3) to open a window on"),
        new(Program.ExitNoFont, "no font that covers Chinese"),
        new(Program.ExitAlreadyRunning, "the game is already running with this data directory (this copy wrote nothing)"),
        new(Program.ExitScriptFailed, "a --script step failed (a path it waited for or clicked was not there in time, or a label it expected read otherwise)"),
        new(Program.ExitSelfCheckFailed, "--self-check found characters missing from the font atlas"),
        new(Program.ExitNoBackup, "--restore-backup found no backup that loads and differs from the files now; nothing changed"),
        new(Program.ExitLibraryNotLoaded, "a library the game is built on could not be loaded: the system is older than the download needs (the minimum is named), or a file of the download is missing"),
        new(Program.ExitUsage, "the command line is wrong: an unknown option, a missing or bad value, a --script file that cannot be read (first line of stderr says which)"),
    };

    /// <summary>
    /// A null Value marks a plain switch, giving "--debug", while an option with a value gives
    /// "--data-dir DIR". Usage measures and prints with this same method, so the column width fits
    /// what is written.
    /// </summary>
    public static string OptionText(CommandOption o) => o.Value == null ? o.Name : o.Name + " " + o.Value;

    /// <summary>The <c>--help</c> text: how this download's command is called, every option, where to read more.</summary>
    public static string Usage(Download download)
    {
        var text = new StringBuilder();
        text.Append("usage: ").Append(download.Command).Append(" [options]\n");
        // The longest entries, such as "--quit-after SECONDS", have 20 characters, so the help
        // column starts 22 characters after the indent and at least two spaces separate the
        // columns. Max throws on an empty table, so Options needs at least one row.
        int width = Options.Max(o => OptionText(o).Length) + 2;
        foreach (var o in Options) text.Append("  ").Append(OptionText(o).PadRight(width)).Append(o.Help).Append('\n');
        text.Append("exit codes:\n");
        // Padding to four characters keeps the meanings aligned for codes of up to three digits.
        foreach (var e in ExitCodes) text.Append("  ").Append(e.Code.ToString(System.Globalization.CultureInfo.InvariantCulture).PadRight(4)).Append(e.Meaning).Append('\n');
        // The text ends without a line break, so the caller supplies one if it needs it.
        text.Append("How to install, where the saves live: ").Append(download.Guide).Append('.');
        return text.ToString();
    }

    /// <summary>The release date of this version, from CHANGELOG.md at build time; empty when it had none.</summary>
    public static string ReleaseDate =>
        typeof(CommandLine).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ReleaseDate")?.Value ?? "";

    /// <summary>The manual page (section 6) of the Linux command, in troff.</summary>
    public static string ManualPage(string version, string date)
    {
        // Backslashes must be replaced first: the other way round, the backslash just added before
        // a hyphen would itself be escaped. "--data-dir" becomes "\-\-data\-dir", which troff
        // prints as real minus signs, so the option can be copied and searched for.
        static string Roff(string s) => s.Replace("\\", "\\e", StringComparison.Ordinal).Replace("-", "\\-", StringComparison.Ordinal);
        var m = new StringBuilder();
        // The date and version go in unescaped, so neither may contain a double quote. The quotes
        // also let an empty date keep its place, so the version is not read as the date.
        m.Append($".TH YUN-SHAN-GUI-LU 6 \"{date}\" \"{version}\" \"Games\"\n");
        // Tools such as whatis and apropos split this line at the escaped hyphen into name and
        // description, so keep its form.
        m.Append(".SH NAME\nyun-shan-gui-lu \\- 云山归路, an idle cultivation role-playing game\n");
        // RI alternates roman and italic without spaces between its arguments, giving [options]
        // with only the word in italics.
        m.Append(".SH SYNOPSIS\n.B yun-shan-gui-lu\n.RI [ options ]\n");
        m.Append(".SH DESCRIPTION\n");
        m.Append("Opens the game's window. Saves, preferences, backups and the log are kept in\n");
        // IR sets the path in italics and the closing bracket and semicolon in roman, joined
        // without a gap. Each request needs a line of its own, hence the breaks inside the
        // sentence.
        m.Append(".I $XDG_DATA_HOME/yun_shan_gui_lu/\n(usually\n.IR ~/.local/share/yun_shan_gui_lu/ );\n");
        m.Append("removing the package leaves them there.\n");
        m.Append("Every start-up failure is also shown in a small window of its own.\n");
        m.Append(".SH OPTIONS\n");
        foreach (var o in Options)
        {
            // TP takes the next line as the tag and indents the text after it, so the name and its
            // value must share one line and the help must follow on the next.
            m.Append(".TP\n.B ").Append(Roff(o.Name));
            if (o.Value != null) m.Append(' ').Append(o.Value);
            m.Append('\n').Append(Roff(o.Help)).Append('\n');
        }
        m.Append(".SH EXIT STATUS\n");
        // The same tag and text pattern as the options; the meanings need Roff too, since they
        // name options such as --self-check.
        foreach (var e in ExitCodes) m.Append(".TP\n.B ").Append(e.Code).Append('\n').Append(Roff(e.Meaning)).Append('\n');
        m.Append(".SH ENVIRONMENT\n.TP\n.B GAME_FONT\n");
        m.Append("a font file that covers Chinese, as path or path:faceIndex; otherwise one is found through fontconfig\n");
        // This path is written with its hyphens already escaped because it does not pass through
        // Roff; running it through would escape the backslashes again.
        m.Append(".SH FILES\n.TP\n.I /usr/share/doc/yun\\-shan\\-gui\\-lu/changelog.gz\nwhat each version brought\n");
        return m.ToString();
    }
}
