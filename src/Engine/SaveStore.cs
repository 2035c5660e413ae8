using System.Text.Json;

namespace Engine;

/// <summary>
/// Every save of the game goes through here. A save that fails is logged every time and handed
/// to <see cref="FailureListener"/> (the game tells the player); the caller goes on, and the next
/// change rewrites the whole file again. Saves made inside a <see cref="Begin"/> block reach the
/// disk together: all of them or none, even when the process is killed half way.
/// </summary>
public static class SaveStore
{
    /// <summary>The record of a block being written, in the data directory; replayed at the next start.</summary>
    public const string JournalName = ".save-journal";

    /// <summary>The save files' folder in the data directory.</summary>
    public const string PlayerDataFolder = "PlayerData";

    /// <summary>
    /// The files a journal may name, relative to the data directory with '/' between folders. The
    /// game sets its own save files here; left null, the preferences and any plain file name in
    /// <see cref="PlayerDataFolder"/> pass. Nothing else is ever written or removed from a journal:
    /// the journal is a file on disk, and what it says must not reach outside the player's saves.
    /// </summary>
    public static IReadOnlyCollection<string>? JournalFiles { get; set; }

    /// <summary>Called with the full path and the error of every save that failed.</summary>
    public static Action<string, Exception>? FailureListener { get; set; }

    /// <summary>Called with the full path of every save that reached the disk.</summary>
    public static Action<string>? SuccessListener { get; set; }

    /// <summary>Why saving has been stopped for the rest of the run; null while saves go through.</summary>
    public static string? StoppedReason { get; private set; }

    private static readonly List<KeyValuePair<string, string>> Pending = new();
    private static int _depth;

    /// <summary>
    /// Stops every later save of this run (start-up stopped half way: the models hold a partial
    /// state that must not overwrite the player's files). Saves waiting in an open block are dropped.
    /// </summary>
    public static void StopWrites(string reason)
    {
        if (StoppedReason != null) return;
        StoppedReason = reason;
        Pending.Clear();
        Log.Always("saving stopped: " + reason);
    }

    /// <summary>
    /// Saves go through again after <see cref="StopWrites"/>: the files were replaced by a restore
    /// and the models are about to be loaded from them afresh.
    /// </summary>
    public static void Resume()
    {
        StoppedReason = null;
        Pending.Clear();
        _depth = 0;
    }

    /// <summary>
    /// Replaces files of the data directory together, whether or not saving is stopped (a restore
    /// runs when it is): each entry is a path relative to <paramref name="root"/> and its new text,
    /// or null to remove the file. Goes through the journal, so a kill half way is finished at the
    /// next start. Returns null, or why it failed (nothing was changed then).
    /// </summary>
    public static string? ReplaceFiles(string root, IReadOnlyList<(string File, string? Text)> files)
    {
        var entries = files.Where(f => f.File != JournalName)
            .Select(f => new JournalEntry { File = f.File, Text = f.Text, Remove = f.Text == null }).ToList();
        string journal = Path.Combine(root, JournalName);
        if (RefuseEntries(root, entries) is { } refused)
        {
            Log.Always(string.Format("replacing files refused: {0}", refused));
            return refused;
        }
        try
        {
            AtomicFile.WriteAllText(journal, JsonSerializer.Serialize(entries));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Log.Always(string.Format("replacing files failed: {0}", e.Message));
            return e.Message;
        }
        string? error = null;
        try { Apply(root, entries); }
        catch (Exception e) when (IsWriteFailure(e))
        {
            // The journal stays: the next start finishes what this one could not.
            Log.Always(string.Format("replacing files failed, the next start finishes it: {0}", e.Message));
            error = e.Message;
        }
        if (error == null) RemoveJournal(journal);
        Preferences.Reload();
        return error;
    }

    private static void Apply(string root, List<JournalEntry> entries)
    {
        foreach (var entry in entries)
        {
            if (string.IsNullOrEmpty(entry.File)) continue;
            var path = Path.GetFullPath(Path.Combine(root, Normalised(entry.File)));
            if (entry.Remove)
            {
                if (File.Exists(path)) File.Delete(path);
                continue;
            }
            if (entry.Text == null) continue;
            AtomicFile.WriteAllText(path, entry.Text);
        }
    }

    /// <summary>Replaces the whole file with <paramref name="text"/>, now or at the end of the open block.</summary>
    public static void Write(string path, string text)
    {
        if (StoppedReason != null) return;
        var full = Path.GetFullPath(path);
        if (_depth > 0)
        {
            // A file saved twice in one block keeps its place and takes the newer text.
            int i = Pending.FindIndex(p => p.Key == full);
            if (i >= 0) Pending[i] = new(full, text);
            else Pending.Add(new(full, text));
            return;
        }
        WriteNow(full, text);
    }

    /// <summary>Opens a block: the saves inside it are written together when the outermost block ends.</summary>
    public static Block Begin()
    {
        _depth++;
        return new Block();
    }

