using Engine;
using Game.Battle.Ui;
using Game.Skill;

namespace Game;

/// <summary>
/// Turns one hit into a number and hands it to the target. The player's side has accuracy,
/// critical hits and a physique advantage; the enemies deal a plain spread around their attack.
/// Everything is single precision, truncated toward zero.
/// </summary>
public class CalculatedDamageModel : Singleton<CalculatedDamageModel>
{
    public static readonly (float lo, float hi) BossSpread = (0.85f, 1.15f);
    public static readonly (float lo, float hi) EnemySpread = (0.75f, 1.0f);

    public void OnPlayerPetAttackDamage(RoleAttrDataBase? roleData, SkillItemConfig? skillCfg, RoleAttrDataBase? targetRoleData)
    {
        if (roleData == null || skillCfg == null || targetRoleData == null) return;

        // Only the character can miss: below the accuracy threshold a draw from [r, 0.5] decides.
        if (roleData.GetRoleType() == PlayerType.Player)
        {
            float r = (float)roleData.GetAttrValue((int)AttriType.MingZhong) / (float)targetRoleData.GetAttrValue((int)AttriType.ShenFa);
            if (r < GameConst.maxMissValue)
            {
                float x = GameRandom.Range(r, GameConst.maxMissRandValue);
                if (x < GameConst.maxMissValue)
                {
                    Deliver(roleData, targetRoleData, AttackResultType.Miss, 0);
                    return;
                }
            }
        }

        // The accumulator grows on every hit that starts below one half; from one half on the hit is critical.
        bool isBaoJi;
        float a = roleData.lastBaoJiValue;
        if (a < 0.5f)
        {
            float roll = GameRandom.Range(a, 1f);
            float add = (float)roleData.GetAttrValue((int)AttriType.BaoFa) / (float)targetRoleData.GetAttrValue((int)AttriType.TiPo);
            roleData.lastBaoJiValue = (float)(roleData.lastBaoJiValue + add);
            isBaoJi = roll >= 0.5f;
        }
        else isBaoJi = true;

        float selfTiPo = roleData.GetAttrValue((int)AttriType.TiPo);
        float targetTiPo = targetRoleData.GetAttrValue((int)AttriType.TiPo);
        float f = 1f;
        if (selfTiPo > targetTiPo) f = (float)((float)(1f - (float)(targetTiPo / selfTiPo)) + 1f);

        Log.Error("OnPlayerPetAttackDamage.damagePercent={0}", skillCfg.damagePercent);
        float c = (float)((float)roleData.GetAttrValue((int)AttriType.LingLi) * (float)skillCfg.damagePercent);
        float d = roleData.GetAttrValue((int)AttriType.JingTong);

        int lo, hi;
        AttackResultType result;
        if (isBaoJi)
        {
            roleData.lastBaoJiValue = 0f;
            lo = (int)(float)(f * (float)(c + d));
            int extra = (int)(float)(1.25f * d);
            hi = (int)(float)(f * (float)((float)extra + c));
            result = AttackResultType.BaoJi;
        }
        else
        {
            lo = (int)(float)(f * (float)((float)(0.75f * d) + c));
            hi = (int)(float)(f * (float)(d + c));
            result = AttackResultType.Normal;
        }
        int damage = GameRandom.Range(lo, hi);
        Deliver(roleData, targetRoleData, result, damage);
    }

    public int OnAttackDamage(RoleAttrDataBase? roleData, SkillItemConfig? skillCfg, RoleAttrDataBase? targetRoleData)
    {
        if (roleData == null || skillCfg == null || targetRoleData == null) return 0;
        Log.Error("OnAttackDamage.damagePercent={0}", skillCfg.damagePercent);
        float c = (float)((float)roleData.GetAttrValue((int)AttriType.LingLi) * (float)skillCfg.damagePercent);
        float d = roleData.GetAttrValue((int)AttriType.JingTong);
        var spread = roleData.GetRoleType() == PlayerType.Boss ? BossSpread : EnemySpread;
        int lo = (int)(float)((float)(spread.lo * d) + c);
        int hi = (int)(float)((float)(spread.hi * d) + c);
        int damage = GameRandom.Range(lo, hi);
        Deliver(roleData, targetRoleData, AttackResultType.Normal, damage);
        return damage;
    }

    /// <summary>Hands the result to the target and enters in the step's report what the blow really cost it.</summary>
    private static void Deliver(RoleAttrDataBase attacker, RoleAttrDataBase target, AttackResultType tp, int damage)
    {
        int before = target.currRoleHp;
        target.OnShowDanage(tp, damage);
        GameBattleUiPanel.Instance?.report.Record(attacker, target, tp, before - target.currRoleHp, before > 0);
    }
}
