using Engine;
using Game.Prop;
using Game.Shop;

namespace Game;

/// <summary>One row of the advanced goods. It opens the picker; it does not tell it which goods it stands for.</summary>
public class GameShopAdvanceItem : Behaviour
{
    public Button? btnClick;

    protected override void Awake()
    {
        if (btnClick == null) return;
        btnClick.onClick.RemoveAllListeners();
        btnClick.onClick.AddListener(OnBtnClick);
    }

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
