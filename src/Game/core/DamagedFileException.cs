namespace Game;

/// <summary>
/// A save file or the preference file holds something this game never writes: text that is not
/// there (an empty file), a directory in its place, or a value out of range. Raised only while
/// start-up reads the player's data, so start-up stops and names the file instead of starting
/// over it.
/// </summary>
public sealed class DamagedFileException : IOException
{
    /// <summary>The file's name as the player sees it in the data directory.</summary>
    public string FileName { get; }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    public DamagedFileException(string filePath, string reason)
        : base(string.Format("{0} is damaged: {1}", filePath, reason))
    {
        FilePath = filePath;
        FileName = Path.GetFileName(filePath);
    }
}
