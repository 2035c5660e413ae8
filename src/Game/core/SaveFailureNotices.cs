using Engine;

namespace Game;

/// <summary>
/// Tells the player when a save did not reach the disk: one notice per file, until that file is
/// saved again (the taming countdown saves every second; the player hears about it once), and
/// the files failing now, which <see cref="SaveFailureChip"/> keeps on screen.
/// </summary>
public class SaveFailureNotices : Singleton<SaveFailureNotices>
{
    /// <summary>{0} the file, {1} the reason.</summary>
    public const string SaveFailedTxt = "存档失败：{0} {1}";
    public const string ReasonDiskFull = "磁盘已满";
    public const string ReasonNoPermission = "没有写入权限";
    public const string ReasonDirectoryInTheWay = "同名文件夹挡住了存档";
    public const string ReasonFileInTheWay = "同名文件挡住了存档文件夹";
    public const string ReasonOther = "无法写入";

    // Path → the file's name and the reason of its last failure, in the order they first failed.
    private readonly List<(string Path, string File, string Reason)> _failing = new();

    /// <summary>Notices shown so far (tests).</summary>
    public int Shown { get; private set; }

    /// <summary>Counts every change of <see cref="Failing"/>, so the chip rewrites its text only then.</summary>
    public int Version { get; private set; }

    /// <summary>The files whose last save failed, with the reason the player reads.</summary>
    public IReadOnlyList<(string Path, string File, string Reason)> Failing => _failing;

    public void OnSaveFailed(string path, Exception e)
    {
        string reason = Reason(path, e);
        int i = _failing.FindIndex(f => f.Path == path);
        if (i >= 0)
        {
            if (_failing[i].Reason != reason) { _failing[i] = (path, _failing[i].File, reason); Version++; }
            return;
        }
        _failing.Add((path, Path.GetFileName(path), reason));
        Version++;
        Shown++;
        string text = string.Format(SaveFailedTxt, Path.GetFileName(path), reason);
        CommonBox.Instance?.ShowData(false, text, 0);
    }

    /// <summary>The file is saved again: a later failure is news and is shown.</summary>
    public void OnSaved(string path)
    {
        if (_failing.RemoveAll(f => f.Path == path) > 0) Version++;
    }

    /// <summary>A short reason a player can act on; the log keeps the technical one.</summary>
    public static string Reason(string path, Exception e)
    {
        if (e is UnauthorizedAccessException) return ReasonNoPermission;
        // ENOSPC on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
        if ((e.HResult & 0xFFFF) is 28 or 39 or 112) return ReasonDiskFull;
        try
        {
            if (Directory.Exists(path)) return ReasonDirectoryInTheWay;
            if (File.Exists(Path.GetDirectoryName(path))) return ReasonFileInTheWay;
        }
        catch (Exception probe) when (SaveStore.IsWriteFailure(probe)) { }
        return ReasonOther;
    }
}
