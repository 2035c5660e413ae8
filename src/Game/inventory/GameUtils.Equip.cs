using Game.Bag.SubData;
using Game.Prop;

namespace Game;

/// <summary>The equipment formula and the helpers the bag and the worn set share for their records.</summary>
public static partial class GameUtils
{
    /// <summary>
    /// The value of one attribute of a piece. Every step is single precision and truncated
    /// where shown; changing the order of the operations changes the results players see.
    /// </summary>
    public static int CalculationEquipAttr(int attrId, int fubenType, float fubenxishu, int fubenCengId, int subCengId, int jinglianLevel, float chengzhangPercent)
    {
        float basic = (float)GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(attrId);
        int growthPart = (int)(float)(basic * chengzhangPercent);

        float place = (float)((float)fubenType + fubenxishu);
        place = (float)(place + (float)fubenCengId);
        place = (float)(place + (float)subCengId);
        int fubenPart = (int)(float)((float)(place * basic) * 0.1f);

        int a = fubenPart + growthPart;
        // The level product stays an integer before it meets the ratio; the bonus truncates once.
        float refine = (float)(a * jinglianLevel);
        refine = (float)(refine * chengzhangPercent);
        refine = (float)(refine * GameConst.equipJingLianAttrExtraPercent);
        return a + (int)refine;
    }

    /// <summary>"普通" for an unrefined piece, otherwise the name of its refine level.</summary>
    public static string GetEquipJingLianName(int jinglianLevel)
    {
        if (jinglianLevel <= 0) return "普通";
        return GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(jinglianLevel).currQualityTxt;
    }

    public const string NotJingLianTxt = "未精炼";
    /// <summary>{0}: the refine level's name, {1}: the level.</summary>
    public const string JingLianLineFormat = "精炼 {0} +{1}";

    /// <summary>
    /// A piece's refine rank as its cards show it, under its own word ("精炼 凡器 +1", "未精炼"), so
    /// it is never read as the colour quality of the piece's name.
    /// </summary>
    public static string GetEquipJingLianLine(int jinglianLevel) =>
        jinglianLevel <= 0
            ? NotJingLianTxt
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, JingLianLineFormat, GetEquipJingLianName(jinglianLevel), jinglianLevel);

    /// <summary>
    /// A piece's attributes without its refine bonus: each slot it has now at refine level 0.
    /// Refining fills every slot, so a refined piece counts all eight at their base values.
    /// </summary>
    internal static List<EquipAttr> UnrefinedAttrs(EquipData equip)
    {
        var attrs = new List<EquipAttr>(equip.equipAttrs.Count);
        foreach (var a in equip.equipAttrs)
        {
            int value = a.attrValue > 0
                ? CalculationEquipAttr(a.attrId, equip.fubentype, equip.fubenxishu, equip.cengId, equip.subCengId, 0, equip.chengZhangPercent)
                : 0;
            attrs.Add(new EquipAttr(a.attrId, value, a.attrName));
        }
        return attrs;
    }

    /// <summary>Fills the eight attribute rows from a piece and returns how many of its attributes it has.</summary>
    public static int GetAttrsCount(List<GameAttriUiItem> equipAttrItems, BagGrid equip)
    {
        var attrs = equip.equipData?.equipAttrs;
        if (attrs == null) return 0;
        int count = 0;
        for (int i = 0; i < GameConst.maxAttrCount && i < attrs.Count; i++)
        {
            if (i < equipAttrItems.Count) equipAttrItems[i].SetAttr(attrs[i]);
            if (attrs[i].attrValue > 0) count++;
        }
        return count;
    }

    /// <summary>The wearing position of an equipment item: the last decimal digit of its id.</summary>
    internal static EquipPos GetEquipPosOfItem(int itemId) => (EquipPos)(byte)Math.Abs(itemId % 10);

    internal static string? GetAttrName(int attrId) => GameAttributeNameConfigs.Instance.GetAttriById(attrId)?.attriName;

    /// <summary>Which attributes a piece has, as saved: the id where the value is above 0, else 0.</summary>
    internal static int[] EquipAttrIds(List<EquipAttr> attrs)
    {
        var ids = new int[GameConst.maxAttrCount];
        for (int i = 0; i < ids.Length && i < attrs.Count; i++)
        {
            ids[i] = attrs[i].attrValue > 0 ? attrs[i].attrId : 0;
        }
        return ids;
    }

    /// <summary>Rebuilds a piece's record from its saved form; the values are computed again.</summary>
    internal static EquipData RebuildEquipData(GamePropItemData data, EquipPos posType)
    {
        var equip = new EquipData((int)posType);
        equip.SetData(data.fubentype, (float)data.fubenxishu, data.fubenCengId, data.fubenSubCengId, data.jinglianlevel, data.jinglianValue, data.chengzhangvalue, (float)data.chengzhangPercent);
        for (int i = 0; i < GameConst.maxAttrCount; i++)
        {
            int storedId = data.attrIds != null && i < data.attrIds.Length ? data.attrIds[i] : 0;
            int value = storedId <= 0
                ? 0
                : CalculationEquipAttr(storedId, equip.fubentype, equip.fubenxishu, equip.cengId, equip.subCengId, equip.jingLianLevel, equip.chengZhangPercent);
            equip.equipAttrs.Add(new EquipAttr(i + 1, value, GetAttrName(i + 1)));
        }
        return equip;
    }

    /// <summary>The saved form of a grid; non-equipment carries zeros and no id array.</summary>
    internal static GamePropItemData ToPropItemData(BagGrid grid)
    {
        var e = grid.equipData;
        if (e == null) return new GamePropItemData(grid.itemCfg.id, grid.Num, 0, 0, 0, 0, 0, 0, 0.0, 0.0, null);
        return new GamePropItemData(grid.itemCfg.id, grid.Num, e.fubentype, e.cengId, e.subCengId, e.jingLianLevel, e.currJingLianValue, e.chengZhangValue,
            (double)e.fubenxishu, (double)e.chengZhangPercent, EquipAttrIds(e.equipAttrs));
    }
}
