using System.Globalization;

namespace Engine;

/// <summary>One dated copy of the player's files, in "backups/" of the data directory.</summary>
public sealed record SaveBackup(string Name, string Path, DateTime TakenUtc, int Sequence)
{
    /// <summary>False when something at the time could not be copied (a directory in a file's place).</summary>
    public bool Complete => !File.Exists(System.IO.Path.Combine(Path, SaveBackups.IncompleteMarker));

    /// <summary>
    /// True once a start loaded these files (<see cref="SaveBackups.MarkLoaded"/>); a copy taken by a
    /// start that stopped on a damaged file stays false. Copies older than the mark count as loaded.
    /// </summary>
    public bool Loaded => !File.Exists(System.IO.Path.Combine(Path, SaveBackups.UnverifiedMarker));
}

/// <summary>
/// Dated copies of "PlayerData/" and "prefs.json", taken at every start before anything is
/// written, so a file damaged by another program, a full disk or a bad edit can be put back
/// from a copy that still loads. The last five copies that loaded are kept, and beside them the
/// last five that did not (yet): starts that stop on a damaged file never push a good copy out.
/// </summary>
public static class SaveBackups
{
    public const string FolderName = "backups";
    public const int Keep = 5;
    public const string IncompleteMarker = ".incomplete";
    public const string UnverifiedMarker = ".unverified";
    private const string StampFormat = "yyyyMMdd-HHmmss";
    private const string TakingPrefix = ".taking-";

    public static string Folder(string root) => Path.Combine(root, FolderName);

