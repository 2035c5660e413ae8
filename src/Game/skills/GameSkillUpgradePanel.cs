using System.Globalization;
using Engine;
using Game.Skill;

namespace Game;

/// <summary>
/// The upgrade tab: the selected skill's current and next level, what the next level costs
/// (silver and one material, from the skill table) against what the player holds, and the
/// button that pays it. The dungeon teaches a skill; silver and material raise it from there.
/// </summary>
public class GameSkillUpgradePanel : Behaviour
{
    public static GameSkillUpgradePanel? Instance;

    public const string NotObtainedNameFormat = "{0}(未获得)";
    public const string NoInfo = "暂无";
    public const string NextLevelFormat = "下一级：{0}";
    public const string NoNextLevel = "下一级：无";
    /// <summary>{0}: the level the cost shown buys.</summary>
    public const string CostFormat = "升至{0}级";
    /// <summary>A skill not learnt yet: the tip under the levels and the button's answer.</summary>
    public const string LearnInDungeon = "征战中州皇城，于历练中领悟此技能后方可升级";
    public const string AlreadyMax = "技能已满级";
    public const string TopTip = "已修至最高等级";
    /// <summary>{0}: skill name, {1}: its new level.</summary>
    public const string UpgradedFormat = "{0}升至{1}级";

    public Label? skillName;
    public Label? skillCurrLv;
    public Label? skillCurrInfo;
    public Label? skillNextLv;
    public Label? skillNextInfo;
    /// <summary>Shown at the skill's top level.</summary>
    public Node? noNext;
    /// <summary>The cost row: shown while a next level can be bought.</summary>
    public Node? upgradeNeed;
    /// <summary>The cost row's caption: which level it buys.</summary>
    public Label? upgradePropTxt;
    public Button? btnUpgrade;
    /// <summary>Cost cells: silver first, then the material, each as "held/needed".</summary>
    public GameJingLianPropMatUiItem[]? expendItems;
    /// <summary>In the cost row's place when there is nothing to buy: how the skill is learnt, or that it is at the top.</summary>
    public Label? needTip;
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
        ShowCost(id, level);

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

    /// <summary>The cost row for the next level, or the tip that stands in for it.</summary>
    private void ShowCost(int skillId, int level)
    {
        var cost = GameSkillModel.Instance.GetUpgradeCost(skillId);
        upgradeNeed?.SetActive(cost != null);
        if (needTip != null)
        {
            needTip.Node.SetActive(cost == null);
            needTip.text = level <= 0 ? LearnInDungeon : TopTip;
        }
        if (cost == null) return;
        if (upgradePropTxt != null) upgradePropTxt.text = string.Format(CultureInfo.InvariantCulture, CostFormat, cost.toLevel);

        var cells = expendItems ?? Array.Empty<GameJingLianPropMatUiItem>();
        int used = 0;
        var bag = PlayerBagModel.Instance;
        if (cost.tongBi > 0 && used < cells.Length)
            ShowCell(cells[used++], GameConst.tongbiId, bag.GetTongBiNum(), cost.tongBi);
        if (cost.propNum > 0 && used < cells.Length)
            ShowCell(cells[used++], cost.propId, bag.GetPropNum(cost.propId), cost.propNum);
        for (int i = 0; i < cells.Length; i++) cells[i].Node.SetActive(i < used);
    }

    private static void ShowCell(GameJingLianPropMatUiItem cell, int itemId, int have, int need)
    {
        var cfg = GameItemConfigs.Instance.GetItem(itemId);
        if (cfg == null)
        {
            cell.SetEmpoty();
            return;
        }
        cell.SetPropData(GameResConfigs.Instance.GetPropIcon(cfg.icon), GameUtils.GetHeldNeedFormat(have, need).text, cfg);
    }

    /// <summary>Pays for the next level and raises the skill, or says what is missing.</summary>
    public void OnBtnUpgrade()
    {
        GameAudio.PlayClick();
        var skill = skillItemData;
        if (skill == null) return;
        int id = skill.skillId;
        var model = GameSkillModel.Instance;
        switch (model.CheckUpgrade(id))
        {
            case SkillUpgradeCheck.NotObtained:
                CommonBox.Instance?.ShowData(false, LearnInDungeon, 0);
                return;
            case SkillUpgradeCheck.TopLevel:
                CommonBox.Instance?.ShowData(false, AlreadyMax, 0);
                return;
            case SkillUpgradeCheck.PropShort:
                GameUtils.ShowPropNotEnoughUpMsg(model.GetUpgradeCost(id)!.propId);
                return;
            case SkillUpgradeCheck.TongBiShort:
                GameUtils.ShowNotYuanBaoUpMsg(false);
                return;
        }
        if (!model.TryUpgradeSkill(id)) return;
        GameAudio.PlayEquipJingLianUpgrade();
        int level = model.GetSkillLevel(id);
        CommonBox.Instance?.ShowData(false, string.Format(CultureInfo.InvariantCulture, UpgradedFormat, skill.skillName, level), 0);
        RefreshTile(id, level);
        ShowSelectSkill(skill);
    }

    /// <summary>The skill's tile on the screen shows the new level at once.</summary>
    private static void RefreshTile(int skillId, int level)
    {
        var screen = GameSkillPanel.Instance;
        if (screen == null) return;
        foreach (var tile in screen.gameSkills)
        {
            if (tile.skillData == null || tile.skillData.skillId != skillId) continue;
            tile.SetData(GameSkillPanel.AtPlayerLevel(tile.skillData), level);
        }
    }
}
