using Engine;

namespace Game;

/// <summary>Why a player's file was refused, as the player is told it: each asks for something else to be done.</summary>
public enum FileTrouble
{
    /// <summary>Text the game never writes: bad JSON, an empty file, a value out of range.</summary>
    Damaged,
    /// <summary>The system refused to let the game read it.</summary>
    NoPermission,
    /// <summary>A directory stands in the file's place.</summary>
    FolderInPlace,
    /// <summary>A file stands in the save folder's place.</summary>
    FileInFolderPlace,
    /// <summary>The file is a symbolic link.</summary>
    Link,
}

/// <summary>
/// A save file or the preference file holds something this game never writes: text that is not
/// there (an empty file), a directory in its place, or a value out of range. Raised only while
/// start-up reads the player's data, so start-up stops and names the file instead of starting
/// over it.
/// </summary>
public sealed class DamagedFileException : IOException
{
    /// <summary>The reason given when a file stands where the save folder belongs.</summary>
    public const string ReasonFileInFolderPlace = "a file is in place of the directory";

    /// <summary>The file's name as the player sees it in the data directory.</summary>
    public string FileName { get; }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    public FileTrouble Trouble { get; }

    public DamagedFileException(string filePath, string reason)
        : base(string.Format("{0} is damaged: {1}", filePath, reason))
    {
        FilePath = filePath;
        FileName = Path.GetFileName(filePath);
        Trouble = TroubleOf(reason);
    }

    private static FileTrouble TroubleOf(string reason)
    {
        bool Is(string r) => reason.StartsWith(r, StringComparison.Ordinal);
        if (Is(SafeFile.ReasonNoPermission)) return FileTrouble.NoPermission;
        if (Is(SafeFile.ReasonLink)) return FileTrouble.Link;
        if (Is(SafeFile.ReasonDirectory)) return FileTrouble.FolderInPlace;
        if (Is(ReasonFileInFolderPlace)) return FileTrouble.FileInFolderPlace;
        return FileTrouble.Damaged;
    }
}
