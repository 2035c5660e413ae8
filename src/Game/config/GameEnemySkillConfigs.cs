/*
 * Serves enemy-pet skills from a dictionary that each load replaces whole; if reading throws, the
 * previous one stays in place.
 */
using Game.Skill;

namespace Game;

/// <summary>The enemy pets' skills, by skill id.</summary>
public class GameEnemySkillConfigs : Singleton<GameEnemySkillConfigs>
{
    public Dictionary<int, SkillItemConfig> skillConfigs = new();

    public void InitEnemySkills(string skillMsg) => skillConfigs = ConfigTables.LoadSkillsById(skillMsg);

    public SkillItemConfig? GetEnemySkill(int skillId) => skillConfigs.GetValueOrDefault(skillId);
}
