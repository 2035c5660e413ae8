using Engine;
using Game.Skill;

namespace Game;

/// <summary>One skill slot of the selected pet: the skill's icon and name, or an empty frame.</summary>
public class GamePetSkillUiItem : Behaviour
{
    public Image? frame;
    public Image? icon;
    public Label? skillName;

    public void SetPetSkillData(SkillItemConfig? skillData)
    {
        icon?.Node.SetActive(skillData != null);
        if (skillData != null && icon != null) icon.sprite = GameResConfigs.Instance.GetPetSkillIcon(skillData.skillIcon);
        if (skillName != null) skillName.text = skillData?.skillName ?? "";
    }
}
