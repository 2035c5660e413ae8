namespace Game.Prop;

/// <summary>
/// The saved form of one bag grid or worn piece. The field order is the key order of the save
/// files. Attribute values are not kept: only which ids are active, the rest is recomputed.
/// </summary>
public class GamePropItemData
{
    public int propId;
    public int num;
    public int fubentype;
    public int fubenCengId;
    public int fubenSubCengId;
    public int jinglianlevel;
    public int jinglianValue;
    public int chengzhangvalue;
    public double fubenxishu;
    public double chengzhangPercent;
    /// <summary>Eight entries, i + 1 where the piece has attribute i + 1 and 0 elsewhere; null for non-equipment.</summary>
    public int[]? attrIds;

    /// <summary>For the JSON reader.</summary>
    public GamePropItemData()
    {
    }

    public GamePropItemData(int _pId, int _num, int _fubentype, int _cengId, int _subCengId, int _jinglianLv, int _jinglianValue, int _czValue, double _fubenxishu, double _czPercent, int[]? _attrIds)
    {
        propId = _pId;
        num = _num;
        fubentype = _fubentype;
        fubenCengId = _cengId;
        fubenSubCengId = _subCengId;
        jinglianlevel = _jinglianLv;
        jinglianValue = _jinglianValue;
        chengzhangvalue = _czValue;
        fubenxishu = _fubenxishu;
        chengzhangPercent = _czPercent;
        attrIds = _attrIds;
    }
}
