using Engine;
using Game.Prop;

namespace Game;

/// <summary>One reward cell of the result screen: the item's icon in a frame of its quality colour, and the amount.</summary>
public class GameZhongZhouUiRewardItem : Behaviour
{
    public Image? icon;
    public Label? num;
    /// <summary>The item's name under the cell, in its quality colour.</summary>
    public Label? nameTxt;
    /// <summary>The cell's frame, edged in the item's quality colour.</summary>
    public Image? frame;
    /// <summary>Dims the frame and the amount of a reward the player did not get.</summary>
    public CanvasGroup? group;
    /// <summary>The caption laid over a reward the bag refused.</summary>
    public Node? notReceived;

    /// <summary>How far a refused reward is faded.</summary>
    public const float NotReceivedAlpha = 0.35f;

    /// <summary>Shows the reward as received; a cell reused from an earlier result loses its refused look.</summary>
    public void ShowData(ItemConfig pCfg, int num)
    {
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetIcon(pCfg.icon, (PropType)pCfg.propType);
        if (this.num != null) this.num.text = GameUtils.GetNumString(num, true);
        if (frame != null) frame.outlineColor = QualityColors.Of(pCfg.quality);
        if (nameTxt != null)
        {
            nameTxt.text = pCfg.itemName;
            nameTxt.color = QualityColors.Of(pCfg.quality);
        }
        ShowReceived(true);
    }

    /// <summary>Marks the reward as received or, when the grant was refused, as not received.</summary>
    public void ShowReceived(bool received)
    {
        if (group != null) group.alpha = received ? 1f : NotReceivedAlpha;
        notReceived?.SetActive(!received);
    }
}
