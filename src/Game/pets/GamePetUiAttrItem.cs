using System.Globalization;
using Engine;
using Game.Player;

namespace Game;

/// <summary>One attribute line of the selected pet: name and value.</summary>
public class GamePetUiAttrItem : Behaviour
{
    public Label? aName;
    public Label? aValue;

    public void SetAttr(RoleAttributeDataItem attr)
    {
        if (aName != null) aName.text = attr.attrName ?? "";
        if (aValue != null) aValue.text = attr.attrValue.ToString(CultureInfo.InvariantCulture);
    }
}
