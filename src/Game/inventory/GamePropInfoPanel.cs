using Engine;
using Game.Bag.SubData;
using Game.Global.Txt;

namespace Game;

/// <summary>
/// A bag item that is not equipment, in detail: sell the whole stack, or open a treasure box
/// with a key.
/// </summary>
public class GamePropInfoPanel : Behaviour
{
    public Button? btnClose;
    public Button? btnOut;
    public Button? btnOpen;
    public Image? icon;
    /// <summary>The icon's frame, edged in the item's quality colour.</summary>
    public Image? frame;
    public Label? propName;
    public Label? infoMsg;
    /// <summary>An advertising button; there are no adverts, so it stays hidden.</summary>
    public Node? adsGo;
    /// <summary>The silver selling the whole stack pays.</summary>
    public Label? sellPriceTxt;
    public GameGetPropsPanel? getPropsPanel;
    /// <summary>Asked before a stack or a precious item is sold.</summary>
    public ConfirmPanel? confirm;
    public BagGrid? data;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnOut, OnBtnOut);
        Ui.Bind(btnOpen, OnBtnOpen);
    }

    protected override void OnEnable() => Node.SetAsLastSibling();

    protected override void OnDisable() => data = null;

    public void ShowProp(BagGrid bagData)
    {
        data = bagData;
        var cfg = bagData.itemCfg;
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetIcon(cfg.icon, (PropType)cfg.propType);
        if (propName != null) propName.text = GameUtils.GetPropQualityString(cfg);
        if (infoMsg != null) infoMsg.text = cfg.info ?? "";
        if (sellPriceTxt != null) sellPriceTxt.text = GameUtils.SalePriceText(bagData);
        btnOpen?.Node.SetActive(cfg.propType == (int)PropType.Box);
        adsGo?.SetActive(false);
        if (frame != null) frame.outlineColor = QualityColors.Of(cfg.quality);
        LayoutButtons();
    }

    /// <summary>Centres the shown buttons of the button row side by side.</summary>
    private void LayoutButtons()
    {
        var row = btnOut?.Node.Parent;
        if (row == null) return;
        const float gap = 24f;
        var shown = row.Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() != null).ToList();
        float x = (row.Width - shown.Sum(c => c.Width) - gap * Math.Max(0, shown.Count - 1)) / 2f;
        foreach (var c in shown)
        {
            c.X = x;
            x += c.Width + gap;
        }
    }

    /// <summary>Sells the whole grid; a stack or a precious item only once the player has said yes.</summary>
    public void OnBtnOut()
    {
        GameAudio.PlayClick();
        var grid = data;
        if (grid == null) return;
        if (GameUtils.AsksBeforeSelling(grid))
            confirm?.Ask(GameUtils.SellTitle, GameUtils.SellMessage(grid), EquipInfoScreens.SellCaption, () => Sell(grid));
        else Sell(grid);
    }

    private void Sell(BagGrid grid)
    {
        // The grid may have left the bag while the question was open.
        if (PlayerBagModel.Instance._bags.Contains(grid)) PlayerBagModel.Instance.OnPropOut(grid);
        Node.SetActive(false);
    }

    /// <summary>
    /// Opens the box with one key. The contents are drawn first; the key and the box are spent
    /// only when everything fits into the bag (their own grids count as free once emptied),
    /// otherwise the notice says why and nothing is spent. Either way the screen closes, so no
    /// tap meant for it lands on another button.
    /// </summary>
    public void OnBtnOpen()
    {
        GameAudio.PlayClick();
        var box = data;
        if (box == null || getPropsPanel == null) return;
        // The screen closes either way: a refusal's notice says why.
        Node.SetActive(false);
        var lines = TakeBoxOpen(box, out var refused);
        if (lines == null)
        {
            CommonBox.Instance?.ShowData(false, refused, 0);
            return;
        }
        getPropsPanel.Node.SetActive(true);
        getPropsPanel.ShowBoxProps(lines);
        JueSeUiPanel.Instance?.ShowBag();
        JueSeUiPanel.Instance?.ShowHuoBi();
    }

    /// <summary>
    /// Opens a box of the bag: draws its contents and, when a key is held and they fit, gives up
    /// the key and the box. The contents are the caller's to grant. Null (and why) when refused.
    /// </summary>
    public static List<Game.Reward.RewardDataItem>? TakeBoxOpen(BagGrid box, out string refused)
    {
        refused = "";
        var bag = PlayerBagModel.Instance;
        if (bag.GetPropNum(GameConst.boxKeyId) <= 0)
        {
            refused = GemeTxtDatas.notEnoughBoxKey;
            return null;
        }
        var lines = GameBoxRewardModel.Instance.GetFuBenReward();
        var key = bag._bags.First(g => g.itemCfg.id == GameConst.boxKeyId);
        bool roomy = key.Num <= 1 ? GameUtils.BagHasRoomFor(lines, box, key) : GameUtils.BagHasRoomFor(lines, box);
        if (!roomy)
        {
            refused = GemeTxtDatas.BagIsFull;
            return null;
        }
        bag.MinusItem(GameConst.boxKeyId, 1, null, true);
        bag.RemoveItem(box, true);
        return lines.ToList();
    }

    public void OnBtnClose()
    {
        Node.SetActive(false);
    }
}
