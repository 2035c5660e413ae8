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
    public GameGetPropsPanel? getPropsPanel;
    public BagGrid? data;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnOut, OnBtnOut);
        Ui.Bind(btnOpen, OnBtnOpen);
    }

    protected override void OnEnable() => Node.SetAsLastSibling();

    public void ShowProp(BagGrid bagData)
    {
        data = bagData;
        var cfg = bagData.itemCfg;
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetIcon(cfg.icon, (PropType)cfg.propType);
        if (propName != null) propName.text = GameUtils.GetPropQualityString(cfg);
        if (infoMsg != null) infoMsg.text = cfg.info ?? "";
        btnOpen?.Node.SetActive(cfg.propType == (int)PropType.Box);
        adsGo?.SetActive(false);
        if (frame != null) frame.outlineColor = GameZhongZhouUiRewardItem.QualityColor(cfg.quality);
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

    public void OnBtnOut()
    {
        GameAudio.PlayClick();
        if (data == null) return;
        PlayerBagModel.Instance.OnPropOut(data);
        Node.SetActive(false);
    }

    /// <summary>
    /// Opens the box with one key. The contents are drawn first; the key and the box are spent
    /// only when everything fits into the bag (their own grids count as free once emptied),
    /// otherwise the bag-full notice and nothing is spent.
    /// </summary>
    public void OnBtnOpen()
    {
        GameAudio.PlayClick();
        if (data == null || getPropsPanel == null) return;
        var bag = PlayerBagModel.Instance;
        if (bag.GetPropNum(GameConst.boxKeyId) <= 0)
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.notEnoughBoxKey, 0);
            return;
        }
        var box = data;
        var lines = GameBoxRewardModel.Instance.GetFuBenReward();
        var key = bag._bags.First(g => g.itemCfg.id == GameConst.boxKeyId);
        bool roomy = key.Num <= 1 ? GameUtils.BagHasRoomFor(lines, box, key) : GameUtils.BagHasRoomFor(lines, box);
        if (!roomy)
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.BagIsFull, 0);
            return;
        }
        bag.MinusItem(GameConst.boxKeyId, 1, null, true);
        bag.RemoveItem(box, true);
        getPropsPanel.Node.SetActive(true);
        getPropsPanel.ShowBoxProps(lines);
        JueSeUiPanel.Instance?.ShowBag();
        JueSeUiPanel.Instance?.ShowHuoBi();
        Node.SetActive(false);
    }

    public void OnBtnClose()
    {
        Node.SetActive(false);
    }
}
