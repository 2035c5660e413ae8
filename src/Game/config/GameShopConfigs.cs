using Engine;
using Game.Shop;

namespace Game;

/// <summary>
/// The shop's goods, ordinary and advanced. The game ships no shop table to start-up, so both
/// lists stay empty and the shop lists nothing.
/// </summary>
public class GameShopConfigs : Singleton<GameShopConfigs>
{
    public List<ShopConfigItem> lowShopItems = new();
    public List<ShopConfigItem> advanceShopItems = new();

    public void InitShopMsg(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            Log.Error("InitShopMsg msg is error");
            return;
        }
        var shopCfgs = ConfigTables.ReadList<ShopConfigItem>(msg);
        if (shopCfgs.Count == 0)
        {
            Log.Error("InitShopMsg shopCfgs is error");
            return;
        }
        foreach (var cfg in shopCfgs)
        {
            if (cfg.isAdvance == 1) advanceShopItems.Add(cfg);
            else lowShopItems.Add(cfg);
        }
    }

    public List<ShopConfigItem> GetLowShopConfigs() => lowShopItems;

    public List<ShopConfigItem> GetAdvanceShopConfigs() => advanceShopItems;
}
