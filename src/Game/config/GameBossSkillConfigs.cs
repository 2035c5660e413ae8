/*
 * Keeps the dictionary that LoadSkillsById builds from the boss skill table; looking up an id it
 * lacks returns null without logging.
 */
using Game.Skill;

namespace Game;

/// <summary>The bosses' skills, by skill id.</summary>
public class GameBossSkillConfigs : Singleton<GameBossSkillConfigs>
{
    public Dictionary<int, SkillItemConfig> skillConfigs = new();

    public void InitBossSkills(string skillMsg) => skillConfigs = ConfigTables.LoadSkillsById(skillMsg);

    public SkillItemConfig? GetBossSkill(int skillId) => skillConfigs.GetValueOrDefault(skillId);
}
