using Engine;
using Game.Skill;

namespace Game;

/// <summary>
/// The upgrade tab: the selected skill's current and next level. Skills rise only by what the
/// dungeon teaches, so the upgrade button only says so.
/// </summary>
public class GameSkillUpgradePanel : Behaviour
{
    public static GameSkillUpgradePanel? Instance;

    public const string NotObtainedNameFormat = "{0}(未获得)";
    public const string NoInfo = "暂无";
    public const string NextLevelFormat = "下一级：{0}";
    public const string NoNextLevel = "下一级：无";
    /// <summary>What the upgrade button answers: levels come from the dungeon, not from here.</summary>
    public const string UpgradeByTraining = "技能通过历练提升";
    public const string AlreadyMax = "技能已达最高等级";

    public Label? skillName;
    public Label? skillCurrLv;
    public Label? skillCurrInfo;
    public Label? skillNextLv;
    public Label? skillNextInfo;
    /// <summary>Shown at the skill's top level.</summary>
    public Node? noNext;
    public Node? upgradeNeed;
    public Label? upgradePropTxt;
    public Button? btnUpgrade;
    /// <summary>Cost cells; an upgrade costs nothing here, so they stay as laid out.</summary>
    public Node[]? expendItems;
    /// <summary>The selected skill's icon.</summary>
    public Image? skillIcon;

    public SkillItemConfig? skillItemData;

    protected override void Awake()
    {
        Instance ??= this;
        if (btnUpgrade == null) return;
        btnUpgrade.onClick.RemoveAllListeners();
        btnUpgrade.onClick.AddListener(OnBtnUpgrade);
    }

    public void ShowSelectSkill(SkillItemConfig skillData)
    {
        skillItemData = skillData;
        int id = skillData.skillId;
        int level = GameSkillModel.Instance.GetSkillLevel(id);
        // The description of the level the player holds, whichever record the caller passed.
        var current = level > 0 ? GameSkillConfigs.Instance.GetSkillConfigByLv(id, level) ?? skillData : skillData;

        if (skillIcon != null) skillIcon.sprite = GameResConfigs.Instance.GetSkillIcon(skillData.skillIcon);
        if (skillName != null) skillName.text = level <= 0 ? string.Format(NotObtainedNameFormat, skillData.skillName) : skillData.skillName;
        if (skillCurrLv != null) skillCurrLv.text = string.Format(GameSkillItem.LevelFormat, level);
        if (skillCurrInfo != null) skillCurrInfo.text = level <= 0 ? NoInfo : current.skillInfo;

        bool max = GameSkillConfigs.Instance.IsSkillLvMax(id, level);
        noNext?.SetActive(max);
        var next = max ? null : GameSkillConfigs.Instance.GetSkillConfigByLv(id, level + 1);
        if (next == null)
        {
            if (skillNextLv != null) skillNextLv.text = NoNextLevel;
            if (skillNextInfo != null) skillNextInfo.text = "";
            return;
        }
        if (skillNextLv != null) skillNextLv.text = string.Format(NextLevelFormat, next.skillLevel);
        if (skillNextInfo != null) skillNextInfo.text = next.skillInfo;
    }

    /// <summary>Changes nothing; tells the player where levels come from.</summary>
    public void OnBtnUpgrade()
    {
        GameAudio.PlayClick();
        bool max = skillItemData != null &&
                   GameSkillConfigs.Instance.IsSkillLvMax(skillItemData.skillId, GameSkillModel.Instance.GetSkillLevel(skillItemData.skillId));
        CommonBox.Instance?.ShowData(false, max ? AlreadyMax : UpgradeByTraining, 0);
    }
}
