namespace Game.Enemy.Game.Role;

/// <summary>One enemy pet fighting beside the boss of a sub-floor.</summary>
public class EnemyPetDataItemConfig
{
    public int guanQiaId;
    public int subGuanQiaId;
    public int bossPetId;
    public string petIcon = "";
    public string enemyPetName = "";
    public int isMelee;
    // Enemy-pet skill ids; 0 or less leaves the slot empty.
    public int enemySkillId1;
    public int enemySkillId2;
    public int enemySkillId3;
    public int enemySkillId4;
    public int enemySkillId5;
    // Coefficients for attributes 1 to 8, as for a boss.
    public double hpBoost;
    public double lingLiBoost;
    public double tiPoBoost;
    public double huiFuBoost;
    public double baoFaBoost;
    public double mingZhongBoost;
    public double jingTongBoost;
    public double shenFaBoost;
}
