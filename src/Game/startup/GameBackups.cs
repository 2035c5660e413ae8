using Engine;

namespace Game;

/// <summary>A backup that loads, and the files of the data directory that restoring it would replace.</summary>
public sealed record RestoreCandidate(SaveBackup Backup, List<string> Replaces);

/// <summary>
/// Which backup still loads. A backup is tried by running the real load steps over a copy of it
/// on fresh models, so it is judged exactly as a start would judge it, with saving stopped so the
/// trial writes nothing anywhere.
/// </summary>
public static class GameBackups
{
    /// <summary>
    /// The newest backup whose files load, or null. Backups that do not load are skipped for older
    /// ones (each is logged). Leaves the models in no usable state: the caller restores and starts
    /// again, or the game stays stopped.
    /// </summary>
    public static RestoreCandidate? FindNewestLoadable(GameLoadingPanel tables, string root)
    {
        if (SaveStore.StoppedReason == null) SaveStore.StopWrites("checking backups");
        foreach (var backup in SaveBackups.List(root))
        {
            if (!backup.Complete)
            {
                Log.Always(string.Format("backup {0} skipped: it is incomplete", backup.Name));
                continue;
            }
            string prepared;
            try
            {
                prepared = SaveBackups.PrepareCopy(backup);
            }
            catch (Exception e) when (SaveStore.IsWriteFailure(e))
            {
                Log.Always(string.Format("backup {0} skipped: {1}", backup.Name, e.Message));
                continue;
            }
            try
            {
                var failed = TryLoad(tables, prepared);
                if (failed == null)
                {
                    var replaces = SaveBackups.WouldReplace(root, prepared);
                    // The same files as now: restoring it would change nothing.
                    if (replaces.Count > 0) return new RestoreCandidate(backup, replaces);
                    continue;
                }
                Log.Always(string.Format("backup {0} does not load: {1}", backup.Name, failed));
            }
            finally
            {
                Delete(prepared);
            }
        }
        return null;
    }

    /// <summary>Puts the backup's files in place of the player's. Null, or why it failed (nothing changed then).</summary>
    public static string? Restore(RestoreCandidate candidate, string root)
    {
        string prepared;
        try
        {
            prepared = SaveBackups.PrepareCopy(candidate.Backup);
        }
        catch (Exception e) when (SaveStore.IsWriteFailure(e))
        {
            Log.Always(string.Format("backup {0} cannot be read: {1}", candidate.Backup.Name, e.Message));
            return e.Message;
        }
        try
        {
            var error = SaveBackups.Restore(root, prepared);
            if (error == null) Log.Always(string.Format("restored backup {0}", candidate.Backup.Name));
            return error;
        }
        finally
        {
            Delete(prepared);
        }
    }

    private static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (SaveStore.IsWriteFailure(e)) { }
    }

    /// <summary>Null when the player's files in <paramref name="dataDir"/> load; otherwise why not.</summary>
    private static string? TryLoad(GameLoadingPanel tables, string dataDir)
    {
        var root = DataDirectory.Root;
        bool logOn = Log.Enabled;
        var step = GameLoadingPanel.CurrentStep;
        try
        {
            Singletons.DiscardAll();
            core.gameutil.TimerManager.Reset();
            DataDirectory.Root = dataDir;
            tables.RunLoadSteps();
            return null;
        }
        catch (Exception e)
        {
            return (e is DamagedFileException d ? d.FileName : GameLoadingPanel.CurrentStep) + ": " + e.Message;
        }
        finally
        {
            DataDirectory.Root = root;
            // Nothing of the trial may run on: its taming countdown, its models.
            core.gameutil.TimerManager.Reset();
            Singletons.DiscardAll();
            Log.Enabled = logOn;
            GameLoadingPanel.CurrentStep = step;
        }
    }

    /// <summary>The player's own words for a backup: its local date and time.</summary>
    public static string TakenText(SaveBackup backup) =>
        backup.TakenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
