/*
 * Indexes the pet trait table by id; InitPetTeXingMsg has to run before GetPetTeXingIcon, which
 * otherwise logs the id and returns null.
 */
using Engine;
using Game.Pet;

namespace Game;

/// <summary>Picture names of the pet traits, by trait id.</summary>
public class GamePetTeXingConfigs : Singleton<GamePetTeXingConfigs>
{
    public Dictionary<int, string> petTeXing = new();

    public void InitPetTeXingMsg(string msg)
    {
        var allDatas = ConfigTables.ReadList<PetTeXingItemConfig>(GameUtils.LoadGameConfig(msg));
        if (allDatas.Count == 0)
        {
            Log.Error("allDatas is error");
            return;
        }
        foreach (var item in allDatas)
        {
            // The first row of a txId wins: after (3, "a"), a row (3, "b") is logged and skipped,
            // and loading continues.
            if (!petTeXing.TryAdd(item.txId, item.txIcon)) Log.Error("txId {0} is exist", item.txId);
        }
    }

    public string? GetPetTeXingIcon(int id)
    {
        if (petTeXing.TryGetValue(id, out var icon)) return icon;
        Log.Error("id {0} is not exist", id);
        return null;
    }
}
