using Engine;
using Game.Skill;

namespace Game;

/// <summary>Reading and ordering shared by the table loaders.</summary>
internal static class ConfigTables
{
    /// <summary>
    /// The records of a table text. Empty or malformed text throws, which stops start-up; the
    /// loaders let it through on purpose.
    /// </summary>
    public static List<T> ReadList<T>(string text) => JsonMapper.ToObject<List<T>>(text);

    /// <summary>Sorts in place by ascending key, keeping the file order among equal keys.</summary>
    public static void StableSort<T>(List<T> list, Func<T, int> key)
    {
        if (list.Count < 2) return;
        var sorted = list.OrderBy(key).ToList();
        list.Clear();
        list.AddRange(sorted);
    }

    /// <summary>
    /// Skill id → record, as the boss and enemy-pet skill tables hold them. An empty text gives an
    /// empty table; a repeated id keeps the first record.
    /// </summary>
    public static Dictionary<int, SkillItemConfig> LoadSkillsById(string skillMsg)
    {
        var skillConfigs = new Dictionary<int, SkillItemConfig>();
        if (string.IsNullOrEmpty(skillMsg))
        {
            Log.Error("skillMsg is error");
            return skillConfigs;
        }
        var tempSkills = ReadList<SkillItemConfig>(GameUtils.LoadGameConfig(skillMsg));
        if (tempSkills.Count == 0) Log.Error("tempSkills is error");
        foreach (var skill in tempSkills)
        {
            if (!skillConfigs.TryAdd(skill.skillId, skill)) Log.Error("skillId is exist {0}", skill.skillId);
        }
        return skillConfigs;
    }
}
