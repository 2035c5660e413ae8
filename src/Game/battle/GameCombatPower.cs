using Game.Bag.SubData;
using Game.Player;

namespace Game;

/// <summary>
/// Combat power ("战力"): one number that says how strong a side is, so a player can see before a
/// fight whether gear or pets are needed. One formula for every combatant, over its eight totals:
///
///   toughness T = 1.2·hp + 1.1·tiPo + huiFu + shenFa      (the first two terms are the battle's hit points)
///   offence   O = lingLi + jingTong + baoFa + mingZhong   (a hit is lingLi × skill + jingTong; burst and
///                                                          accuracy make it critical and make it land)
///   power       = 10 · √(T · O)
///
/// A side's power is the sum over its combatants: the character with the pets in battle, or a
/// sub-floor's boss with its enemy pets. The geometric mean keeps a glass cannon and a wall of hit
/// points comparable (how long a combatant lasts times how hard it hits), and summing the square
/// roots means that in an even exchange the side with the higher number wins. Evasion, burst and
/// accuracy count point for point: along a floor they are what grows while the bosses' attack stays level. Every weight is
/// positive, so any attribute a piece or a pet adds raises the number; a negative attribute (an
/// enemy boost below the floor's base) counts as none.
/// </summary>
public static class GameCombatPower
{
    public const float HpWeight = GameConst.totalHpXishu;
    public const float TiPoWeight = GameConst.totalTiPoXishu;
    public const float Scale = 10f;

    /// <summary>{0}: a power figure.</summary>
    public const string PowerFormat = "战力 {0}";
    /// <summary>{0}: a floor's recommended power.</summary>
    public const string RecommendFormat = "推荐战力 {0}";

    public static string Format(int power) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PowerFormat, power);

    /// <summary>One combatant's power, before the side's sum is rounded.</summary>
    public static double Of(Dictionary<int, RoleAttributeDataItem>? attrs)
    {
        if (attrs == null) return 0;
        double toughness = HpWeight * V(attrs, AttriType.RoleHp) + TiPoWeight * V(attrs, AttriType.TiPo)
            + V(attrs, AttriType.HuiFu) + V(attrs, AttriType.ShenFa);
        double offence = V(attrs, AttriType.LingLi) + V(attrs, AttriType.JingTong)
            + V(attrs, AttriType.BaoFa) + V(attrs, AttriType.MingZhong);
        return Scale * Math.Sqrt(toughness * offence);
    }

    private static double V(Dictionary<int, RoleAttributeDataItem> attrs, AttriType a) =>
        attrs.TryGetValue((int)a, out var item) && item.attrValue > 0 ? item.attrValue : 0;

    /// <summary>The player's side: the character's totals and every pet put into battle.</summary>
    public static int PlayerPower() => PlayerPower(PlayerTotalAttributeModel.Instance.attris);

    /// <summary>
    /// The player's side were <paramref name="piece"/> worn in place of the piece now worn at its
    /// position: the character's totals less the worn piece's attributes plus the new one's.
    /// </summary>
    public static int PlayerPowerWith(BagGrid piece)
    {
        var totals = PlayerTotalAttributeModel.Instance.attris;
        var gain = piece.equipData?.equipAttrs;
        if (gain == null) return PlayerPower();
        var loss = PlayerEquipModel.Instance.GetPlayerEquip(piece.equipData!.pos)?.equipData?.equipAttrs;
        var swapped = new Dictionary<int, RoleAttributeDataItem>(totals.Count);
        foreach (var (id, item) in totals)
        {
            int value = item.attrValue + AttrAt(gain, id) - AttrAt(loss, id);
            swapped[id] = new RoleAttributeDataItem(id, value, item.attrName);
        }
        return PlayerPower(swapped);
    }

    /// <summary>A piece's value of attribute <paramref name="id"/> (1..8, kept in id order).</summary>
    private static int AttrAt(List<EquipAttr>? attrs, int id) =>
        attrs != null && id >= 1 && id <= attrs.Count ? attrs[id - 1].attrValue : 0;

    private static int PlayerPower(Dictionary<int, RoleAttributeDataItem> character)
    {
        double sum = Of(character);
        var pets = PlayerPetsModel.Instance.battlePets;
        var cache = GamePetsTotalAttributeModel.Instance.petsAttrs;
        for (int i = 0; i < pets.Count; i++)
        {
            if (cache.TryGetValue(pets[i].guid, out var attrs)) sum += Of(attrs);
        }
        return (int)sum;
    }

    /// <summary>
    /// The power of a sub-floor's enemies as a player first meets them (see
    /// <see cref="EnemyTotalAttributeModel.GetRecommendPower"/>): the power a side needs to win it.
    /// </summary>
    public static int SubCengPower(int cengId, int subCengId) =>
        EnemyTotalAttributeModel.Instance.GetRecommendPower(cengId, subCengId);

    /// <summary>
    /// The floor's recommended power: that of the hardest sub-floor a clear may have to win. Past
    /// the opening floor the boss group is drawn on entering, so every group it may draw counts.
    /// </summary>
    public static int FloorPower(int cengId)
    {
        var model = EnemyTotalAttributeModel.Instance;
        int best = 0;
        foreach (var group in GameZhongZhouHuangChengBossPetConfigs.Instance.PossibleBossDatas(cengId))
            foreach (var boss in group)
                best = Math.Max(best, model.GetRecommendPower(cengId, boss.subGuanQiaId, group));
        return best;
    }
}
