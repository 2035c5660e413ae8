using Engine;
using Game.Skill;

namespace Game;

/// <summary>The pets' skills: the normal attack, and the melee and ranged pools a pet draws from.</summary>
public class GamePetSkillConfigs : Singleton<GamePetSkillConfigs>
{
    public Dictionary<int, SkillItemConfig> skillConfigs = new();

    /// <summary>All skills in ascending record id; the first is the normal attack every pet has.</summary>
    public List<SkillItemConfig> allSkills = new();

    public List<SkillItemConfig> jinzhanSkills = new();
    public List<SkillItemConfig> yuanchenSkills = new();

    public void InitPetSkills(string skillMsg)
    {
        skillConfigs = new Dictionary<int, SkillItemConfig>();
        if (string.IsNullOrEmpty(skillMsg))
        {
            Log.Error("skillMsg is error");
            return;
        }
        var tempSkills = ConfigTables.ReadList<SkillItemConfig>(GameUtils.LoadGameConfig(skillMsg));
        if (tempSkills.Count == 0) Log.Error("tempSkills is error");
        foreach (var skill in tempSkills)
        {
            if (!skillConfigs.TryAdd(skill.skillId, skill))
            {
                Log.Error("skillId is exist {0}", skill.skillId);
                continue;
            }
            allSkills.Add(skill);
        }
        ConfigTables.StableSort(allSkills, s => s.id);
        // The normal attack belongs to neither pool.
        for (int i = 1; i < allSkills.Count; i++)
        {
            if (allSkills[i].skillType < 1) jinzhanSkills.Add(allSkills[i]);
            else yuanchenSkills.Add(allSkills[i]);
        }
    }

    public SkillItemConfig? GetPetSkill(int skillId) => skillConfigs.GetValueOrDefault(skillId);

    public SkillItemConfig? GetNormalSkill() => allSkills.Count > 0 ? allSkills[0] : null;

    /// <summary>A new list of the pool for a reach; the caller may consume it freely.</summary>
    public List<SkillItemConfig> GetCopyDatas(PetAttackType tp) =>
        new List<SkillItemConfig>(tp != PetAttackType.JinZhan ? yuanchenSkills : jinzhanSkills);
}
