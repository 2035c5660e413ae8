using System.Globalization;
using System.Text;
using Game.Skill;

namespace Game;

/// <summary>The one-line explanations on the pets screen: what a trait adds, what a skill does.</summary>
public static class PetNotes
{
    /// <summary>{0}: the trait's name, {1}: what it adds.</summary>
    public const string TraitFormat = "{0}：{1}";
    public const string TraitNothing = "无属性加成";
    /// <summary>{0}: the skill's name, {1}: its table text.</summary>
    public const string SkillFormat = "{0}：{1}";
    public const string NoSkill = "点选技能查看说明";

    private static readonly AttriType[] Boosted =
        { AttriType.RoleHp, AttriType.LingLi, AttriType.TiPo, AttriType.BaoFa, AttriType.JingTong, AttriType.ShenFa };

    /// <summary>
    /// "刚猛：灵力+28 爆发+14 精通+14": the points the trait adds to each attribute, as the pet's
    /// attributes are computed (the trait's share of the base value, times the pets' share).
    /// </summary>
    public static string Trait(int teXingId)
    {
        var traits = GamePetTeXingAttrJiaChengConfigs.Instance;
        string name = traits.GetPetTeXingName(teXingId);
        if (name.Length == 0) return "";
        var sb = new StringBuilder();
        foreach (var a in Boosted)
        {
            float boost = traits.GetPetTeXingAttrValue(teXingId, a);
            int points = (int)((float)((float)boost * (float)GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue((int)a)) * GameConst.playerPetTotalBasicAttrPercent);
            if (points <= 0) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(GameAttributeNameConfigs.Instance.GetAttriById((int)a)?.attriName ?? "").Append('+').Append(points.ToString(CultureInfo.InvariantCulture));
        }
        return string.Format(CultureInfo.InvariantCulture, TraitFormat, name, sb.Length > 0 ? sb.ToString() : TraitNothing);
    }

    /// <summary>"扑击：灵兽的本能扑击，造成100%灵力的伤害。"</summary>
    public static string Skill(SkillItemConfig? skill) =>
        skill == null ? NoSkill : string.Format(CultureInfo.InvariantCulture, SkillFormat, skill.skillName, skill.skillInfo);
}
