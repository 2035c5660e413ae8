using Engine;

namespace Game;

/// <summary>
/// The shop: the ordinary and the advanced goods of the shop table, each group in its own list,
/// and a quantity picker for any of them. Buying is not open yet, and the game ships no goods,
/// so each group says it has none.
/// </summary>
public class GameShopPanel : Behaviour
{
    public static GameShopPanel? Instance;

    /// <summary>Said in a group that has no goods.</summary>
    public const string NoGoods = "暂无商品";

    public GameShopBuyPanel? buyPanel;
    /// <summary>Row templates of the ordinary and the advanced goods; rows are made beside them.</summary>
    public Node? lowObj;
    public Node? advanceObj;
    public List<GameShopLowItem> lowItems = new();
    public List<GameShopAdvanceItem> advanceItems = new();
    public Button? btnClose;
    /// <summary>The "no goods" line of each group, shown while the group lists nothing.</summary>
    public Label? lowEmpty;
    public Label? advanceEmpty;

    protected override void Awake()
    {
        if (btnClose == null) return;
        btnClose.onClick.RemoveAllListeners();
        btnClose.onClick.AddListener(OnBtnClose);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        buyPanel?.Node.SetActive(false);
        Instance ??= this;
        ShowLows();
        ShowAdvances();
        lowEmpty?.Node.SetActive(lowItems.Count == 0);
        advanceEmpty?.Node.SetActive(advanceItems.Count == 0);
    }

    /// <summary>Makes the ordinary goods' rows, once for the life of the screen.</summary>
    public void ShowLows()
    {
        if (lowItems.Count > 0) return;
        foreach (var cfg in GameShopConfigs.Instance.GetLowShopConfigs())
        {
            var row = GameUtils.CloneObj<GameShopLowItem>(lowObj, true);
            if (row == null) continue;
            row.ShowPropInfo(cfg, GameItemConfigs.Instance.GetItem(cfg.id));
            lowItems.Add(row);
        }
    }

    /// <summary>Makes the advanced goods' rows, once for the life of the screen.</summary>
    public void ShowAdvances()
    {
        if (advanceItems.Count > 0) return;
        foreach (var cfg in GameShopConfigs.Instance.GetAdvanceShopConfigs())
        {
            var row = GameUtils.CloneObj<GameShopAdvanceItem>(advanceObj, true);
            if (row == null) continue;
            row.ShowPropInfo(cfg, GameItemConfigs.Instance.GetItem(cfg.id));
            advanceItems.Add(row);
        }
    }

    /// <summary>Opens the quantity picker at a count of one.</summary>
    public void ShowProp()
    {
        if (buyPanel == null) return;
        buyPanel.Node.SetActive(true);
        buyPanel.buyNum = 1;
        buyPanel.ShowCanBuy();
        buyPanel.ShowNeedHuoBi();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
