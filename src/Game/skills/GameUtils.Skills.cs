using Game.Enemy;
using Game.Enemy.Game.Role;
using Game.Skill;

namespace Game;

/// <summary>Skill lists of the combatants, from the equipped slots, the pets' slots and the enemy tables.</summary>
public static partial class GameUtils
{
    /// <summary>
    /// Exactly five entries, one per equipped position: the skill at the player's current level,
    /// or null for an empty position (or a skill not learnt).
    /// </summary>
    public static List<SkillItemConfig?> GetPlayerSkillDatas()
    {
        var list = new List<SkillItemConfig?>(GameConst.mainPlayerMaxSkillCount);
        for (int pos = 0; pos < GameConst.mainPlayerMaxSkillCount; pos++)
        {
            int skillId = PlayerSkillModel.Instance.GetPlayerOnlineSkills(pos, true).skillId;
            SkillItemConfig? cfg = null;
            if (skillId > 0) cfg = GameSkillConfigs.Instance.GetSkillConfigByLv(skillId, GameSkillModel.Instance.GetSkillLevel(skillId));
            list.Add(cfg);
        }
        return list;
    }

    /// <summary>Refills <paramref name="skills"/> with the pet skills of the five positions (null where the id is unknown, such as 0).</summary>
    public static List<SkillItemConfig?> GetPetSkillDatas(List<SkillItemConfig?> skills, List<int>? petSkillIds)
    {
        skills.Clear();
        for (int pos = 0; pos < GameConst.mainPlayerMaxSkillCount; pos++)
        {
            int id = petSkillIds != null && pos < petSkillIds.Count ? petSkillIds[pos] : 0;
            skills.Add(GamePetSkillConfigs.Instance.GetPetSkill(id));
        }
        return skills;
    }

    /// <summary>The boss's skills packed from the front: ids of 0 or less are skipped.</summary>
    public static List<SkillItemConfig?> GetBossSkillDatas(EnemyBossDataItemConfig? cfg)
    {
        var list = new List<SkillItemConfig?>(GameConst.mainPlayerMaxSkillCount);
        if (cfg == null) return list;
        foreach (int id in new[] { cfg.bossSkillId1, cfg.bossSkillId2, cfg.bossSkillId3, cfg.bossSkillId4, cfg.bossSkillId5 })
        {
            if (id > 0) list.Add(GameBossSkillConfigs.Instance.GetBossSkill(id));
        }
        return list;
    }

    /// <summary>The enemy pet's skills packed from the front, as for a boss.</summary>
    public static List<SkillItemConfig?> GetEnemySkillDatas(EnemyPetDataItemConfig? cfg)
    {
        var list = new List<SkillItemConfig?>(GameConst.mainPlayerMaxSkillCount);
        if (cfg == null) return list;
        foreach (int id in new[] { cfg.enemySkillId1, cfg.enemySkillId2, cfg.enemySkillId3, cfg.enemySkillId4, cfg.enemySkillId5 })
        {
            if (id > 0) list.Add(GameEnemySkillConfigs.Instance.GetEnemySkill(id));
        }
        return list;
    }
}
