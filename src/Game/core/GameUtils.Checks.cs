using Engine;
using Game.Prop;

namespace Game;

/// <summary>
/// What start-up accepts from the player's files: only values this game itself can write. A value
/// outside them means the file was damaged; start-up stops and names it (see
/// <see cref="DamagedFileException"/>) rather than play on from a wrong balance or floor.
/// Also the saturating sums every currency and count goes through.
/// </summary>
public static partial class GameUtils
{
    /// <summary>
    /// Grids a saved bag can hold: a full bag plus every worn piece taken off into it (taking off
    /// skips the bag limit, and eight positions can be worn).
    /// </summary>
    public const int bagMaxSavedCount = GameConst.bagMaxCount + GameConst.maxEquipCount;

    private static string PreferencesPath => Path.Combine(DataDirectory.Root, Preferences.FileName);

    /// <summary>A stored preference, refused as damage when the file is unreadable or the value lies outside [min, max].</summary>
    public static int LoadPref(string key, int defaultValue, int min, int max)
    {
        int value = Preferences.GetInt(key, defaultValue);
        if (Preferences.LoadError != null) throw new DamagedFileException(PreferencesPath, Preferences.LoadError);
        if (value < min || value > max)
            throw new DamagedFileException(PreferencesPath, string.Format("{0}={1} is outside {2}..{3}", key, value, min, max));
        return value;
    }

    /// <summary>Refuses a saved value outside [min, max] as damage of the named save file.</summary>
    public static void CheckSaved(string fileName, string what, long value, long min, long max)
    {
        if (value < min || value > max)
            throw new DamagedFileException(PlayerDataPath(fileName), string.Format("{0}={1} is outside {2}..{3}", what, value, min, max));
    }

    /// <summary>
    /// The item table's record for a saved id. An id the table lacks (logged by the look-up as
    /// "items has no id={0}") is damage of the file: the entry could not be shown, and a save
    /// without it would delete it for good.
    /// </summary>
    public static ItemConfig SavedItem(string fileName, int propId) =>
        GameItemConfigs.Instance.GetItem(propId)
        ?? throw new DamagedFileException(PlayerDataPath(fileName), string.Format("propId={0} is not in the item table", propId));

    /// <summary>Refuses a saved list longer than this game ever writes.</summary>
    public static void CheckSavedCount(string fileName, int count, int max) => CheckSaved(fileName, "entries", count, 0, max);

    /// <summary>
    /// A saved bag or worn grid: at least one of the item, and for equipment exactly one with
    /// the fields a roll and refining produce (the dungeon type, a floor and sub-floor from 1,
    /// no negative refining or growth, eight attribute ids each 0 or its own position).
    /// </summary>
    internal static void CheckSavedGrid(string fileName, GamePropItemData data, bool isEquip)
    {
        CheckSaved(fileName, "num", data.num, 1, isEquip ? 1 : int.MaxValue);
        if (!isEquip) return;
        CheckSaved(fileName, "fubentype", data.fubentype, (int)FuBenType.ZhongZhou_HuangCheng, (int)FuBenType.ZhongZhou_TongTianTa);
        CheckSaved(fileName, "fubenCengId", data.fubenCengId, 1, int.MaxValue);
        CheckSaved(fileName, "fubenSubCengId", data.fubenSubCengId, 1, int.MaxValue);
        CheckSaved(fileName, "jinglianlevel", data.jinglianlevel, 0, int.MaxValue);
        CheckSaved(fileName, "jinglianValue", data.jinglianValue, 0, int.MaxValue);
        CheckSaved(fileName, "chengzhangvalue", data.chengzhangvalue, 0, int.MaxValue);
        if (!(data.fubenxishu >= 0) || !(data.chengzhangPercent >= 0))
            throw new DamagedFileException(PlayerDataPath(fileName), "a negative coefficient or growth");
        var ids = data.attrIds;
        if (ids == null || ids.Length != GameConst.maxAttrCount)
            throw new DamagedFileException(PlayerDataPath(fileName), "attrIds must hold eight ids");
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] != 0 && ids[i] != i + 1)
                throw new DamagedFileException(PlayerDataPath(fileName), string.Format("attrIds[{0}]={1}", i, ids[i]));
        }
    }

    /// <summary>a + b, held at the int range instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>a × b, held at the int range instead of wrapping round.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
