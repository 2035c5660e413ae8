using Engine;

namespace Game;

/// <summary>What the launcher tells the game.</summary>
public sealed class GameBootOptions
{
    /// <summary>Debug build switch: log output and the test panel.</summary>
    public bool IsDebug;
}

/// <summary>Builds the game's scene into a host's canvas and starts it.</summary>
public static class GameBoot
{
    /// <summary>Creates every screen under <paramref name="scene"/>'s root and starts the loading screen.</summary>
    public static GameLoadingPanel Start(Scene scene, GameBootOptions options)
    {
        // Before anything is written, the journal's replay included: a copy of the files as they lie.
        // It counts among the good copies once the loading screen has loaded these files.
        GameLoadingPanel.BackupOfThisStart = SaveBackups.Take(DataDirectory.Root, DateTime.UtcNow);
        SaveStore.JournalFiles = PlayerDataFiles.JournalFiles();
        // Before anything is read: finish a save a killed run left half done, drop its temporary files.
        // A journal that names anything but the save files stops the start as a damaged file would.
        GameLoadingPanel.RefusedJournal = SaveStore.RecoverAtStart(DataDirectory.Root);
        SaveStore.FailureListener = (path, e) => SaveFailureNotices.Instance.OnSaveFailed(path, e);
        SaveStore.SuccessListener = path => SaveFailureNotices.Instance.OnSaved(path);
        return GameScene.Build(scene, options);
    }

    /// <summary>
    /// For the command line: backs up the files as they are now, finishes an interrupted save, and
    /// returns the newest backup that loads and differs from them (null when there is none, or
    /// when <paramref name="notKept"/>: the files now could not be backed up, so none is restored).
    /// </summary>
    public static RestoreCandidate? FindBackupToRestore(out bool notKept)
    {
        var root = DataDirectory.Root;
        bool any = SaveBackups.ReadFiles(root, out var missed).Count > 0 || missed.Count > 0;
        notKept = any && SaveBackups.Take(root, DateTime.UtcNow) == null;
        if (notKept) return null;
        SaveStore.JournalFiles = PlayerDataFiles.JournalFiles();
        // A refused journal is left alone here; the restore writes a journal of its own over it.
        SaveStore.RecoverAtStart(root);
        var tables = new Node("tables").AddComponent<GameLoadingPanel>();
        GameScene.SetTables(tables);
        return GameBackups.FindNewestLoadable(tables, root);
    }

    /// <summary>Restores a backup found by <see cref="FindBackupToRestore"/>: null, or why it failed.</summary>
    public static string? RestoreBackup(RestoreCandidate candidate) => GameBackups.Restore(candidate, DataDirectory.Root);

    /// <summary>Every text the game can show, so the font atlas holds exactly those characters.</summary>
    public static IEnumerable<string> AllDisplayTexts() => DisplayTexts.All();
}
