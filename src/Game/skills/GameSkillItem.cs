using Engine;
using Game.Skill;

namespace Game;

/// <summary>A tile of the skill screen: icon, name and the player's level, masked while not obtained.</summary>
public class GameSkillItem : Behaviour
{
    public const string NotObtained = "未获得";
    public const string LevelFormat = "等级：{0}";

    public SkillItemConfig? skillData;
    /// <summary>The player's level of the skill, 0 when not obtained.</summary>
    public int skillLevel;
    public Button? btn;
    public Node? selectImg;
    public Node? maskImg;
    public Image? icon;
    public Label? skillName;
    public Label? skillLv;

    protected override void Awake()
    {
        if (btn == null) return;
        btn.onClick.RemoveAllListeners();
        btn.onClick.AddListener(OnClick);
    }

    public void SetData(SkillItemConfig cfg, int skillLevel)
    {
        skillData = cfg;
        this.skillLevel = skillLevel;
        bool obtained = skillLevel > 0;
        maskImg?.SetActive(!obtained);
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetSkillIcon(cfg.skillIcon);
        if (skillName != null)
        {
            skillName.text = cfg.skillName;
            skillName.color = obtained ? Palette.Text : Palette.TextDim;
        }
        if (skillLv != null)
        {
            skillLv.text = obtained ? string.Format(LevelFormat, skillLevel) : NotObtained;
            skillLv.color = obtained ? Palette.Gold : Palette.TextDim;
        }
    }

    public void OnClick()
    {
        GameAudio.PlayClick();
        // Tiles of skills not obtained can be selected too: the tabs say what is missing.
        if (skillData != null) GameSkillPanel.Instance?.SelectTile(skillData);
    }

    public void SetDefaultSelect(int skillId) => selectImg?.SetActive(skillData != null && skillData.skillId == skillId);
}
