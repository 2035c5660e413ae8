namespace Game.SkillUI;

/// <summary>A configurable slot as the skill screen edits it and hands it back for saving.</summary>
public class PlayerUseSkillItemData
{
    /// <summary>Slot number 0–3 on the screen (slot <c>pos + 1</c> of the character's five).</summary>
    public int pos;

    /// <summary>The chosen skill, 0 for an empty slot.</summary>
    public int skillId;

    public int skillLevel;

    public PlayerUseSkillItemData(int pos, int _skillId, int _skillLevel)
    {
        this.pos = pos;
        skillId = _skillId;
        skillLevel = _skillLevel;
    }

    public void SetSkillData(int _skillId, int _skillLevel)
    {
        skillId = _skillId;
        skillLevel = _skillLevel;
    }
}
