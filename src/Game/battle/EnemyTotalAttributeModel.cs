using System.Globalization;
using Engine;
using Game.Enemy;
using Game.Enemy.Game.Role;
using Game.Player;

namespace Game;

/// <summary>
/// Who the player fights in one battle step, and with what: the floor's boss list and enemy-pet
/// groups are fetched when a floor is entered; each step picks its sub-floor's boss and pets and
/// computes their eight fighting attributes. Entries are created once and then updated in place,
/// because the combatants hold the very maps.
/// </summary>
public class EnemyTotalAttributeModel : Singleton<EnemyTotalAttributeModel>
{
    public Dictionary<int, RoleAttributeDataItem> bossAttrs = new();
    /// <summary>Enemy number (1-based position in the sub-floor's list) → its attributes. Numbers past the current step keep stale values.</summary>
    public Dictionary<int, Dictionary<int, RoleAttributeDataItem>> enemysAttrs = new();
    public List<EnemyBossDataItemConfig>? currBossDatas;
    public Dictionary<int, List<EnemyPetDataItemConfig>>? currEnemyPetDatas;
    public EnemyBossDataItemConfig? currBossData;
    public List<EnemyPetDataItemConfig>? currPetDatas;

    public void SetFuBenId(FuBenType tp, int cengId)
    {
        currBossDatas = null;
        currEnemyPetDatas = null;
        switch (tp)
        {
            case FuBenType.ZhongZhou_HuangCheng:
                ZhongZhouHuangChengEnemyAttri(cengId);
                break;
            case FuBenType.ZhongZHou_ZaoZe:
            case FuBenType.ZhongZhou_TongTianTa:
                // Announced on the map but without line-ups.
                break;
            default:
                Log.Error("tp is error {0}", tp);
                break;
        }
    }

    public void ZhongZhouHuangChengEnemyAttri(int cengId)
    {
        var tables = GameZhongZhouHuangChengBossPetConfigs.Instance;
        currBossDatas = tables.GetBossDatas(cengId);
        currEnemyPetDatas = tables.GetPetDatas(cengId);
    }

    public void SetSubCengData(int subCengId)
    {
        currBossData = null;
        currPetDatas = null;
        SetcurrBossAndEnemysData(subCengId);
        SetBossAttri(subCengId);
        SetEnemyAttr(subCengId);
    }

    public void SetcurrBossAndEnemysData(int subCengId)
    {
        if (currBossDatas != null)
        {
            foreach (var boss in currBossDatas)
            {
                if (boss.subGuanQiaId == subCengId)
                {
                    currBossData = boss;
                    break;
                }
            }
        }
        if (currBossData == null) Log.Error("currBossData is null, subCengId = {0}", subCengId);
        currPetDatas = currEnemyPetDatas != null && currEnemyPetDatas.TryGetValue(subCengId, out var pets) ? pets : null;
    }

    /// <summary>
    /// The sum every enemy attribute starts from, read from the progress as it stands now: the
    /// stored sub-floor is that of the previous step, since the controller records the new one after.
    /// </summary>
    private static float CommonSum()
    {
        var progress = PlayerGameDataModel.Instance;
        return CommonSum(progress.currFuBenCengId, progress.currSubCengId);
    }

    private static float CommonSum(int cengId, int storedSubCengId)
    {
        var progress = PlayerGameDataModel.Instance;
        float x = GameGlobalDatas.Instance.GetPlayerAttriXiShu(progress.currMaxFuBenType);
        float s = (float)(x + (float)progress.currMaxFuBenType);
        s = (float)(s + (float)cengId);
        s = (float)(s + (float)storedSubCengId);
        return s;
    }

    private static int BossValue(float s, float b, int basic) => (int)(float)((float)(s + b) * (float)basic);

    private static int EnemyPetValue(float s, float b, int basic)
    {
        float v = (float)((float)(s + b) * (float)basic);
        return (int)(float)(v * GameConst.enemyPetTotalBasicAttrPercent);
    }

    public void SetBossAttri(int subCengId)
    {
        // Without a boss record the step cannot be fought; the look-up has said so already.
        if (currBossData == null) return;
        float s = CommonSum();
        for (int a = 1; a <= GameConst.maxAttrCount; a++)
        {
            int basic = GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(a);
            float b = GetBossAttrXiShu(a);
            int value = BossValue(s, b, basic);
            if (Log.Enabled)
                Log.Error("boss attr attiId=" + a.ToString(CultureInfo.InvariantCulture)
                    + ",attrValue=" + value.ToString(CultureInfo.InvariantCulture)
                    + ",bosstAttrXiShu=" + b.ToString(CultureInfo.InvariantCulture));
            Put(bossAttrs, a, value);
        }
    }

    public void SetEnemyAttr(int subCengId)
    {
        if (currPetDatas == null) return;
        float s = CommonSum();
        for (int i = 0; i < currPetDatas.Count; i++)
        {
            int k = i + 1;
            if (!enemysAttrs.TryGetValue(k, out var attrs))
            {
                attrs = new Dictionary<int, RoleAttributeDataItem>();
                enemysAttrs.Add(k, attrs);
            }
            for (int a = 1; a <= GameConst.maxAttrCount; a++)
            {
                int basic = GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(a);
                float b = GetEnemyPetAttrXiShu(i, a);
                Put(attrs, a, EnemyPetValue(s, b, basic));
            }
        }
    }

