namespace Game.Skill;

/// <summary>One skill at one level; the player, pet, boss and enemy-pet skill tables all hold these.</summary>
public class SkillItemConfig
{
    public int id;
    public int skillId;
    /// <summary>Above 0: the player may put it into a skill slot.</summary>
    public int isCanUse;
    /// <summary>Pet table: reach, 0 melee and anything else ranged. Other tables: carried only.</summary>
    public int skillType;
    public string skillName = "";
    public string skillIcon = "";
    public int skillLevel;
    public double damagePercent;
    /// <summary>Cooldown in seconds after use.</summary>
    public double skillCd;
    public double barTime;
    public int buffId;
    public string skillInfo = "";
    /// <summary>
    /// Player table: what reaching this level from the one below costs on the skill screen, in
    /// silver and in one material (item id and count). Level 1 is learnt in the dungeon and costs nothing.
    /// </summary>
    public int upgradeTongBi;
    public int upgradePropId;
    public int upgradePropNum;
}
