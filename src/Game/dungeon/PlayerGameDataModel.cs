using Engine;

namespace Game;

/// <summary>
/// The portrait choice and dungeon progress. The portrait, career, the two highest-unlocked
/// values and each floor's deepest sub-floor won are integer preferences written through at once;
/// the floor and sub-floor being fought live only for the run.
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
    /// Preference key of the deepest sub-floor ever won on a floor ({0}: the floor id), so the floor
    /// list can offer to go on after it and recommend the next one to win. Absent: none won yet.
    /// </summary>
    public const string WonSubCengKeyFormat = "maxWonSubCengLevel_{0}";

    public static string HeadIdKey => string.Format("{0}_headId", GameConst.gameName);
    public static string CarrerIdKey => string.Format("{0}_carrerId", GameConst.gameName);

    /// <summary>
    /// Reads the stored values, which start-up has already checked (a portrait below -1, a career
    /// or floor below 1, a dungeon type that does not exist stop it as a damaged preference file).
    /// </summary>
    public void Init()
    {
        headId = GameUtils.LoadPref(HeadIdKey, -1);
        carrerId = GameUtils.LoadPref(CarrerIdKey, 1);
        currMaxFuBenType = GameUtils.LoadPref(GameConst.currMaxFuBenTypeKey, 1);
        currMaxFuBenCengId = GameUtils.LoadPref(GameConst.currMaxFuBenCengKey, 1);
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

    private static string WonSubCengKey(int cengId) => string.Format(System.Globalization.CultureInfo.InvariantCulture, WonSubCengKeyFormat, cengId);

    /// <summary>Notes a sub-floor won, written through when it is the deepest won on its floor so far.</summary>
    public void NoteSubCengWon(int cengId, int subCengId)
    {
        if (cengId < 1 || subCengId <= GetMaxWonSubCengId(cengId)) return;
        Preferences.SetInt(WonSubCengKey(cengId), subCengId);
    }

    /// <summary>The deepest sub-floor ever won on floor <paramref name="cengId"/>; 0 when none (an old save, or a stored value the game never writes).</summary>
    public int GetMaxWonSubCengId(int cengId) => Math.Max(0, Preferences.GetInt(WonSubCengKey(cengId), 0));

    public void SetSubCengId(int subCengId) => currSubCengId = subCengId;
    public int GetSubCengId() => currSubCengId;
    public int GetFuBenMaxCengId() => currMaxFuBenCengId;
    public int GetFuBenCengId() => currFuBenCengId;
}
