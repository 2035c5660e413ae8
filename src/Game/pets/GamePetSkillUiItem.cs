using Engine;
using Game.Skill;

namespace Game;

/// <summary>One skill slot of the selected pet: the skill's icon and name, or an empty frame.</summary>
public class GamePetSkillUiItem : Behaviour
{
    public Image? frame;
    public Image? icon;
    public Label? skillName;
    /// <summary>Pressing the slot shows what its skill does.</summary>
    public Button? btnClick;
    /// <summary>The skill in the slot, or null.</summary>
    public SkillItemConfig? skill;

    public void SetPetSkillData(SkillItemConfig? skillData)
    {
        skill = skillData;
        icon?.Node.SetActive(skillData != null);
        if (skillData != null && icon != null) icon.sprite = GameResConfigs.Instance.GetPetSkillIcon(skillData.skillIcon);
        if (skillName != null) skillName.text = skillData?.skillName ?? "";
    }

    /// <summary>The slot whose description is shown is edged in gold.</summary>
    public void ShowSelect(bool selected)
    {
        if (frame != null) frame.outlineColor = selected ? Palette.Gold : Palette.PanelEdge;
        if (frame != null) frame.outlineWidth = selected ? 4 : 2;
    }
}
