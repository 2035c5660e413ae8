using System.Globalization;
using Game.Bag.SubData;

namespace Game;

/// <summary>
/// What giving up a bag grid pays, and whether the player is asked first. A refined piece, one
/// of quality 3 or above and a stack of several are asked about; an everyday +0 piece of
/// quality 1 or 2 goes with one tap.
/// </summary>
public static partial class GameUtils
{
    public const string SellTitle = "确认出售";
    public const string FenJieTitle = "确认分解";
    /// <summary>{0}: what is sold, {1}: the silver it pays.</summary>
    public const string SellMessageFormat = "出售 {0}\n可得 {1} 银元宝";
    /// <summary>{0}: the piece, {1}: the materials it can give.</summary>
    public const string FenJieMessageFormat = "分解 {0}，不可找回\n可得 {1}";
    /// <summary>Appended when a dismantle draws only some of the kinds it names.</summary>
    public const string FenJieSomeKinds = "中的2至4种";
    /// <summary>{0}: the silver a sale pays.</summary>
    public const string SalePriceFormat = "出售可得 {0} 银元宝";
    public const string KindSeparator = "、";

    /// <summary>Refine level or quality from which a piece is asked about before it goes.</summary>
    public const int PreciousJingLianLevel = 1, PreciousQuality = 3;

    public static bool IsPrecious(BagGrid grid) =>
        grid.itemCfg.quality >= PreciousQuality || (grid.equipData?.jingLianLevel ?? 0) >= PreciousJingLianLevel;

    public static bool AsksBeforeSelling(BagGrid grid) => grid.Num > 1 || IsPrecious(grid);

    public static bool AsksBeforeFenJie(BagGrid grid) => IsPrecious(grid);

    /// <summary>The silver the whole grid sells for.</summary>
    public static int SalePrice(BagGrid grid) => SaturatingMultiply(grid.itemCfg.price, grid.Num);

    public static string SalePriceText(BagGrid grid) =>
        string.Format(CultureInfo.InvariantCulture, SalePriceFormat, SalePrice(grid));

    /// <summary>The grid as the player knows it: the name in its quality colour, "+N" when refined, "xN" for a stack.</summary>
    public static string GridName(BagGrid grid)
    {
        var name = GetPropQualityString(grid.itemCfg);
        if (name.Length == 0) name = grid.itemCfg.itemName;
        int level = grid.equipData?.jingLianLevel ?? 0;
        if (level > 0) name += " +" + level.ToString(CultureInfo.InvariantCulture);
        if (grid.Num > 1) name += " x" + grid.Num.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    public static string SellMessage(BagGrid grid) =>
        string.Format(CultureInfo.InvariantCulture, SellMessageFormat, GridName(grid), SalePrice(grid));

    /// <summary>Names the materials a dismantle of the piece can give (all of them, or two to four of four).</summary>
    public static string FenJieMessage(BagGrid grid)
    {
        int level = grid.equipData?.jingLianLevel ?? 0;
        var kinds = GameEquipFenJieModel.Instance.GetFenJieDatas(level);
        var names = new List<string>(kinds.Count);
        foreach (var k in kinds) names.Add(GameItemConfigs.Instance.GetItem(k.pId)?.itemName ?? "");
        var yield = string.Join(KindSeparator, names);
        if (kinds.Count > 2) yield += FenJieSomeKinds;
        return string.Format(CultureInfo.InvariantCulture, FenJieMessageFormat, GridName(grid), yield);
    }
}
