/*
 * Reads the attribute names once into a dictionary that GetAttriById searches; before
 * InitAttributeMsg has run, a lookup logs an error and returns null.
 */
using Engine;
using Game.Attr;

namespace Game;

/// <summary>Display names of the attributes, by attribute id.</summary>
public class GameAttributeNameConfigs : Singleton<GameAttributeNameConfigs>
{
    public Dictionary<int, GameAttriNameConfigItem> gameAttris = new();

    public void InitAttributeMsg(string msg)
    {
        var all = ConfigTables.ReadList<GameAttriNameConfigItem>(GameUtils.LoadGameConfig(msg));
        foreach (var item in all)
        {
            // The first record of an id wins: ids 1, 2, 1 leave two entries and one logged error.
            if (!gameAttris.TryAdd(item.attriId, item)) Log.Error("attriId is exist {0}", item.attriId);
        }
    }

    public GameAttriNameConfigItem? GetAttriById(int id)
    {
        if (gameAttris.TryGetValue(id, out var item)) return item;
        Log.Error("attriId is not exist {0}", id);
        return null;
    }
}
