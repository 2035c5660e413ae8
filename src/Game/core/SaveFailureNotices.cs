using Engine;

namespace Game;

/// <summary>
/// Tells the player when a save did not reach the disk: one notice per file, until that file is
/// saved again. The taming countdown saves every second; the player hears about it once.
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

    private readonly HashSet<string> _told = new(StringComparer.Ordinal);

    /// <summary>Notices shown so far (tests).</summary>
    public int Shown { get; private set; }

    public void OnSaveFailed(string path, Exception e)
    {
        if (!_told.Add(path)) return;
        Shown++;
        string text = string.Format(SaveFailedTxt, Path.GetFileName(path), Reason(path, e));
        CommonBox.Instance?.ShowData(false, text, 0);
    }

    /// <summary>The file is saved again: a later failure is news and is shown.</summary>
    public void OnSaved(string path) => _told.Remove(path);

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