    /// <summary>Ends a <see cref="Begin"/> block when disposed.</summary>
    public readonly struct Block : IDisposable
    {
        public void Dispose() => End();
    }

    /// <summary>
    /// Called as the outermost block that saves something ends, before its files are written; a
    /// save made here joins the block (the game stamps the moment of its last save this way).
    /// </summary>
    public static Action? BeforeCommit { get; set; }

    private static void End()
    {
        if (_depth == 0) return;
        if (--_depth > 0) return;
        // Most presses save nothing; they cost nothing either.
        if (Pending.Count == 0) return;
        if (BeforeCommit is { } stamp && StoppedReason == null)
        {
            _depth++;
            try { stamp(); }
            catch (Exception e) { Log.Always("save hook failed: " + e.Message); }
            finally { _depth--; }
        }
        var files = Pending.ToList();
        Pending.Clear();
        Commit(files);
    }

    private static void Commit(List<KeyValuePair<string, string>> files)
    {
        if (files.Count == 0 || StoppedReason != null) return;
        if (files.Count == 1)
        {
            WriteNow(files[0].Key, files[0].Value);
            return;
        }
        // The journal holds every file's new text. Once it is on disk the block counts as saved:
        // a kill while the files are replaced is finished by the next start from the journal.
        string root = DataDirectory.Root;
        string journal = Path.Combine(root, JournalName);
        try
        {
            var entries = files.Select(f => new JournalEntry { File = Path.GetRelativePath(root, f.Key).Replace('\\', '/'), Text = f.Value }).ToList();
            AtomicFile.WriteAllText(journal, JsonSerializer.Serialize(entries));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            foreach (var f in files) Report(f.Key, e);
            return;
        }
        foreach (var f in files) WriteNow(f.Key, f.Value);
        // A file that failed now must not be overwritten by an older journal at the next start
        // after later saves of this run went through: the journal goes in any case.
        RemoveJournal(journal);
    }

    private static void WriteNow(string full, string text)
    {
        try
        {
            AtomicFile.WriteAllText(full, text);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Report(full, e);
            return;
        }
        try { SuccessListener?.Invoke(full); }
        catch (Exception e) { Log.Always("save listener failed: " + e.Message); }
    }

    private static void Report(string full, Exception e)
    {
        Log.Always(string.Format("save failed {0}: {1}", full, e.Message));
        try { FailureListener?.Invoke(full, e); }
        catch (Exception inner) { Log.Always("save listener failed: " + inner.Message); }
    }

