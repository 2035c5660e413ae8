using System.Globalization;
using Engine;
using Game.Bag.SubData;

namespace Game;

/// <summary>One attribute row of an equipment info screen; shown only for an attribute the piece has.</summary>
public class GameAttriUiItem : Behaviour
{
    public Label? attrName;
    public Label? attrValue;
    /// <summary>On the bag piece's card: what wearing it changes against the worn piece ("+12" green, "-5" red).</summary>
    public Label? diffTxt;

    /// <summary>The attribute last shown in this row.</summary>
    public EquipAttr? attr;

    public void SetAttr(EquipAttr attr)
    {
        this.attr = attr;
        Node.SetActive(attr.attrValue > 0);
        if (attrName != null) attrName.text = attr.attrName ?? "";
        if (attrValue != null) attrValue.text = attr.attrValue.ToString(CultureInfo.InvariantCulture);
        diffTxt?.Node.SetActive(false);
    }

    /// <summary>
    /// The row of a bag piece beside the worn one's value <paramref name="worn"/>: shown when
    /// either piece has the attribute, with the difference (none when equal). Answers whether shown.
    /// </summary>
    public bool SetCompared(EquipAttr mine, int worn)
    {
        int value = Math.Max(0, mine.attrValue);
        bool shown = value > 0 || worn > 0;
        attr = mine;
        Node.SetActive(shown);
        if (!shown) return false;
        if (attrName != null) attrName.text = mine.attrName ?? "";
        if (attrValue != null)
        {
            attrValue.text = value.ToString(CultureInfo.InvariantCulture);
            // An attribute only the worn piece has: this piece's 0 stays quiet beside what is lost.
            attrValue.color = value > 0 ? Palette.Gold : Palette.TextDim;
        }
        int diff = value - worn;
        if (diffTxt != null)
        {
            diffTxt.Node.SetActive(diff != 0);
            diffTxt.text = Signed(diff);
            diffTxt.color = DiffColor(diff);
        }
        return true;
    }

    /// <summary>A change with its sign: "+12", "-5", "+0".</summary>
    public static string Signed(int diff) =>
        (diff >= 0 ? "+" : "") + diff.ToString(CultureInfo.InvariantCulture);

    public static Color DiffColor(int diff) => diff > 0 ? Palette.Green : diff < 0 ? Palette.Red : Palette.TextDim;
}
