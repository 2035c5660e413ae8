using System.Globalization;
using Engine;
using Game.Skill;

namespace Game.Battle.Ui;

/// <summary>
/// One of a combatant's five skill slots: the skill, its remaining cooldown, and whether that
/// cooldown is the skill's own or the short global one that follows any other skill. Only the
/// player's slots are bound to on-screen buttons (icon, darkening mask, remaining time).
/// </summary>
public class SkillOnUseItem
{
    public const float GlobalCd = 1f;
    public const float CdStep = 0.1f;

    public Node? skillUiRoot;
    public Image? mask;
    public Image? icon;
    public Label? txt;
    public SkillItemConfig? skillConfig;
    public float cdTime;
    public bool hasSkill;
    public bool isGlobalCd;

    public void SetSkillUi(Node? uiRoot)
    {
        skillUiRoot = uiRoot;
        if (uiRoot == null) return;
        mask = uiRoot.Find("mask")?.GetComponent<Image>();
        icon = uiRoot.Find("icon")?.GetComponent<Image>();
        txt = uiRoot.Find("txt")?.GetComponent<Label>();
        uiRoot.SetActive(false);
    }

    public void SetSkillData(SkillItemConfig? skillCfg)
    {
        skillConfig = skillCfg;
        cdTime = 0f;
        hasSkill = skillCfg != null;
        if (skillUiRoot == null) return;
        skillUiRoot.SetActive(hasSkill);
        mask?.Node.SetActive(false);
        if (skillCfg == null) return;
        var sprite = GameResConfigs.Instance.GetSkillIcon(skillCfg.skillIcon);
        if (icon != null) icon.sprite = sprite;
        if (mask != null) mask.sprite = sprite;
    }

    public SkillItemConfig? GetSkillConfig() => skillConfig;

    public bool HasSkill() => hasSkill;

    public bool IsInCd() => cdTime > 0f;

    public void SetInSkillCd()
    {
        isGlobalCd = false;
        cdTime = skillConfig == null ? 0f : (float)skillConfig.skillCd;
        SetSkillInCd();
        OnShowCd();
    }

    public void SetInGlobalCd()
    {
        isGlobalCd = true;
        cdTime = GlobalCd;
        SetSkillInCd();
        OnShowCd();
    }

    public void SetSkillInCd()
    {
        if (skillUiRoot == null || mask == null) return;
        mask.fillAmount = 1f;
        mask.Node.SetActive(true);
    }

    /// <summary>One 100 ms tick of the countdown.</summary>
    public void UpdateCdFunc()
    {
        cdTime = Math.Max(0f, (float)(cdTime - CdStep));
        OnShowCd();
    }

    /// <summary>
    /// Whole seconds (rounded up) while more than one remains, tenths in the last second, nothing
    /// during a global cooldown. The mask's fill is the remaining time, so it only shrinks in the last second.
    /// </summary>
    public void OnShowCd()
    {
        if (skillUiRoot == null) return;
        if (txt != null)
        {
            if (isGlobalCd) txt.text = "";
            else if (cdTime > 1f) txt.text = WholeSeconds((int)MathF.Ceiling(cdTime));
            else txt.text = Tenths(cdTime);
        }
        if (mask != null) mask.fillAmount = cdTime;
        if (cdTime <= 0f)
        {
            mask?.Node.SetActive(false);
            if (txt != null) txt.text = "";
        }
    }

    // The countdown redraws ten times a second; its texts come from small caches, not new strings.
    private static readonly string[] WholeSecondTexts = Enumerable.Range(0, 64).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly Dictionary<float, string> TenthTexts = new();

    private static string WholeSeconds(int s) =>
        s >= 0 && s < WholeSecondTexts.Length ? WholeSecondTexts[s] : s.ToString(CultureInfo.InvariantCulture);

    /// <summary>The last second as "0.0"; keyed by the exact value, so the text is what formatting it would give.</summary>
    private static string Tenths(float cd)
    {
        lock (TenthTexts)
        {
            if (TenthTexts.TryGetValue(cd, out var text)) return text;
            if (TenthTexts.Count >= 256) TenthTexts.Clear();
            text = cd.ToString("0.0", CultureInfo.InvariantCulture);
            TenthTexts[cd] = text;
            return text;
        }
    }

    public void ShowSkillName()
    {
    }

    public void OnDispose()
    {
        cdTime = 0f;
        hasSkill = false;
        skillConfig = null;
        if (skillUiRoot == null) return;
        if (mask != null)
        {
            mask.Node.SetActive(false);
            mask.fillAmount = 1f;
        }
        if (txt != null) txt.text = "";
    }
}
