using Engine;
using Game.Bag.SubData;

namespace Game;

/// <summary>One attribute row of an equipment info screen; shown only for an attribute the piece has.</summary>
public class GameAttriUiItem : Behaviour
{
    public Label? attrName;
    public Label? attrValue;

    /// <summary>The attribute last shown in this row.</summary>
    public EquipAttr? attr;

    public void SetAttr(EquipAttr attr)
    {
        this.attr = attr;
        Node.SetActive(attr.attrValue > 0);
        if (attrName != null) attrName.text = attr.attrName ?? "";
        if (attrValue != null) attrValue.text = attr.attrValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
