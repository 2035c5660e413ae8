using System.Globalization;
using Engine;
using Game.Player;

namespace Game;

/// <summary>One row of the character's totals: the attribute's name and its value.</summary>
public class GameJueSeUiAttrItem : Behaviour
{
    public Label? aName;
    public Label? aValue;

    public void SetAttr(RoleAttributeDataItem? attr)
    {
        if (aName != null) aName.text = attr?.attrName ?? "";
        if (aValue != null) aValue.text = attr == null ? "" : attr.attrValue.ToString(CultureInfo.InvariantCulture);
    }
}
