using Engine;
using Game.Skill;
using Game.SkillUI;

namespace Game;

/// <summary>One of the four battle slots the player sets on the equip tab.</summary>
public class GameSkillUsedItem : Behaviour
{
    public const string EmptySlot = "空位";

    /// <summary>Marks a change not yet confirmed.</summary>
    public Node? changeImg;
    public Image? icon;
    public Button? btnSet;
    /// <summary>The empty slot's frame: pressing it does what the set button does.</summary>
    public Button? btnSlot;
    public Button? btnCancel;
    /// <summary>The equipped skill's name, or that the slot is empty.</summary>
    public Label? slotName;

    /// <summary>Slot number 0–3 (slots 1–4 of the character's five).</summary>
    public int index;
    /// <summary>The equipped skill at the player's level; null for an empty slot.</summary>
    public SkillItemConfig? skillData;
    public PlayerUseSkillItemData? skillItem;

    protected override void Awake()
    {
        if (btnSet != null)
        {
            btnSet.onClick.RemoveAllListeners();
            btnSet.onClick.AddListener(OnBtnSet);
        }
        if (btnSlot != null)
        {
            btnSlot.onClick.RemoveAllListeners();
            btnSlot.onClick.AddListener(OnBtnSet);
        }
        if (btnCancel != null)
        {
            btnCancel.onClick.RemoveAllListeners();
            btnCancel.onClick.AddListener(OnBtnCancel);
        }
    }

    private bool HoldsSkill => skillItem != null && skillItem.skillId > 0;

    public void InitSetSelectSkillData(int index, PlayerUseSkillItemData skillItem, bool canUse)
    {
        this.index = index;
        this.skillItem = skillItem;
        skillData = HoldsSkill ? SlotRecord(skillItem.skillId) : null;
        ShowIcon();
        RefreshBtnStatus(canUse);
    }

    /// <summary>
    /// The record at the player's level; a skill the player no longer has (a hand-edited file)
    /// still shows its first level rather than nothing.
    /// </summary>
    internal static SkillItemConfig? SlotRecord(int skillId)
    {
        int level = GameSkillModel.Instance.GetSkillLevel(skillId);
        var list = GameSkillConfigs.Instance.skillConfigs.GetValueOrDefault(skillId);
        if (list == null || list.Count == 0) return null;
        return list.Find(c => c.skillLevel == level) ?? list[0];
    }

    public void ShowIcon()
    {
        bool shown = HoldsSkill && skillData != null;
        if (icon != null)
        {
            icon.Node.SetActive(shown);
            if (shown) icon.sprite = GameResConfigs.Instance.GetIcon(skillData!.skillIcon, PropType.Skill);
        }
        if (slotName != null)
        {
            slotName.text = shown ? skillData!.skillName : EmptySlot;
            slotName.color = shown ? Palette.Text : Palette.TextDim;
        }
    }

    public void RefreshBtnStatus(bool canUse)
    {
        btnCancel?.Node.SetActive(HoldsSkill);
        btnSet?.Node.SetActive(canUse && !HoldsSkill);
        btnSlot?.Node.SetActive(canUse && !HoldsSkill);
    }

    public void SetSelectSkillData(bool canUse)
    {
        ShowIcon();
        RefreshBtnStatus(canUse);
    }

    public void OnBtnSet()
    {
        changeImg?.SetActive(true);
        GameSkillUseInfoPanel.Instance?.SetSelectSkill(index);
    }

    public void OnBtnCancel()
    {
        changeImg?.SetActive(true);
        GameSkillUseInfoPanel.Instance?.CancelSelectSkill(index);
    }

    public void SetOk() => changeImg?.SetActive(false);
}
