using Engine;
using Game.Skill;

namespace Game;

/// <summary>The player's skills: every level of each skill, and the catalogue of first levels.</summary>
public class GameSkillConfigs : Singleton<GameSkillConfigs>
{
    /// <summary>Skill id → its records in ascending level.</summary>
    public Dictionary<int, List<SkillItemConfig>> skillConfigs = new();

    /// <summary>The lowest level of every skill, in ascending record id; a new game starts with the first.</summary>
    public List<SkillItemConfig> allFirstLevelConfigs = new();

    public void InitGameSkills(string skillMsg)
    {
        skillConfigs = new Dictionary<int, List<SkillItemConfig>>();
        allFirstLevelConfigs = new List<SkillItemConfig>();
        if (string.IsNullOrEmpty(skillMsg))
        {
            Log.Error("InitGameSkills skillMsg or skillLevels is error");
            return;
        }
        var tempSkills = ConfigTables.ReadList<SkillItemConfig>(GameUtils.LoadGameConfig(skillMsg));
        if (tempSkills.Count == 0) Log.Error("tempSkills is error");

        var firstSeen = new List<int>();
        foreach (var skill in tempSkills)
        {
            if (!skillConfigs.TryGetValue(skill.skillId, out var list))
            {
                list = new List<SkillItemConfig>();
                skillConfigs.Add(skill.skillId, list);
                firstSeen.Add(skill.skillId);
            }
            list.Add(skill);
        }
        foreach (var skillId in firstSeen)
        {
            var list = skillConfigs[skillId];
            ConfigTables.StableSort(list, s => s.skillLevel);
            allFirstLevelConfigs.Add(list[0]);
        }
        ConfigTables.StableSort(allFirstLevelConfigs, s => s.id);
    }

    public List<SkillItemConfig> GetAllSkills() => allFirstLevelConfigs;

    /// <summary>The skill's levels, or null (an empty list to callers) for an unknown skill.</summary>
    public List<SkillItemConfig>? GetSkillList(int skillId)
    {
        if (skillConfigs.TryGetValue(skillId, out var list)) return list;
        Log.Error("skillId is error {0}", skillId);
        return null;
    }

    /// <summary>The record whose level equals <paramref name="level"/>; level 0 means not learned and is asked quietly.</summary>
    public SkillItemConfig? GetSkillConfigByLv(int skillId, int level)
    {
        if (level == 0) return null;
        if (skillConfigs.TryGetValue(skillId, out var list))
        {
            foreach (var skill in list)
            {
                if (skill.skillLevel == level) return skill;
            }
        }
        Log.Error(" kill config is null skillId={0},level={1}", skillId, level);
        return null;
    }

    /// <summary>True when <paramref name="level"/> reaches the skill's number of levels (or the skill is unknown).</summary>
    public bool IsSkillLvMax(int skillId, int level)
    {
        if (!skillConfigs.TryGetValue(skillId, out var list)) return true;
        return level >= list.Count;
    }
}
