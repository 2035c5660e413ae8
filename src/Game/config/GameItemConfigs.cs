/*
 * Indexes the item records by id for GetItem, which logs and returns null for an unknown id, so
 * callers must handle null. InitItemConfig has to run first.
 */
using Engine;
using Game.Prop;

namespace Game;

/// <summary>The item table, by item id.</summary>
public class GameItemConfigs : Singleton<GameItemConfigs>
{
    public Dictionary<int, ItemConfig> items = new();

    public void InitItemConfig(string itemMsg)
    {
        var allItems = ConfigTables.ReadList<ItemConfig>(GameUtils.LoadGameConfig(itemMsg));
        if (allItems.Count == 0)
        {
            Log.Error("allItems is 0");
            return;
        }
        foreach (var item in allItems)
        {
            // Adds to what is already there; a repeated id keeps its earlier record.
            if (!items.TryAdd(item.id, item)) Log.Error("{0} is exist in items", item.id);
        }
    }

    public ItemConfig? GetItem(int id)
    {
        if (items.TryGetValue(id, out var item)) return item;
        Log.Error("items has no id={0}", id);
        return null;
    }
}
