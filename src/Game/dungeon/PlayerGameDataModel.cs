using Engine;

namespace Game;

/// <summary>
/// The portrait choice and dungeon progress. The portrait, career and the two highest-unlocked
/// values are integer preferences written through at once; the floor and sub-floor being fought
/// live only for the run.
/// </summary>
public class PlayerGameDataModel : Singleton<PlayerGameDataModel>
{
    public int headId = -1;
    public int carrerId = 1;
    public int currMaxFuBenType = 1;
    public int currMaxFuBenCengId = 1;
    public int currSubCengId = 1;
    public int currFuBenType = 1;
    public int currFuBenCengId = 1;
    /// <summary>
    /// The deepest sub-floor won on the highest unlocked floor in this run (0: none yet), for the
    /// recommendation of the next one to win. Like the floor being fought it is not kept.
    /// </summary>
    public int maxWonSubCengId;

    public static string HeadIdKey => string.Format("{0}_headId", GameConst.gameName);
    public static string CarrerIdKey => string.Format("{0}_carrerId", GameConst.gameName);

    /// <summary>
    /// Reads the stored values. One the game never stores (a portrait below -1, a career or floor
    /// below 1, a dungeon type that does not exist) stops start-up as a damaged preference file.
    /// </summary>
    public void Init()
    {
        headId = GameUtils.LoadPref(HeadIdKey, -1, -1, int.MaxValue);
        carrerId = GameUtils.LoadPref(CarrerIdKey, 1, 1, int.MaxValue);
        currMaxFuBenType = GameUtils.LoadPref(GameConst.currMaxFuBenTypeKey, 1, (int)FuBenType.ZhongZhou_HuangCheng, (int)FuBenType.ZhongZhou_TongTianTa);
        currMaxFuBenCengId = GameUtils.LoadPref(GameConst.currMaxFuBenCengKey, 1, 1, int.MaxValue);
    }

    public int GetPlayerHeadId() => headId;

    public void SetPlayerHeadIdAndCarrerId(int headId)
    {
        this.headId = headId;
        Preferences.SetInt(HeadIdKey, headId);
        Preferences.SetInt(CarrerIdKey, carrerId);
    }

    public void SetFuBenType(int id)
    {
        bool moved = id != currMaxFuBenType;
        currMaxFuBenType = id;
        Preferences.SetInt(GameConst.currMaxFuBenTypeKey, id);
        if (moved) OnProgressChanged();
    }

    public int GetCurrFuBenType() => currMaxFuBenType;

    public void SetCurrFubenCengId(int cengId) => currFuBenCengId = cengId;

    /// <summary>Unlocks the next floor when the highest unlocked one was just cleared; an older floor changes nothing.</summary>
    public void SetFuBenCeng(int cengId)
    {
        if (cengId != currMaxFuBenCengId) return;
        currMaxFuBenCengId = cengId + 1;
        maxWonSubCengId = 0;
        Preferences.SetInt(GameConst.currMaxFuBenCengKey, currMaxFuBenCengId);
        OnProgressChanged();
    }

    /// <summary>
    /// The character's base and every pet grow with the progress earned; they are computed from it
    /// at start-up too, so they grow now rather than at the next start.
    /// </summary>
    private static void OnProgressChanged()
    {
        GamePetsTotalAttributeModel.Instance.OnProgressChanged();
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
    }

    /// <summary>Notes a sub-floor won; only the highest unlocked floor's frontier is kept.</summary>
    public void NoteSubCengWon(int cengId, int subCengId)
    {
        if (cengId == currMaxFuBenCengId && subCengId > maxWonSubCengId) maxWonSubCengId = subCengId;
    }

    public void SetSubCengId(int subCengId) => currSubCengId = subCengId;
    public int GetSubCengId() => currSubCengId;
    public int GetFuBenMaxCengId() => currMaxFuBenCengId;
    public int GetFuBenCengId() => currFuBenCengId;
}
