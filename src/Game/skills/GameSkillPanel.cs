using Engine;
using Game.Skill;

namespace Game;

/// <summary>
/// The skill screen: a tile for every skill of the skill table and two tabs about the selected
/// skill, its levels and the four battle slots. Every time it opens it starts over on the first
/// skill and the equip tab.
/// </summary>
public class GameSkillPanel : Behaviour
{
    public static GameSkillPanel? Instance;

    public Button? btnClose;
    /// <summary>Template of a tile; the tiles are made beside it once.</summary>
    public GameSkillItem? skillObj;
    public List<GameSkillItem> gameSkills = new();
    /// <summary>Highlights of the two tab buttons.</summary>
    public Node? upgradeOn;
    public Node? usedOn;
    public Button? btnUpgrade;
    public Button? btnUsed;
    public GameSkillUpgradePanel? skillUpgradeTab;
    public GameSkillUseInfoPanel? skillUseInfoTab;

    /// <summary>Asked before unconfirmed slot changes would be dropped.</summary>
    public ConfirmPanel? confirm;

    public SkillItemConfig? currSkillData;
    public bool isUpgradeTab;

    public const string UnsavedTitle = "技能配置尚未保存";
    public const string UnsavedMessage = "出战技能的改动还未确定\n保存后生效，放弃则恢复原配置";
    public const string SaveCaption = "保存";
    public const string DiscardCaption = "放弃";

    protected override void Awake()
    {
        Ui.Bind(btnUpgrade, OnBtnSkillUpgrade);
        Ui.Bind(btnUsed, OnBtnOnlineSkill);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        Instance ??= this;
        Ui.Bind(btnClose, OnClose);
        OnInit();
    }

    public void OnInit()
    {
        // A fresh visit starts from the stored slots; what was left unconfirmed was settled on the way out.
        skillUseInfoTab?.DropChanges();
        if (gameSkills.Count == 0)
        {
            foreach (var cfg in GameSkillConfigs.Instance.allFirstLevelConfigs)
            {
                var tile = GameUtils.CloneObj<GameSkillItem>(skillObj, true);
                if (tile == null) continue;
                // A name per skill, so a tile can be found by its path.
                tile.Node.Name = "skillItem" + cfg.skillId;
                gameSkills.Add(tile);
            }
        }
        ShowDatas();
        OnBtnOnlineSkill();
    }

    public void ShowDatas()
    {
        var all = GameSkillConfigs.Instance.allFirstLevelConfigs;
        currSkillData = null;
        for (int i = 0; i < gameSkills.Count && i < all.Count; i++)
        {
            var cfg = AtPlayerLevel(all[i]);
            gameSkills[i].SetData(cfg, GameSkillModel.Instance.GetSkillLevel(cfg.skillId));
            // The first skill is selected, in the record of the player's level, so both tabs
            // describe what the player actually has.
            currSkillData ??= cfg;
        }
        if (currSkillData != null) SetSelect(currSkillData, false);
    }

    /// <summary>
    /// The skill's record at the player's level; the given record when the skill is not obtained
    /// or that level has no record.
    /// </summary>
    public static SkillItemConfig AtPlayerLevel(SkillItemConfig cfg)
    {
        int level = GameSkillModel.Instance.GetSkillLevel(cfg.skillId);
        if (level <= 0 || level == cfg.skillLevel) return cfg;
        return GameSkillConfigs.Instance.GetSkillConfigByLv(cfg.skillId, level) ?? cfg;
    }

    public void SetSelect(SkillItemConfig skillData, bool isInit)
    {
        foreach (var tile in gameSkills) tile.SetDefaultSelect(skillData.skillId);
        currSkillData = skillData;
        ShowSkillInfo();
    }

    public void ShowSkillInfo()
    {
        if (currSkillData == null) return;
        if (isUpgradeTab)
        {
            skillUpgradeTab?.ShowSelectSkill(currSkillData);
        }
        else if (skillUseInfoTab != null)
        {
            skillUseInfoTab.skillItemData = currSkillData;
            skillUseInfoTab.ShowData();
        }
    }

    /// <summary>
    /// Whether the slots hold placements the OK button has not written yet. They stay pending
    /// across skill picks and the upgrade tab, so filling four slots takes one OK.
    /// </summary>
    public bool HasUnsavedSlots => skillUseInfoTab != null && skillUseInfoTab.skillIsChanged;

    /// <summary>
    /// Runs <paramref name="then"/> at once when no slot change is waiting; otherwise asks first:
    /// save writes the slots and goes on, discard drops them and goes on, closing the question
    /// stays where the player was with the changes kept.
    /// </summary>
    public void LeaveSlots(Action then)
    {
        if (!HasUnsavedSlots)
        {
            then();
            return;
        }
        confirm?.Ask(UnsavedTitle, UnsavedMessage, SaveCaption, () =>
        {
            skillUseInfoTab?.Commit();
            then();
        }, DiscardCaption, () =>
        {
            skillUseInfoTab?.DropChanges();
            then();
        });
    }

    /// <summary>A tile pressed: its skill is shown beside the slots as they stand, placements pending included.</summary>
    public void SelectTile(SkillItemConfig skillData) => SetSelect(skillData, false);

    public void OnBtnSkillUpgrade()
    {
        isUpgradeTab = true;
        upgradeOn?.SetActive(true);
        skillUpgradeTab?.Node.SetActive(true);
        usedOn?.SetActive(false);
        skillUseInfoTab?.Node.SetActive(false);
        ShowSkillInfo();
    }

    public void OnBtnOnlineSkill()
    {
        isUpgradeTab = false;
        usedOn?.SetActive(true);
        skillUseInfoTab?.Node.SetActive(true);
        upgradeOn?.SetActive(false);
        skillUpgradeTab?.Node.SetActive(false);
        ShowSkillInfo();
    }

    public void OnClose()
    {
        GameAudio.PlayClick();
        LeaveSlots(() => Node.SetActive(false));
    }
}