    /// <summary>
    /// The player's files as they lie in <paramref name="root"/>, relative paths with their bytes:
    /// the preferences, every save file and a journal a killed run left behind (it belongs to what
    /// was on disk). <paramref name="missed"/> names what stands in the way of a copy: a directory
    /// or a link at a file's place, and (in <paramref name="unreadable"/> as well) a FIFO, socket, device or
    /// over-large file, which is never opened or read.
    /// </summary>
    public static SortedDictionary<string, byte[]> ReadFiles(string root, out List<string> missed, out List<string> unreadable)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var inTheWay = new List<string>();
        var notRead = new List<string>();
        void Read(string rel)
        {
            var path = Path.Combine(root, rel);
            // A link is never read through, and a restore must not replace it: it stands in the way.
            if (SafeFile.IsLink(path)) { inTheWay.Add(rel); return; }
            switch (SafeFile.KindOf(path))
            {
                case SafeFile.Kind.Missing: return;
                case SafeFile.Kind.Directory: inTheWay.Add(rel); return;
            }
            try
            {
                var bytes = SafeFile.ReadAllBytes(path);
                if (bytes != null) files[rel] = bytes;
            }
            // A file the game may not read is not copied and must not be replaced either: the copy fails.
            catch (UnreadableFileException e) when (e.Reason != SafeFile.ReasonNoPermission)
            {
                Log.Always(string.Format("not copied {0}: {1}", path, e.Reason));
                notRead.Add(rel);
            }
        }
        foreach (var name in new[] { Preferences.FileName, SaveStore.JournalName }) Read(name);
        var data = Path.Combine(root, SaveStore.PlayerDataFolder);
        var kind = SafeFile.KindOf(data);
        if (kind is SafeFile.Kind.Regular or SafeFile.Kind.Other) inTheWay.Add(SaveStore.PlayerDataFolder);
        else if (kind == SafeFile.Kind.Directory)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(data, "*.json"))
                Read(Path.Combine(SaveStore.PlayerDataFolder, Path.GetFileName(entry)));
        }
        missed = inTheWay.Concat(notRead).ToList();
        unreadable = notRead;
        return files;
    }

    /// <inheritdoc cref="ReadFiles(string, out List{string}, out List{string})"/>
    public static SortedDictionary<string, byte[]> ReadFiles(string root, out List<string> missed) => ReadFiles(root, out missed, out _);

    /// <summary>What stands where the player's files belong (a directory, a link, a file in the save folder's place): a restore cannot replace it.</summary>
    public static List<string> InTheWay(string root)
    {
        ReadFiles(root, out var missed, out var unreadable);
        return missed.Except(unreadable).ToList();
    }

    /// <summary>Every backup, newest first.</summary>
    public static List<SaveBackup> List(string root)
    {
        var list = new List<SaveBackup>();
        var folder = Folder(root);
        if (!Directory.Exists(folder)) return list;
        foreach (var dir in Directory.EnumerateDirectories(folder))
        {
            var name = Path.GetFileName(dir);
            if (TryParseName(name, out var taken, out int seq)) list.Add(new SaveBackup(name, dir, taken, seq));
        }
        return list.OrderByDescending(b => b.TakenUtc).ThenByDescending(b => b.Sequence).ToList();
    }

    private static bool TryParseName(string name, out DateTime taken, out int seq)
    {
        seq = 0;
        var parts = name.Split('_');
        taken = default;
        if (parts.Length > 2) return false;
        if (!DateTime.TryParseExact(parts[0], StampFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out taken)) return false;
        return parts.Length == 1 || int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out seq);
    }

    /// <summary>
    /// Copies the player's files into a new dated backup and keeps the last <see cref="Keep"/>.
    /// Nothing is taken on a fresh install, nor when the files are the same as in a backup kept
    /// already: a game that stops on a damaged file, started again and again, would otherwise push
    /// every good backup out. A failure is logged; the game starts anyway.
    /// </summary>
    public static SaveBackup? Take(string root, DateTime nowUtc)
    {
        string? taking = null;
        try
        {
            var files = ReadFiles(root, out var missed);
            if (files.Count == 0 && missed.Count == 0) return null;
            var existing = List(root);
            var same = existing.FirstOrDefault(b => b.Complete == (missed.Count == 0) && SameFiles(ReadBackup(b), files));
            if (same != null) return same;

            string stamp = nowUtc.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
            int seq = existing.Where(b => b.Name.Split('_')[0] == stamp).Select(b => b.Sequence + 1).DefaultIfEmpty(0).Max();
            string name = seq == 0 ? stamp : stamp + "_" + seq.ToString(CultureInfo.InvariantCulture);
            var folder = Folder(root);
            taking = Path.Combine(folder, TakingPrefix + name);
            if (Directory.Exists(taking)) Directory.Delete(taking, recursive: true);
            foreach (var (rel, bytes) in files)
            {
                var path = Path.Combine(taking, rel);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, bytes);
            }
            Directory.CreateDirectory(taking);
            if (missed.Count > 0) File.WriteAllText(Path.Combine(taking, IncompleteMarker), "not copied: " + string.Join(", ", missed));
            // Until a start has loaded these files they may be the damaged ones.
            File.WriteAllText(Path.Combine(taking, UnverifiedMarker), "");
            var final = Path.Combine(folder, name);
            // Renamed into place whole, so a kill mid-copy never leaves a backup that looks complete.
            Directory.Move(taking, final);
            AtomicFile.SyncDirectory(folder);
            taking = null;
            Prune(root);
            return List(root).FirstOrDefault(b => b.Name == name);
        }
        catch (Exception e) when (SaveStore.IsWriteFailure(e))
        {
            Log.Always(string.Format("backup at start failed: {0}", e.Message));
            if (taking != null) { try { Directory.Delete(taking, recursive: true); } catch (Exception) { } }
            return null;
        }
    }

    /// <summary>A start loaded the files of <paramref name="backup"/>: from now on it counts among the good copies.</summary>
    public static void MarkLoaded(SaveBackup backup)
    {
        var marker = Path.Combine(backup.Path, UnverifiedMarker);
        try
        {
            if (!File.Exists(marker)) return;
            File.Delete(marker);
            Prune(Path.GetDirectoryName(Path.GetDirectoryName(backup.Path)!)!);
        }
        catch (Exception e) when (SaveStore.IsWriteFailure(e))
        {
            Log.Always(string.Format("cannot mark backup {0} as loaded: {1}", backup.Name, e.Message));
        }
    }

    private static void Prune(string root)
    {
        var all = List(root);
        var old = all.Where(b => b.Loaded).Skip(Keep).Concat(all.Where(b => !b.Loaded).Skip(Keep));
        foreach (var backup in old) Directory.Delete(backup.Path, recursive: true);
        foreach (var dir in Directory.EnumerateDirectories(Folder(root), TakingPrefix + "*")) Directory.Delete(dir, recursive: true);
    }

    /// <summary>The files a backup holds, relative paths with their bytes.</summary>
    public static SortedDictionary<string, byte[]> ReadBackup(SaveBackup backup) => ReadFiles(backup.Path, out _);

    private static bool SameFiles(SortedDictionary<string, byte[]> a, SortedDictionary<string, byte[]> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var other) && p.Value.AsSpan().SequenceEqual(other));

    /// <summary>
    /// A copy of the backup in a temporary directory, with its journal finished as the next start
    /// would finish it: what the game would read after a restore. The caller deletes it.
    /// </summary>
    public static string PrepareCopy(SaveBackup backup)
    {
        var files = ReadFiles(backup.Path, out _, out var unreadable);
        // A copy without that file would read as a fresh start of it.
        if (unreadable.Count > 0) throw new UnreadableFileException(Path.Combine(backup.Path, unreadable[0]), "not a regular file, or too large");
        var dir = Directory.CreateTempSubdirectory("restore-check").FullName;
        foreach (var (rel, bytes) in files)
        {
            var path = Path.Combine(dir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        // The backup's journal is finished in the copy only, under the rule the start applies.
        if (SaveStore.RecoverAtStart(dir) is { } refused)
        {
            Directory.Delete(dir, recursive: true);
            throw new UnreadableFileException(Path.Combine(backup.Path, SaveStore.JournalName), refused);
        }
        return dir;
    }

    /// <summary>The files of <paramref name="root"/> a restore from <paramref name="prepared"/> would replace or remove.</summary>
    public static List<string> WouldReplace(string root, string prepared)
    {
        var now = ReadFiles(root, out var missed);
        var then = ReadFiles(prepared, out _);
        var changed = then.Where(p => !now.TryGetValue(p.Key, out var b) || !p.Value.AsSpan().SequenceEqual(b)).Select(p => p.Key)
            .Concat(now.Keys.Where(k => !then.ContainsKey(k)))
            .Concat(missed);
        // A journal left in the data directory goes as well: the restore's own journal replaces it.
        return changed.Where(k => SaveStore.IsOwnFile(k.Replace('\\', '/')) || k == SaveStore.JournalName || missed.Contains(k))
            .Distinct().OrderBy(k => k, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Makes the player's files those of <paramref name="prepared"/>: all together or none, through
    /// the save journal. Files the backup does not hold are removed. Returns null, or why it failed.
    /// </summary>
    public static string? Restore(string root, string prepared)
    {
        var now = ReadFiles(root, out var missed, out var unreadable);
        var inTheWay = missed.Except(unreadable).ToList();
        if (inTheWay.Count > 0) return "in the way: " + string.Join(", ", inTheWay);
        var then = ReadFiles(prepared, out _);
        // A FIFO or an over-large file at a file's place is replaced (or removed) like a damaged file.
        // Only the game's own files are put back or removed: anything else beside them is not the game's.
        var entries = then.Select(p => (p.Key, (string?)new System.Text.UTF8Encoding(false).GetString(p.Value)))
            .Concat(now.Keys.Concat(unreadable).Where(k => !then.ContainsKey(k)).Select(k => (k, (string?)null)))
            .Where(e => SaveStore.IsOwnFile(e.Item1.Replace('\\', '/')))
            .ToList();
        return SaveStore.ReplaceFiles(root, entries);
    }
}
