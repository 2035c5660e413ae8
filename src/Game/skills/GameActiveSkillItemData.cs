namespace Game.SkillConfig;

/// <summary>One obtained skill and its level (1 or more); one record of the skill-level file.</summary>
public class GameActiveSkillItemData
{
    public int skillId;
    public int skillLevel;

    public GameActiveSkillItemData()
    {
    }

    public GameActiveSkillItemData(int _skillId, int _skillLevel)
    {
        skillId = _skillId;
        skillLevel = _skillLevel;
    }

    public void SetSkillLevelPlus() => skillLevel += 1;
}
