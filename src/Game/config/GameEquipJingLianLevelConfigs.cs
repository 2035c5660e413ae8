using Engine;
using Game.Cfg;

namespace Game;

/// <summary>The refining levels, by level, and the levels in file order.</summary>
public class GameEquipJingLianLevelConfigs : Singleton<GameEquipJingLianLevelConfigs>
{
    public Dictionary<int, EquipJingLianLevelItem> datas = new();
    public List<int> levels = new();

    /// <summary>A repeated level is a broken table: the load fails and start-up stops.</summary>
    public void Init(string msg)
    {
        var cfgs = ConfigTables.ReadList<EquipJingLianLevelItem>(GameUtils.LoadGameConfig(msg));
        if (cfgs.Count == 0) Log.Error("cfgs is error");
        levels = new List<int>();
        foreach (var cfg in cfgs)
        {
            datas.Add(cfg.level, cfg);
            levels.Add(cfg.level);
        }
    }

    /// <summary>
    /// The record of a level. A level beyond the number of records reads as the last level in
    /// file order; a level the table lacks reads as a record of zeros.
    /// </summary>
    public EquipJingLianLevelItem GetJingLianValue(int level)
    {
        // The clamp needs a last level; with none, every level is simply absent.
        if (levels.Count > 0 && level > levels.Count) level = levels[levels.Count - 1];
        if (datas.TryGetValue(level, out var item)) return item;
        return new EquipJingLianLevelItem();
    }
}
