using Engine;

namespace Game;

/// <summary>The pop-up that announces a skill learnt by winning a sub-floor.</summary>
public class GameGetNewSkillPanel : Behaviour
{
    public Button? btnClose;
    public Image? skillIcon;
    public Label? skillName;
    /// <summary>The card that pops in; the shade around it stays still.</summary>
    public Node? card;

    protected override void Awake()
    {
        if (btnClose == null) return;
        btnClose.onClick.RemoveAllListeners();
        btnClose.onClick.AddListener(OnBtnClose);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        RewardScreenMotion.PopIn(card);
    }

    /// <summary>Shows the skill's level-1 icon and name; a skill without that record leaves the last ones.</summary>
    public void ShowSkill(int skillId)
    {
        var cfg = GameSkillConfigs.Instance.GetSkillConfigByLv(skillId, 1);
        if (cfg == null) return;
        if (skillIcon != null) skillIcon.sprite = GameResConfigs.Instance.GetSkillIcon(cfg.skillIcon);
        if (skillName != null) skillName.text = cfg.skillName;
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}

/// <summary>The small pop of a result card as it appears.</summary>
internal static class RewardScreenMotion
{
    public static void PopIn(Node? card)
    {
        if (card == null) return;
        card.Scale = new System.Numerics.Vector2(0.85f, 0.85f);
        card.DoScale(1f, 0.18f).SetEase(Ease.OutBack);
    }
}
