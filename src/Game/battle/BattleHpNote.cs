using System.Globalization;
using Game.Player;

namespace Game;

/// <summary>
/// The hit points a combatant fights with are not its 气血 alone: the battle adds its 体魄
/// (<see cref="RoleAttrDataBase.SetAttr"/>). The character and pet screens show that figure beside
/// the attribute, so the number on the battle bar is one the player has already seen.
/// </summary>
public static class BattleHpNote
{
    /// <summary>{0}: the hit points in battle.</summary>
    public const string Format = "战斗气血 {0}（气血×1.2＋体魄×1.1）";

    /// <summary>The battle's hit points for these attributes, computed as the battle computes them.</summary>
    public static int Of(Dictionary<int, RoleAttributeDataItem>? attrs)
    {
        int hp = Value(attrs, AttriType.RoleHp), tiPo = Value(attrs, AttriType.TiPo);
        return (int)(float)((float)hp * GameConst.totalHpXishu) + (int)(float)((float)tiPo * GameConst.totalTiPoXishu);
    }

    public static string Text(Dictionary<int, RoleAttributeDataItem>? attrs) =>
        string.Format(CultureInfo.InvariantCulture, Format, Of(attrs));

    private static int Value(Dictionary<int, RoleAttributeDataItem>? attrs, AttriType a) =>
        attrs != null && attrs.TryGetValue((int)a, out var item) ? item.attrValue : 0;
}
