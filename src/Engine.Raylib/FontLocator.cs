using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.RaylibBackend;

// Inside the namespace, so Raylib's types win over any Engine type of the same name.
using Raylib_cs;

/// <summary>A usable face: where it came from and the bytes of that one face, ready for Raylib.</summary>
public sealed record LocatedFont(string Path, int FaceIndex, byte[] FaceBytes, string Source);

/// <summary>
/// Finds a font that can draw the game's Chinese text: an explicit choice first
/// ("path" or "path:faceIndex", from the argument or the GAME_FONT variable), then fontconfig,
/// then a few well-known install paths. A candidate is used only when its character map really
/// covers ASCII letters and digits and the CJK sample (some CJK fallback fonts have no Latin at all)
/// and Raylib's own reader draws a sample of it.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "GAME_FONT";

    /// <summary>Characters every accepted face must have, besides ASCII letters and digits.</summary>
    public const string CjkSample = "银元宝";

    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(3);

    /// <summary>The largest CJK collections are around 100 MB; anything past this is not a font.</summary>
    private const long MaxFontFileBytes = 256L * 1024 * 1024;

    /// <summary>Well-known places, with the face to use: the Simplified Chinese one where a collection has several.</summary>
    private static readonly (string Path, int Face)[] KnownFonts =
    {
        ("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", 2),
        ("/usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc", 2),
        ("/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc", 0),
        ("/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/wqy-microhei/wqy-microhei.ttc", 0),
        ("/usr/share/fonts/truetype/arphic/uming.ttc", 0),
        ("/System/Library/Fonts/PingFang.ttc", 0),
        ("/System/Library/Fonts/STHeiti Medium.ttc", 0),
        ("/Library/Fonts/Arial Unicode.ttf", 0),
    };

    /// <summary>Fonts of a Chinese Windows (or of its optional Chinese fonts), best first, with the face to use.</summary>
    internal static readonly (string File, int Face)[] WindowsFontFiles =
    {
        ("msyh.ttc", 0), ("msyh.ttf", 0), ("Deng.ttf", 0), ("simhei.ttf", 0), ("simsun.ttc", 0), ("msjh.ttc", 0), ("NotoSansSC-VF.ttf", 0),
    };

    /// <summary>
    /// Where Windows keeps fonts: the system's folder as the system names it (it need not be on
    /// C:), then the current user's, where a font installed without administrator rights goes.
    /// </summary>
    internal static List<string> WindowsFontFolders(Func<Environment.SpecialFolder, string> folder, Func<string, string?> variable)
    {
        var list = new List<string>();
        void Add(string? dir)
        {
            if (!string.IsNullOrWhiteSpace(dir) && !list.Contains(dir, StringComparer.OrdinalIgnoreCase)) list.Add(dir);
        }
        Add(folder(Environment.SpecialFolder.Fonts));
        foreach (var name in new[] { "WINDIR", "SystemRoot" })
            if (variable(name) is { Length: > 0 } windows) Add(Path.Join(windows, "Fonts"));
        string? local = folder(Environment.SpecialFolder.LocalApplicationData) is { Length: > 0 } l ? l : variable("LOCALAPPDATA");
        if (!string.IsNullOrWhiteSpace(local)) Add(Path.Join(local, "Microsoft", "Windows", "Fonts"));
        return list;
    }

    /// <summary>
    /// The known Chinese fonts in every folder, then every other font file of the user's folder:
    /// a font a player added by hand has a name of its maker's choosing (the system folder is too
    /// big to read whole).
    /// </summary>
    internal static IEnumerable<(string Path, int Face)> WindowsCandidates(List<string> folders, Func<string, IEnumerable<string>> fontFilesIn)
    {
        foreach (var dir in folders)
            foreach (var (file, face) in WindowsFontFiles)
                yield return (Path.Join(dir, file), face);
        if (folders.Count > 1)
            foreach (var file in fontFilesIn(folders[^1]).Order(StringComparer.OrdinalIgnoreCase))
                yield return (file, 0);
    }

    /// <summary>The font folders searched on this system, for the message that none would do.</summary>
    public static IReadOnlyList<string> SearchedFolders() =>
        OperatingSystem.IsWindows() ? WindowsFontFolders(Environment.GetFolderPath, Environment.GetEnvironmentVariable)
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Fonts", "/Library/Fonts" }
        : new[] { "fontconfig (fc-list :lang=zh-cn)" };

    private static IEnumerable<string> FontFilesIn(string dir)
    {
        try
        {
            return Directory.EnumerateFiles(dir).Where(f => Path.GetExtension(f).ToLowerInvariant() is ".ttf" or ".ttc" or ".otf").ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Array.Empty<string>();
        }
    }

    /// <summary>Looks in the usual order, honouring GAME_FONT. See <see cref="Locate(string?, string?, out string)"/>.</summary>
    public static LocatedFont? Locate(out string message) => Locate(null, null, out message);

    /// <summary>
    /// Returns the first usable face, or null. <paramref name="message"/> says what was chosen (and
    /// which explicit choice was passed over, if any), or, when nothing fits, what was tried and
    /// what to install. <paramref name="requiredText"/> adds characters every candidate must have.
    /// </summary>
    public static LocatedFont? Locate(string? fontChoice, string? requiredText, out string message)
    {
        string? choice = !string.IsNullOrWhiteSpace(fontChoice) ? fontChoice
            : Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } env ? env : null;
        string choiceSource = !string.IsNullOrWhiteSpace(fontChoice) ? "font option" : EnvironmentVariable;
        return LocateAmong(Candidates(choice, choiceSource), RequiredCodepoints(requiredText), out message);
    }

    /// <summary>The first candidate that is readable, covers <paramref name="required"/> and rasterises.</summary>
    internal static LocatedFont? LocateAmong(IEnumerable<(string Path, int Face, string Source)> candidates, int[] required,
        out string message)
    {
        var rejected = new List<string>();
        var tried = new HashSet<(string, int)>();
        var files = new Dictionary<string, byte[]?>(StringComparer.Ordinal);

        foreach (var (path, face, source) in candidates)
        {
            if (!tried.Add((path, face))) continue;
            var font = TryFace(path, face, source, required, files, out string? why);
            if (font != null)
            {
                var text = new StringBuilder($"font: {path} face {face} ({source})");
                if (rejected.Count > 0) text.Append("; passed over: ").Append(Summarise(rejected));
                message = text.ToString();
                return font;
            }
            // Missing well-known paths are expected; anything else that was passed over is worth a word.
            if (source != WellKnown || File.Exists(path)) rejected.Add($"{path}:{face} ({source}) {why}");
        }

        var fail = new StringBuilder("no font with Chinese characters found");
        if (rejected.Count > 0) fail.Append(" (rejected: ").Append(Summarise(rejected)).Append(')');
        fail.Append("; ").Append(EnvironmentVariable).Append("=/path/to/font.ttc:faceIndex chooses one");
        message = fail.ToString();
        return null;
    }

    private const string WellKnown = "well-known path";

    private static string Summarise(List<string> rejected) =>
        rejected.Count <= 5 ? string.Join("; ", rejected)
            : string.Join("; ", rejected.Take(5)) + $"; and {rejected.Count - 5} more";

    /// <summary>Splits a font choice, "path" or "path:faceIndex"; a drive letter's colon is never taken as the index.</summary>
    internal static (string Path, int Face) ParseFontChoice(string choice)
    {
        choice = choice.Trim();
        int colon = choice.LastIndexOf(':');
        if (colon > 1 && colon < choice.Length - 1 &&
            int.TryParse(choice.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int face))
            return (choice[..colon], face);
        return (choice, 0);
    }

    internal static int[] RequiredCodepoints(string? extra)
    {
        var set = new SortedSet<int>();
        for (int c = 'A'; c <= 'Z'; c++) set.Add(c);
        for (int c = 'a'; c <= 'z'; c++) set.Add(c);
        for (int c = '0'; c <= '9'; c++) set.Add(c);
        foreach (var r in (CjkSample + extra).EnumerateRunes())
            if (!Rune.IsWhiteSpace(r) && !Rune.IsControl(r)) set.Add(r.Value);
        return set.ToArray();
    }

    private static IEnumerable<(string Path, int Face, string Source)> Candidates(string? choice, string choiceSource)
    {
        if (choice != null)
        {
            var (path, face) = ParseFontChoice(choice);
            yield return (path, face, choiceSource);
        }
        // Lazily: the full listing is asked for only when fontconfig's best match will not do.
        foreach (var (path, face) in FontconfigMatch()) yield return (path, face, "fontconfig");
        foreach (var (path, face) in FontconfigList()) yield return (path, face, "fontconfig");
        if (OperatingSystem.IsWindows())
            foreach (var (path, face) in WindowsCandidates(WindowsFontFolders(Environment.GetFolderPath, Environment.GetEnvironmentVariable), FontFilesIn))
                yield return (path, face, WellKnown);
        else
            foreach (var (path, face) in KnownFonts) yield return (path, face, WellKnown);
    }

    private static LocatedFont? TryFace(string path, int face, string source, int[] required,
        Dictionary<string, byte[]?> files, out string? why)
    {
        if (!files.TryGetValue(path, out var bytes))
        {
            bytes = null;
            try
            {
                // A length check first: a device file named by mistake would read forever.
                var info = new FileInfo(path);
                if (info.Exists && info.Length is > 0 and <= MaxFontFileBytes) bytes = File.ReadAllBytes(path);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            files[path] = bytes;
        }
        if (bytes == null)
        {
            why = File.Exists(path) ? "cannot be read as a font file" : "does not exist";
            return null;
        }
        try
        {
            byte[] single = TtcFace.ExtractFace(bytes, face);
            var missing = TtcFace.MissingGlyphs(single, required);
            if (missing.Count > 0)
            {
                why = "lacks " + string.Concat(missing.Take(12).Select(cp => char.ConvertFromUtf32(cp)));
                return null;
            }
            if (!Rasterises(single, RasterSample, out why)) return null;
            return new LocatedFont(path, face, single, source);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Drawn once through Raylib's own reader: a cmap alone does not prove it can draw the outlines.</summary>
    private static readonly int[] RasterSample = { 'A', '0', CjkSample[0] };

    /// <summary>
    /// Whether Raylib's TrueType reader draws the codepoints from this face. Some faces have a
    /// proper cmap in outlines the reader does not understand (CFF2 variable fonts), and would
    /// come out blank. CPU only: works before a window exists.
    /// </summary>
    internal static unsafe bool Rasterises(byte[] face, int[] codepoints, out string? why)
    {
        why = null;
        GlyphInfo* glyphs;
        try
        {
            fixed (byte* data = face)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, face.Length, 24, cps, codepoints.Length, FontType.Default);
        }
        catch (DllNotFoundException)
        {
            return true; // no native Raylib here (a tool, not the game): the cmap check has to do
        }
        if (glyphs == null)
        {
            why = "cannot be read by Raylib's TrueType reader";
            return false;
        }
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var image = glyphs[i].Image;
                if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                {
                    why = $"draws {char.ConvertFromUtf32(codepoints[i])} blank through Raylib's TrueType reader";
                    return false;
                }
            }
            return true;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>fontconfig's best match for Chinese (which may well be a font without Chinese).</summary>
    private static List<(string Path, int Face)> FontconfigMatch()
    {
        var result = new List<(string, int)>();
        foreach (var line in RunFontconfig("fc-match", "-f", "%{file}|%{index}\\n", "sans-serif:lang=zh-cn"))
            if (ParseFcLine(line) is { } m) result.Add((m.Path, m.Face));
        return result;
    }

    /// <summary>Every face fontconfig says covers Chinese, best-suited first.</summary>
    private static List<(string Path, int Face)> FontconfigList()
    {
        var result = new List<(string, int)>();
        var listed = new List<(string Path, int Face, int Rank)>();
        foreach (var line in RunFontconfig("fc-list", "-f", "%{file}|%{index}|%{family}|%{style}\\n", ":lang=zh-cn"))
            if (ParseFcLine(line) is { } m) listed.Add((m.Path, m.Face, Rank(m.Info)));
        foreach (var c in listed.OrderBy(c => c.Rank).ThenBy(c => c.Path, StringComparer.Ordinal).ThenBy(c => c.Face))
            result.Add((c.Path, c.Face));
        return result;
    }

    /// <summary>Lower is better: a regular, proportional sans face for Simplified Chinese.</summary>
    private static int Rank(string familyAndStyle)
    {
        int rank = 0;
        bool Has(string s) => familyAndStyle.Contains(s, StringComparison.OrdinalIgnoreCase);
        if (!(Has("Regular") || Has("Book") || Has("Normal"))) rank += 4;
        if (Has("Mono")) rank += 2;
        if (Has("Serif") || Has("Ming") || Has("Song")) rank += 1;
        if (!(Has(" SC") || Has("Hei") || Has("GB") || Has("Hans"))) rank += 1;
        return rank;
    }

    private static (string Path, int Face, string Info)? ParseFcLine(string line)
    {
        var parts = line.Split('|', 3);
        if (parts.Length < 2 || parts[0].Length == 0) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int face)) face = 0;
        return (parts[0], face, parts.Length > 2 ? parts[2] : "");
    }

    /// <summary>Runs a fontconfig tool; no output when it is missing, fails or hangs.</summary>
    private static string[] RunFontconfig(string tool, params string[] args)
    {
        if (OperatingSystem.IsWindows()) return Array.Empty<string>();
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process == null) return Array.Empty<string>();
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeout))
            {
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return Array.Empty<string>();
            }
            if (process.ExitCode != 0 || !output.Wait(FontconfigTimeout)) return Array.Empty<string>();
            errors.Wait(FontconfigTimeout);
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (Win32Exception) { return Array.Empty<string>(); } // the tool is not installed
        catch (InvalidOperationException) { return Array.Empty<string>(); }
    }
}
