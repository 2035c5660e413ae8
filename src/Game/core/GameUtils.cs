using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Shared helpers: where player data lives and how it is read and replaced, per-run record ids,
/// number labels and widget cloning. Item, equipment, skill and taming helpers sit in other
/// files of this partial class, beside the features that use them.
/// </summary>
public static partial class GameUtils
{
    public const string PlayerDataFolder = "PlayerData";

    /// <summary>Debug switch, set once at start-up.</summary>
    public static bool IsDebug;

    /// <summary>Last record id handed out in this run.</summary>
    public static int GUID = 1;

    /// <summary>Rich-text templates by item quality; {0} receives the item name.</summary>
    public static readonly string[] qualityColors =
    {
        "None",
        "<color=#3299CC>{0}</color>",
        "<color=#F44544>{0}</color>",
        "<color=#9932CD>{0}</color>",
        "<color=#FFD700>{0}</color>",
    };

    public static string propEnoughString = "{0}{1}/{2}";
    public static string propNotEnoughString = "<color=#F44544>{0}</color>{1}/{2}";

    public static string PlayerDataDirectory => Path.Combine(DataDirectory.Root, PlayerDataFolder);

    public static string LoadGameConfig(string msg) => msg;

    public static string EncryptionGameConfig(string msg)
    {
        if (string.IsNullOrEmpty(msg)) Log.Error("msg is error");
        return msg;
    }

    /// <summary>
    /// The start-up step that reads the player's files: records the debug switch, switches the log accordingly, then loads the
    /// bag, worn equipment, pets and taming list. The pets' attributes wait for the dungeon
    /// progress they are computed from (<see cref="GameLoadingPanel.LoadPlayerData"/>).
    /// </summary>
    public static void InitPlayerDatas(bool isDebug)
    {
        IsDebug = isDebug;
        Log.Enabled = isDebug;

        GameLoadingPanel.BeginStep(PlayerDataFiles.playerBag);
        PlayerBagModel.Instance.InitBag(LoadPlayerDataJson(PlayerDataFiles.playerBag));
        GameLoadingPanel.BeginStep(PlayerDataFiles.playerEquips);
        PlayerEquipModel.Instance.InitEquip(LoadPlayerDataJson(PlayerDataFiles.playerEquips));
        GameLoadingPanel.BeginStep(PlayerDataFiles.playerPetFile);
        PlayerPetsModel.Instance.InitPets(LoadPlayerDataJson(PlayerDataFiles.playerPetFile));
        GameLoadingPanel.BeginStep(PlayerDataFiles.playerPetTameFile);
        PlayerPetTameModel.Instance.InitPetTameMsg(LoadPlayerDataJson(PlayerDataFiles.playerPetTameFile));
    }

    private static string WithJsonExtension(string fileName) =>
        fileName.EndsWith(".json", StringComparison.Ordinal) ? fileName : string.Format("{0}.json", fileName);

    public static string PlayerDataPath(string fileName) => Path.Combine(PlayerDataDirectory, WithJsonExtension(fileName));

    public static string LoadPlayerDataJson(string fileName) => LoadJsonData(PlayerDataPath(fileName));

    /// <summary>
    /// The file's whole text, or "" when there is no such file. The game writes "[]" at least, so
    /// an empty file, or a directory in the file's place, is damage and not a fresh install. A
    /// link is refused unread: the next save would replace it and leave its target stale.
    /// </summary>
    public static string LoadJsonData(string fullName)
    {
        var dir = Path.GetDirectoryName(fullName);
        if (dir != null && SafeFile.KindOf(dir) is SafeFile.Kind.Regular or SafeFile.Kind.Other)
            throw new DamagedFileException(dir, DamagedFileException.ReasonFileInFolderPlace);
        if (SafeFile.IsLink(fullName)) throw new DamagedFileException(fullName, SafeFile.ReasonLink);
        string? text;
        try
        {
            text = SafeFile.ReadAllText(fullName);
        }
        catch (UnreadableFileException e)
        {
            throw new DamagedFileException(fullName, e.Reason);
        }
        if (text == null) return "";
        if (text.Length == 0) throw new DamagedFileException(fullName, "the file is empty");
        return text;
    }

    public static void WritePlayerDataJson(string fileName, string msg)
    {
        var path = PlayerDataPath(fileName);
        msg = EncryptionGameConfig(msg);
        writeJson(path, msg);
    }

    /// <summary>
    /// Replaces the file's whole content. The new text goes to a temporary file that is renamed
    /// over the old one, so a crash mid-save leaves the previous save intact. A save that fails
    /// is logged and shown to the player (<see cref="SaveFailureNotices"/>); the game goes on and
    /// the next change writes the whole file again.
    /// </summary>
    public static void writeJson(string fullName, string msg)
    {
        Log.Error("fullName=" + fullName);
        SaveStore.Write(fullName, msg ?? "");
    }

    public static int CreateNewGuid()
    {
        GUID += 1;
        Log.Error("GUID=" + GUID.ToString(CultureInfo.InvariantCulture));
        return GUID;
    }

    /// <summary>"" for a count of one when <paramref name="oneEmpty"/>; the number otherwise.</summary>
    public static string GetNumString(int num, bool oneEmpty)
    {
        if (num == 1 && oneEmpty) return "";
        return num.ToString(CultureInfo.InvariantCulture);
    }

    public static string GetNumFormat(int num)
    {
        if (num < 10000) return num.ToString(CultureInfo.InvariantCulture);
        float v = num / 10000f;
        return v.ToString("F2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Copies a template with its children under the template's parent (as the last child),
    /// shows or hides it, resets position and scale, and returns its component of kind T.
    /// </summary>
    public static T? CloneObj<T>(Node? template, bool isShow) where T : class
    {
        if (template == null)
        {
            Log.Error("obj is null");
            return null;
        }
        var copy = template.Clone();
        if (template.Parent != null) copy.SetParent(template.Parent);
        copy.SetActive(isShow);
        copy.Position = System.Numerics.Vector2.Zero;
        copy.Scale = System.Numerics.Vector2.One;
        var t = copy.GetComponent<T>();
        if (t == null) Log.Error("t is null");
        return t;
    }

    public static T? CloneObj<T>(Component? template, bool isShow) where T : class => CloneObj<T>(template?.Node, isShow);

    /// <summary>The untyped form: shown or hidden before it is placed; only the scale is reset.</summary>
    public static Node? CloneObj(Node? template, bool isShow)
    {
        if (template == null)
        {
            Log.Error("obj is null");
            return null;
        }
        var copy = template.Clone();
        copy.SetActive(isShow);
        if (template.Parent != null) copy.SetParent(template.Parent);
        copy.Scale = System.Numerics.Vector2.One;
        return copy;
    }
}
