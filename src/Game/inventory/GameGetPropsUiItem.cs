using System.Globalization;
using Engine;
using Game.Prop;

namespace Game;

/// <summary>One line of the items-received screen: the item's icon in its quality frame, its name and the amount.</summary>
public class GameGetPropsUiItem : Behaviour
{
    public Image? icon;
    public Label? numTxt;
    public Image? frame;
    public Label? nameTxt;
    public int num = 1;

    public void SetData(int pId, int num)
    {
        var cfg = GameItemConfigs.Instance.GetItem(pId);
        if (cfg == null) return;
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetIcon(cfg.icon, (PropType)cfg.propType);
        if (numTxt != null) numTxt.text = num.ToString(CultureInfo.InvariantCulture);
        if (frame != null) frame.outlineColor = QualityColors.Of(cfg.quality);
        if (nameTxt != null) nameTxt.text = cfg.itemName;
    }
}
