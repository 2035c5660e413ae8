namespace Game.Role;

/// <summary>One equipped skill slot of the character; one record of the equipped-skills file.</summary>
public class RoleUseSkillItemData
{
    /// <summary>Kept through load and save; the slot's place is its index in the list, not this.</summary>
    public int pos;

    /// <summary>The equipped skill, 0 for an empty slot.</summary>
    public int skillId;

    public void SetSkillData(int pos, int _skillId)
    {
        this.pos = pos;
        skillId = _skillId;
    }
}
