using Engine;
using Game.Skill;
using Game.SkillUI;

namespace Game;

/// <summary>
/// The equip tab: the selected skill and the character's battle slots. The first slot is the
/// character's own skill and only shown; the other four are edited on a working copy that
/// only the OK button writes to the store, and that lives across skill picks until then.
/// </summary>
public class GameSkillUseInfoPanel : Behaviour
{
    public static GameSkillUseInfoPanel? Instance;

    public const string TipPlace = "选择空位装配此技能";
    public const string TipFirst = "本命技能，固定出战";
    public const string TipCannotUse = "此技能不可装配";
    public const string TipNotObtained = "尚未获得此技能";
    public const string TipInUse = "此技能已在出战中";
    public const string TipFull = "技能槽已满，请先卸下一个";
    public const string Saved = "出战技能已保存";

    public Label? skillName;
    public Label? skillLv;
    public Label? skillInfo;
    /// <summary>The four configurable slots, slot numbers 0–3.</summary>
    public GameSkillUsedItem[]? skills;
    public Button? btnOk;
    /// <summary>The selected skill's icon.</summary>
    public Image? skillIcon;
    /// <summary>The character's first skill (store slot 0): shown beside the four, not editable.</summary>
    public Image? firstSkillIcon;
    public Label? firstSkillName;
    /// <summary>Says whether and why the selected skill can be placed.</summary>
    public Label? useTip;

    public SkillItemConfig? skillItemData;
    /// <summary>Working copy of the four slots; only OK commits it.</summary>
    public List<PlayerUseSkillItemData> onlineSkills = new();
    public bool skillIsChanged;

    protected override void Awake()
    {
        if (btnOk == null) return;
        btnOk.onClick.RemoveAllListeners();
        btnOk.onClick.AddListener(OnBtnOk);
    }

    private IEnumerable<GameSkillUsedItem> Slots => skills ?? Array.Empty<GameSkillUsedItem>();

    /// <summary>
    /// Shows the selected skill beside the slots. Placements not yet confirmed stay as they are
    /// (the player fills several slots, picking a skill for each, then confirms once); without
    /// any, the slots are reloaded from the store.
    /// </summary>
    public void ShowData()
    {
        Instance ??= this;
        if (!skillIsChanged)
        {
            InitShowSkills();
            ResetSkillSelectImg();
        }
        ShowFirstSkill();
        ShowMsg();
    }

    /// <summary>Forgets the unconfirmed placements: the next <see cref="ShowData"/> shows the stored slots.</summary>
    public void DropChanges()
    {
        skillIsChanged = false;
        ResetSkillSelectImg();
    }

    /// <summary>Reloads the working copy from the store: unconfirmed changes are dropped.</summary>
    public void InitShowSkills()
    {
        if (onlineSkills.Count == 0)
        {
            for (int n = 0; n < (skills?.Length ?? 0); n++) onlineSkills.Add(new PlayerUseSkillItemData(n, 0, 0));
        }
        for (int n = 0; n < onlineSkills.Count; n++)
        {
            var stored = PlayerSkillModel.Instance.GetPlayerOnlineSkills(n, false);
            onlineSkills[n].SetSkillData(stored.skillId, GameSkillModel.Instance.GetSkillLevel(stored.skillId));
        }
    }

    public void ResetSkillSelectImg()
    {
        foreach (var slot in Slots) slot.SetOk();
    }

    private int FirstSkillId => PlayerSkillModel.Instance.GetPlayerOnlineSkills(0, true).skillId;

    private void ShowFirstSkill()
    {
        var cfg = FirstSkillId > 0 ? GameSkillUsedItem.SlotRecord(FirstSkillId) : null;
        if (firstSkillIcon != null)
        {
            firstSkillIcon.Node.SetActive(cfg != null);
            if (cfg != null) firstSkillIcon.sprite = GameResConfigs.Instance.GetIcon(cfg.skillIcon, PropType.Skill);
        }
        if (firstSkillName != null) firstSkillName.text = cfg?.skillName ?? GameSkillUsedItem.EmptySlot;
    }

    public void ShowMsg()
    {
        if (skillItemData == null) return;
        int id = skillItemData.skillId;
        int level = GameSkillModel.Instance.GetSkillLevel(id);
        var current = level > 0 ? GameSkillConfigs.Instance.GetSkillConfigByLv(id, level) ?? skillItemData : skillItemData;
        if (skillIcon != null) skillIcon.sprite = GameResConfigs.Instance.GetSkillIcon(skillItemData.skillIcon);
        if (skillName != null) skillName.text = level <= 0 ? string.Format(GameSkillUpgradePanel.NotObtainedNameFormat, skillItemData.skillName) : skillItemData.skillName;
        if (skillLv != null) skillLv.text = string.Format(GameSkillItem.LevelFormat, level);
        if (skillInfo != null) skillInfo.text = level <= 0 ? GameSkillUpgradePanel.NoInfo : current.skillInfo;
        SelectSkill(skillItemData);
    }

    public void SelectSkill(SkillItemConfig skillData)
    {
        bool canUse = IsSkillUse(skillData);
        int n = 0;
        foreach (var slot in Slots)
        {
            if (n < onlineSkills.Count) slot.InitSetSelectSkillData(n, onlineSkills[n], canUse);
            n++;
        }
        if (useTip != null) useTip.text = Tip(skillData, canUse);
    }

    /// <summary>
    /// Whether the skill may go into a working slot: equippable, obtained, and in none of the four
    /// yet. The character's first skill (store slot 0) is not part of this check.
    /// </summary>
    public bool IsSkillUse(SkillItemConfig skillItem)
    {
        if (skillItem.isCanUse <= 0) return false;
        if (GameSkillModel.Instance.GetSkillLevel(skillItem.skillId) <= 0) return false;
        foreach (var slot in onlineSkills)
        {
            if (slot.skillId == skillItem.skillId) return false;
        }
        return true;
    }

    private string Tip(SkillItemConfig skillData, bool canUse)
    {
        if (skillData.skillId == FirstSkillId && skillData.isCanUse <= 0) return TipFirst;
        if (skillData.isCanUse <= 0) return TipCannotUse;
        if (GameSkillModel.Instance.GetSkillLevel(skillData.skillId) <= 0) return TipNotObtained;
        if (!canUse) return TipInUse;
        return onlineSkills.Exists(s => s.skillId <= 0) ? TipPlace : TipFull;
    }

    public void ShowSelectSkill(SkillItemConfig skillData) => skillItemData = skillData;

    public void SetSelectSkill(int index)
    {
        if (skillItemData == null || index < 0 || index >= onlineSkills.Count) return;
        int id = skillItemData.skillId;
        onlineSkills[index].SetSkillData(id, GameSkillModel.Instance.GetSkillLevel(id));
        SelectSkill(skillItemData);
        skillIsChanged = true;
    }

    public void CancelSelectSkill(int index)
    {
        if (skillItemData == null || index < 0 || index >= onlineSkills.Count) return;
        onlineSkills[index].SetSkillData(0, 0);
        SelectSkill(skillItemData);
        skillIsChanged = true;
    }

    public void OnBtnOk()
    {
        GameAudio.PlayClick();
        Commit();
    }

    /// <summary>Writes the working slots to the store, when they changed.</summary>
    public void Commit()
    {
        if (!skillIsChanged) return;
        ResetSkillSelectImg();
        skillIsChanged = false;
        PlayerSkillModel.Instance.SetPlayerSkill(onlineSkills);
        CommonBox.Instance?.ShowData(false, Saved, 0);
    }
}