    /// <summary>The failures a save can meet on the way to the disk: a full disk, no permission, a directory in the way.</summary>
    public static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    /// <summary>
    /// Start of a run, with the data directory locked: finishes a block that a killed run left in
    /// its journal, then removes the temporary files of saves that were killed mid-write. A journal
    /// that names anything but the player's own save files (a path outside <paramref name="root"/>,
    /// a name the game never writes, a link) is not applied at all and is left as it lies: the
    /// answer is why, and the start stops on it as on a damaged file. Null when nothing was refused.
    /// </summary>
    public static string? RecoverAtStart(string root)
    {
        string journal = Path.Combine(root, JournalName);
        string? refused = null;
        if (SafeFile.KindOf(journal) != SafeFile.Kind.Missing)
        {
            refused = ReplayJournal(root, journal);
            // Values read before the replay are older than the files now.
            if (refused == null) Preferences.Reload();
        }
        foreach (var dir in new[] { root, Path.Combine(root, PlayerDataFolder) })
        {
            if (!Directory.Exists(dir) || IsLink(dir)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, ".*.tmp"))
                {
                    if (!AtomicFile.IsTemporaryName(Path.GetFileName(file))) continue;
                    try { File.Delete(file); }
                    catch (Exception e) when (IsWriteFailure(e)) { Log.Always(string.Format("cannot remove {0}: {1}", file, e.Message)); }
                }
            }
            catch (Exception e) when (IsWriteFailure(e)) { Log.Always(string.Format("cannot list {0}: {1}", dir, e.Message)); }
        }
        return refused;
    }

    private static string? ReplayJournal(string root, string journal)
    {
        if (IsLink(journal)) return Refuse(journal, "the journal is a link");
        List<JournalEntry> entries;
        try
        {
            entries = JsonSerializer.Deserialize<List<JournalEntry>>(SafeFile.ReadAllText(journal) ?? "[]") ?? new();
        }
        catch (Exception e) when (e is JsonException || IsWriteFailure(e))
        {
            // A journal cut short by the kill it records: the block never counted as saved.
            Log.Always(string.Format("save journal {0} not replayed: {1}", journal, e.Message));
            RemoveJournal(journal);
            return null;
        }
        if (RefuseEntries(root, entries) is { } why) return Refuse(journal, why);
        try
        {
            Apply(root, entries);
            Log.Always(string.Format("finished an interrupted save of {0} files", entries.Count));
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Log.Always(string.Format("save journal {0} not replayed: {1}", journal, e.Message));
        }
        RemoveJournal(journal);
        return null;
    }

    private static string Refuse(string journal, string why)
    {
        Log.Always(string.Format("save journal {0} refused: {1}", journal, why));
        return why;
    }

    /// <summary>Why these entries may not be applied under <paramref name="root"/>; null when every one names a save file of the game.</summary>
    private static string? RefuseEntries(string root, List<JournalEntry> entries)
    {
        foreach (var entry in entries)
        {
            if (string.IsNullOrEmpty(entry.File)) continue;
            if (RefusePath(root, entry.File) is { } why) return why;
        }
        return null;
    }

    /// <summary>Null when <paramref name="file"/> names one of the player's save files inside <paramref name="root"/>, reached through no link.</summary>
    public static string? RefusePath(string root, string file)
    {
        string rel = Normalised(file);
        if (Path.IsPathRooted(file) || Path.IsPathRooted(rel)) return "not inside the data directory: " + file;
        var parts = rel.Split('/');
        if (parts.Any(p => p.Length == 0 || p == "." || p == "..")) return "not a plain path inside the data directory: " + file;
        if (!IsOwnFile(rel)) return "not a save file of the game: " + file;
        string full = Path.GetFullPath(Path.Combine(root, rel));
        string top = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(top, StringComparison.Ordinal)) return "not inside the data directory: " + file;
        // Every step below the data directory, the file included, must be itself and not a link.
        string at = top;
        foreach (var part in parts)
        {
            at = Path.Combine(at, part);
            if (IsLink(at)) return "a link is in the way: " + file;
        }
        return null;
    }

    private static string Normalised(string file) => file.Replace('\\', '/');

    /// <summary>Whether a journal may name <paramref name="rel"/> (relative to the data directory, '/' between folders).</summary>
    public static bool IsOwnFile(string rel)
    {
        if (JournalFiles is { } own) return own.Contains(rel);
        if (rel == Preferences.FileName) return true;
        var parts = rel.Split('/');
        return parts.Length == 2 && parts[0] == PlayerDataFolder && !parts[1].StartsWith('.');
    }

    // Asked of the entry itself (lstat), so a link to anything, even to nothing, counts.
    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (IsWriteFailure(e)) { return true; }
    }

    private static void RemoveJournal(string journal)
    {
        try
        {
            if (!File.Exists(journal)) return;
            File.Delete(journal);
            AtomicFile.SyncDirectory(Path.GetDirectoryName(journal)!);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Log.Always(string.Format("cannot remove {0}: {1}", journal, e.Message));
        }
    }

    /// <summary>A new host: saves go through again and no block is open.</summary>
    internal static void ResetForNewHost()
    {
        StoppedReason = null;
        BeforeCommit = null;
        Pending.Clear();
        _depth = 0;
    }

    private sealed class JournalEntry
    {
        public string? File { get; set; }
        public string? Text { get; set; }
        public bool Remove { get; set; }
    }
}

/// <summary>
/// Holds the data directory for one running copy of the game: an exclusive OS lock on a file in
/// it. The OS drops the lock when the process ends, however it ends, so a killed copy never
/// blocks the next start.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "game.lock";
    private FileStream? _stream;

    private DataDirectoryLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock. <paramref name="heldElsewhere"/> is true (and the result null) when another
    /// copy holds it. A directory where no lock file can be made gives null as well, with
    /// <paramref name="heldElsewhere"/> false: the game then runs without a lock.
    /// </summary>
    public static DataDirectoryLock? TryTake(string root, out bool heldElsewhere, out string? error)
    {
        heldElsewhere = false;
        error = null;
        string path = Path.Combine(root, FileName);
        // A FIFO would block the open; a directory cannot be locked at all (see IsBlocked).
        if (IsBlocked(root))
        {
            error = "something other than a file is at " + path;
            return null;
        }
        try
        {
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            heldElsewhere = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // A read-only directory: an existing lock file can still be locked for reading.
            try
            {
                if (File.Exists(path)) return new DataDirectoryLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException again) when (IsSharingViolation(again))
            {
                heldElsewhere = true;
                error = again.Message;
                return null;
            }
            catch (Exception again) when (again is UnauthorizedAccessException or IOException) { }
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A directory (or a FIFO, a socket, a device) stands at the lock file's place: no copy can
    /// lock it, so none could tell whether another one runs. The game refuses to start then.
    /// </summary>
    public static bool IsBlocked(string root) => SafeFile.KindOf(Path.Combine(root, FileName)) is SafeFile.Kind.Directory or SafeFile.Kind.Other;

    // EWOULDBLOCK on Linux (11) and macOS (35); sharing and lock violations on Windows.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;

    public void Dispose()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stream = null;
    }
}
