namespace Game;

/// <summary>
/// The skills that certain sub-floors teach: winning such a sub-floor teaches its skill once,
/// the first time it is won while the player does not know the skill yet.
/// </summary>
public class GameSkillActiveModel : Singleton<GameSkillActiveModel>
{
    /// <summary>Floor → (sub-floor → skill id); built on first use.</summary>
    public Dictionary<int, Dictionary<int, int>>? skills;

    private static readonly (int ceng, int subCeng, int skillId)[] FloorSkills =
    {
        (1, 2, 102), (1, 5, 103), (1, 7, 104), (1, 9, 105),
        (2, 3, 106), (2, 5, 107),
        (3, 3, 108), (3, 5, 109),
    };

    public void InitData()
    {
        skills ??= new Dictionary<int, Dictionary<int, int>>();
        foreach (var floor in FloorSkills.GroupBy(f => f.ceng))
        {
            // A floor that is already there keeps what it has.
            if (skills.ContainsKey(floor.Key)) continue;
            var subs = new Dictionary<int, int>();
            foreach (var (_, subCeng, skillId) in floor) subs[subCeng] = skillId;
            skills.Add(floor.Key, subs);
        }
    }

    /// <summary>The skill taught by the sub-floor, 0 when it teaches none. The dungeon type is not used.</summary>
    public int GetSkillId(int fubenType, int fubenCengId, int fubenSubCengId)
    {
        if (skills == null) InitData();
        if (skills!.TryGetValue(fubenCengId, out var subs) && subs.TryGetValue(fubenSubCengId, out var id)) return id;
        return 0;
    }

    /// <summary>
    /// Teaches the sub-floor's skill when the player does not know it yet (level 1, saved) and
    /// returns its id; 0 when the sub-floor teaches nothing or the skill is already known.
    /// </summary>
    public int GetActiveSkill(int fubenType, int fubenCengId, int fubenSubCengId)
    {
        int id = GetSkillId(fubenType, fubenCengId, fubenSubCengId);
        if (id <= 0 || GameSkillModel.Instance.GetSkillLevel(id) != 0) return 0;
        GameSkillModel.Instance.UpdateSkillLevel(id, 1);
        return id;
    }
}
