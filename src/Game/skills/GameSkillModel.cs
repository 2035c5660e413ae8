using System.Text.Json;
using Engine;
using Game.SkillConfig;

namespace Game;

/// <summary>
/// The skills the player has obtained and their levels. A skill with no record, or at level 0,
/// is not obtained. Saved to its own file after every level raised.
/// </summary>
public class GameSkillModel : Singleton<GameSkillModel>
{
    /// <summary>Skill id → record, in the order the skills were obtained; the file keeps that order.</summary>
    public OrderedDictionary<int, GameActiveSkillItemData> skillLevels = new();

    /// <summary>
    /// Start-up load with the text of the skill-level file. No text (fresh install): the first
    /// skill of the skill table at level 1, nothing written until the first level is raised.
    /// </summary>
    public void Init(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            int first = FirstSkillId();
            if (first != 0 && !skillLevels.ContainsKey(first))
                skillLevels.Add(first, new GameActiveSkillItemData(first, 1));
            return;
        }

        var records = JsonMapper.ToSavedObject<List<GameActiveSkillItemData?>>(GameUtils.LoadGameConfig(msg));
        SaveValidation.SkillLevels(records);
        foreach (var record in records.Select(r => r!))
        {
            skillLevels.Add(record.skillId, new GameActiveSkillItemData(record.skillId, record.skillLevel));
        }
    }

    /// <summary>The first skill of the skill table, which a new character starts with; 0 when the table is empty.</summary>
    internal static int FirstSkillId()
    {
        var all = GameSkillConfigs.Instance.allFirstLevelConfigs;
        if (all.Count == 0)
        {
            // The table loader has already said why; a character without a first skill can still start.
            Log.Error("allFirstLevelConfigs is empty");
            return 0;
        }
        return all[0].skillId;
    }

    public GameActiveSkillItemData? GetActiveSkill(int skillId)
    {
        if (skillLevels.TryGetValue(skillId, out var record)) return record;
        Log.Error("skillId is error {0}", skillId);
        return null;
    }

    /// <summary>The skill's level, 0 when it has not been obtained.</summary>
    public int GetSkillLevel(int skillId) =>
        skillLevels.TryGetValue(skillId, out var record) ? record.skillLevel : 0;

    /// <summary>
    /// Raises the skill by one level (a skill not yet obtained arrives at level 1) and saves.
    /// The level argument is not read: a grant always means one level more. A skill already at
    /// the top level of its table stays as it is and nothing is saved: a level without a table
    /// record would break the skill screens and drop the skill from battle. False when refused.
    /// </summary>
    public bool UpdateSkillLevel(int skillId, int skillLevel)
    {
        skillLevels.TryGetValue(skillId, out var record);
        int top = TopLevel(skillId);
        if (top > 0 && (record?.skillLevel ?? 0) >= top) return false;
        if (record == null)
        {
            record = new GameActiveSkillItemData(skillId, 0);
            skillLevels.Add(skillId, record);
        }
        record.SetSkillLevelPlus();
        SaveFile();
        return true;
    }

    /// <summary>The highest level the skill table holds for the skill; 0 when the table does not know it.</summary>
    public static int TopLevel(int skillId)
    {
        if (!GameSkillConfigs.Instance.skillConfigs.TryGetValue(skillId, out var levels)) return 0;
        int top = 0;
        foreach (var level in levels) top = Math.Max(top, level.skillLevel);
        return top;
    }

    /// <summary>
    /// What raising the skill one level costs: the price held on the next level's record. Nothing
    /// for a skill not obtained (the dungeon teaches it) or at its top level.
    /// </summary>
    public SkillUpgradeCost? GetUpgradeCost(int skillId)
    {
        int level = GetSkillLevel(skillId);
        if (level <= 0 || IsTop(skillId, level)) return null;
        var next = GameSkillConfigs.Instance.GetSkillConfigByLv(skillId, level + 1);
        if (next == null) return null;
        return new SkillUpgradeCost(next.skillLevel, Math.Max(0, next.upgradeTongBi), next.upgradePropId,
            next.upgradePropId > 0 ? Math.Max(0, next.upgradePropNum) : 0);
    }

    /// <summary>Whether <see cref="TryUpgradeSkill"/> would raise the skill now, and if not, why.</summary>
    public SkillUpgradeCheck CheckUpgrade(int skillId)
    {
        int level = GetSkillLevel(skillId);
        if (level <= 0) return SkillUpgradeCheck.NotObtained;
        var cost = GetUpgradeCost(skillId);
        if (cost == null) return SkillUpgradeCheck.TopLevel;
        var bag = PlayerBagModel.Instance;
        if (cost.propNum > 0 && bag.GetPropNum(cost.propId) < cost.propNum) return SkillUpgradeCheck.PropShort;
        if (bag.GetTongBiNum() < cost.tongBi) return SkillUpgradeCheck.TongBiShort;
        return SkillUpgradeCheck.Ok;
    }

    /// <summary>
    /// Pays the next level's cost and raises the skill one level. Refused, with nothing spent,
    /// unless <see cref="CheckUpgrade"/> says Ok. The purse, the bag and the level reach the disk together.
    /// </summary>
    public bool TryUpgradeSkill(int skillId)
    {
        if (CheckUpgrade(skillId) != SkillUpgradeCheck.Ok) return false;
        var cost = GetUpgradeCost(skillId)!;
        var bag = PlayerBagModel.Instance;
        using var save = SaveStore.Begin();
        if (cost.propNum > 0) bag.MinusItem(cost.propId, cost.propNum, null, true);
        if (cost.tongBi > 0) bag.MinusTongBi(cost.tongBi);
        return UpdateSkillLevel(skillId, cost.toLevel);
    }

    private static bool IsTop(int skillId, int level)
    {
        int top = TopLevel(skillId);
        return top <= 0 || level >= top || GameSkillConfigs.Instance.IsSkillLvMax(skillId, level);
    }

    public void SaveFile()
    {
        var records = new List<GameActiveSkillItemData>(skillLevels.Values);
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerSkillLevelFile, JsonMapper.ToJson(records));
    }
}

/// <summary>The price of one skill level: silver and one material.</summary>
public sealed class SkillUpgradeCost
{
    /// <summary>The level it buys.</summary>
    public readonly int toLevel;
    public readonly int tongBi;
    /// <summary>Material item id; 0 with a count of 0 when the level asks for none.</summary>
    public readonly int propId;
    public readonly int propNum;

    public SkillUpgradeCost(int toLevel, int tongBi, int propId, int propNum)
    {
        this.toLevel = toLevel;
        this.tongBi = tongBi;
        this.propId = propId;
        this.propNum = propNum;
    }
}

/// <summary>What stands between a skill and its next level.</summary>
public enum SkillUpgradeCheck
{
    Ok,
    /// <summary>Not learnt yet: the dungeon teaches it.</summary>
    NotObtained,
    TopLevel,
    /// <summary>Too little of the material.</summary>
    PropShort,
    /// <summary>Too little silver.</summary>
    TongBiShort,
}