    private static void Put(Dictionary<int, RoleAttributeDataItem> map, int attrId, int value)
    {
        if (map.TryGetValue(attrId, out var item)) item.SetAttrValue(value);
        else map.Add(attrId, new RoleAttributeDataItem(attrId, value, ""));
    }

    public float GetBossAttrXiShu(int attrId)
    {
        if (currBossData == null)
        {
            Log.Error("currBossData is error");
            return 0f;
        }
        return Boost(attrId, currBossData.hpBoost, currBossData.lingLiBoost, currBossData.tiPoBoost, currBossData.huiFuBoost,
            currBossData.baoFaBoost, currBossData.mingZhongBoost, currBossData.jingTongBoost, currBossData.shenFaBoost);
    }

    public float GetEnemyPetAttrXiShu(int petId, int attrId)
    {
        if (currPetDatas == null || currPetDatas.Count == 0)
        {
            Log.Error("currPetDatas is error");
            return 0f;
        }
        if (petId < 0 || petId >= currPetDatas.Count)
        {
            Log.Error("id is error {0}", petId);
            return 0f;
        }
        var p = currPetDatas[petId];
        return Boost(attrId, p.hpBoost, p.lingLiBoost, p.tiPoBoost, p.huiFuBoost, p.baoFaBoost, p.mingZhongBoost, p.jingTongBoost, p.shenFaBoost);
    }

    private static float Boost(int attrId, double hp, double lingLi, double tiPo, double huiFu, double baoFa, double mingZhong, double jingTong, double shenFa)
    {
        switch (attrId)
        {
            case 1: return (float)hp;
            case 2: return (float)lingLi;
            case 3: return (float)tiPo;
            case 4: return (float)huiFu;
            case 5: return (float)baoFa;
            case 6: return (float)mingZhong;
            case 7: return (float)jingTong;
            case 8: return (float)shenFa;
            default:
                Log.Error("attrId is error {0}", attrId);
                return 0f;
        }
    }

    public int GetFuBenCengCount() => currBossDatas?.Count ?? 0;

    /// <summary>
    /// The combat power (<see cref="GameCombatPower"/>) of a sub-floor's boss and enemy pets as a
    /// player first meets them: entering the floor counts as stored sub-floor 1, and each later
    /// sub-floor is reached from the one before, won. Computed with the same arithmetic and the same
    /// line-up as a battle step (the floor's own boss group, the enemy pets of its group), skills
    /// included, and without touching the current step's state.
    /// </summary>
    public int GetRecommendPower(int cengId, int subCengId)
    {
        var tables = GameZhongZhouHuangChengBossPetConfigs.Instance;
        var boss = tables._bossItems.GetValueOrDefault(cengId)?.Find(b => b.subGuanQiaId == subCengId);
        if (boss == null) return 0;
        float s = CommonSum(cengId, GameBattleUiPanel.FirstTryStoredSubCeng(subCengId));
        var scratch = new Dictionary<int, RoleAttributeDataItem>(GameConst.maxAttrCount);
        for (int a = 1; a <= GameConst.maxAttrCount; a++)
        {
            float b = Boost(a, boss.hpBoost, boss.lingLiBoost, boss.tiPoBoost, boss.huiFuBoost, boss.baoFaBoost, boss.mingZhongBoost, boss.jingTongBoost, boss.shenFaBoost);
            Put(scratch, a, BossValue(s, b, GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(a)));
        }
        double power = GameCombatPower.Of(scratch, GameCombatPower.SkillRate(GameUtils.GetBossSkillDatas(boss)));
        var pets = tables._enemyPets.GetValueOrDefault(GameZhongZhouHuangChengBossPetConfigs.PetGroupOf(cengId))?.GetValueOrDefault(subCengId);
        if (pets != null)
        {
            foreach (var p in pets.Take(GameBattleUiPanel.MaxSideCount))
            {
                for (int a = 1; a <= GameConst.maxAttrCount; a++)
                {
                    float b = Boost(a, p.hpBoost, p.lingLiBoost, p.tiPoBoost, p.huiFuBoost, p.baoFaBoost, p.mingZhongBoost, p.jingTongBoost, p.shenFaBoost);
                    Put(scratch, a, EnemyPetValue(s, b, GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(a)));
                }
                power += GameCombatPower.Of(scratch, GameCombatPower.SkillRate(GameUtils.GetEnemySkillDatas(p)));
            }
        }
        return (int)power;
    }

    public void AddWildEnemy()
    {
    }

    public Dictionary<int, RoleAttributeDataItem> GetBossAttr() => bossAttrs;

    public int GetEnemyCount() => currPetDatas?.Count ?? 0;

    public EnemyBossDataItemConfig? GetBossConfig()
    {
        if (currBossData == null) Log.Error("currBossData is error");
        return currBossData;
    }

    public EnemyPetDataItemConfig? GetEnemyConfig(int id)
    {
        if (currPetDatas == null || id < 0 || id >= currPetDatas.Count)
        {
            Log.Error("id is error {0}", id);
            return null;
        }
        return currPetDatas[id];
    }

    public Dictionary<int, RoleAttributeDataItem>? GetEnemyPetAttrs(int id)
    {
        if (enemysAttrs.TryGetValue(id, out var attrs)) return attrs;
        Log.Error("id is error {0}", id);
        return null;
    }
}
