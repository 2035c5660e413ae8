namespace Game.Bag.SubData;

/// <summary>
/// The live record of one piece of equipment: where it dropped, its growth roll, its refining
/// and its eight attribute slots. Values are derived from the rest, never stored.
/// </summary>
public class EquipData
{
    public int pos;
    public int jingLianLevel;
    public int currJingLianValue;
    public int fubentype;
    public float fubenxishu;
    public int cengId;
    public int subCengId;
    public float chengZhangPercent;
    public int chengZhangValue;
    /// <summary>Always eight slots, attribute ids 1..8 in order; a value of 0 is an attribute the piece lacks.</summary>
    public List<EquipAttr> equipAttrs;

    public EquipData(int _pos)
    {
        pos = _pos;
        equipAttrs = new List<EquipAttr>(GameConst.maxAttrCount);
    }

    public void SetData(int _fubenType, float fubenXiShu, int _cengId, int _subCengId, int _jingLianLevel, int _jinglianValue, int _chengZhangValue, float _czPercent)
    {
        fubentype = _fubenType;
        fubenxishu = fubenXiShu;
        cengId = _cengId;
        subCengId = _subCengId;
        jingLianLevel = _jingLianLevel;
        currJingLianValue = _jinglianValue;
        chengZhangValue = _chengZhangValue;
        chengZhangPercent = _czPercent;
    }

    /// <summary>
    /// Raises the refine level and recomputes every slot, the empty ones included: a refined
    /// piece has all eight attributes. Progress starts again from zero.
    /// </summary>
    public void SetPlusJingLianLevel()
    {
        jingLianLevel += 1;
        currJingLianValue = 0;
        for (int i = 0; i < equipAttrs.Count && i < GameConst.maxAttrCount; i++)
        {
            equipAttrs[i].attrValue = GameUtils.CalculationEquipAttr(i + 1, fubentype, fubenxishu, cengId, subCengId, jingLianLevel, chengZhangPercent);
        }
    }

    public void SetJingLianValue(int val) => currJingLianValue += val;
}

/// <summary>One attribute slot of a piece of equipment.</summary>
public class EquipAttr
{
    public int attrId;
    public int attrValue;
    public string? attrName;

    public EquipAttr(int id, int value, string? name)
    {
        attrId = id;
        attrValue = value;
        attrName = name;
    }

    public int GetAttrId() => attrId;
    public int GetAttrValue() => attrValue;
    public void SetAttrValue(int value) => attrValue = value;
    public string? GetAttrName() => attrName;
}
