using Engine;
using Game.Prop;
using Game.Shop;

namespace Game;

/// <summary>
/// One row of the shop. It opens the picker; it does not tell it which goods it stands for.
/// The ordinary and the advanced goods use the same row.
/// </summary>
public abstract class GameShopItem : Behaviour
{
    public Button? btnClick;

    protected override void Awake() => Ui.Bind(btnClick, OnBtnClick);

    public void OnBtnClick()
    {
        GameAudio.PlayClick();
        GameShopPanel.Instance?.ShowProp();
    }

    /// <summary>The goods have no display yet: the row looks the same for every item.</summary>
    public void ShowPropInfo(ShopConfigItem shopCfg, ItemConfig? itemCfg)
    {
    }
}

/// <summary>One row of the ordinary goods.</summary>
public class GameShopLowItem : GameShopItem
{
}
