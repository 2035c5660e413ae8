namespace Game.Enemy;

/// <summary>The boss of one sub-floor of a boss group.</summary>
public class EnemyBossDataItemConfig
{
    public int guanQiaId;
    /// <summary>Sub-floor, counted from 1.</summary>
    public int subGuanQiaId;
    public int isBoss;
    public string monsterIcon = "";
    public string monsterName = "";
    public int isMelee;
    // Boss skill ids; 0 or less leaves the slot empty.
    public int bossSkillId1;
    public int bossSkillId2;
    public int bossSkillId3;
    public int bossSkillId4;
    public int bossSkillId5;
    // Coefficients for attributes 1 to 8.
    public double hpBoost;
    public double lingLiBoost;
    public double tiPoBoost;
    public double huiFuBoost;
    public double baoFaBoost;
    public double mingZhongBoost;
    public double jingTongBoost;
    public double shenFaBoost;
}
