using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The shop's quantity picker: minus and plus change the count, the cost line follows it. Goods
/// have no price yet, so the cost is always 0, and the buy button does nothing.
/// </summary>
public class GameShopBuyPanel : Behaviour
{
    public static GameShopBuyPanel? Instance;

    /// <summary>Cost, count and the goods' name.</summary>
    public const string needHuoBiFormat = "花费{0}购买{1}个{2}";

    public Button? btnClose;
    public Button? btnMinus;
    public Button? btnPlus;
    public Button? btnBuy;
    public Label? numTxt;
    /// <summary>The cost line.</summary>
    public Label? needHuoBiNumTxt;
    public Image? icon;
    public Label? propName;
    public Label? propType;
    public Label? msg;
    /// <summary>Shown instead of the buying controls while the count is not positive.</summary>
    public Label? canNotBuy;
    /// <summary>The buying controls, shown while the count is positive.</summary>
    public Node? canBuy;
    public int buyNum = 1;
    public bool enoughHuoBi;

    protected override void Awake()
    {
        Ui.Bind(btnMinus, OnBtnMinus);
        Ui.Bind(btnPlus, OnBtnPlus);
        Ui.Bind(btnBuy, OnBtnBuy);
        Ui.Bind(btnClose, OnBtnClose);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        // Lies over the shop that opened it.
        Node.SetAsLastSibling();
    }

    public void OnBtnMinus()
    {
        GameAudio.PlayClick();
        buyNum = Math.Max(buyNum - 1, 1);
        ShowNeedHuoBi();
    }

    public void OnBtnPlus()
    {
        GameAudio.PlayClick();
        buyNum = GameUtils.SaturatingAdd(buyNum, 1);
        ShowNeedHuoBi();
    }

    public void ShowNeedHuoBi()
    {
        enoughHuoBi = true;
        if (needHuoBiNumTxt != null) needHuoBiNumTxt.text = string.Format(CultureInfo.InvariantCulture, needHuoBiFormat, 0, buyNum, "");
    }

    public void ShowCanBuy()
    {
        canNotBuy?.Node.SetActive(buyNum <= 0);
        canBuy?.SetActive(buyNum > 0);
    }

    public void ShowPropInfo()
    {
        buyNum = 1;
        ShowCanBuy();
        ShowNeedHuoBi();
    }

    /// <summary>Buying is not open: the goods have no price and nothing is taken or given.</summary>
    public void OnBtnBuy()
    {
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
