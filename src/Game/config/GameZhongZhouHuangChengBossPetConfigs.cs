using Engine;
using Game.Enemy;
using Game.Enemy.Game.Role;
using Game.Fuben;

namespace Game;

/// <summary>
/// The imperial city's floors, the bosses of each group's sub-floors and the enemy pets beside
/// them; also decides which groups a floor is fought with: boss group F on floor F, the enemy
/// pets of the opening floor's group on floor 1 and of group 2 above.
/// </summary>
public class GameZhongZhouHuangChengBossPetConfigs : Singleton<GameZhongZhouHuangChengBossPetConfigs>
{
    /// <summary>All floors in ascending record id.</summary>
    public List<ZhongZhouHuangChengMapItemConfig> huangchengCeng = new();

    /// <summary>Boss group → its bosses in ascending sub-floor.</summary>
    internal Dictionary<int, List<EnemyBossDataItemConfig>> _bossItems = new();

    /// <summary>Enemy group → sub-floor → its pets in file order.</summary>
    internal Dictionary<int, Dictionary<int, List<EnemyPetDataItemConfig>>> _enemyPets = new();

    /// <summary>The floor last entered.</summary>
    public ZhongZhouHuangChengMapItemConfig? currGuanQiaData;

    public void InitFuben(string msg)
    {
        // Logged, then the read below fails on the empty text and start-up stops.
        if (string.IsNullOrEmpty(msg)) Log.Error("msg is error");
        var cengs = ConfigTables.ReadList<ZhongZhouHuangChengMapItemConfig>(GameUtils.LoadGameConfig(msg));
        huangchengCeng.AddRange(cengs);
        ConfigTables.StableSort(huangchengCeng, c => c.id);
    }

    public void InitBoss(string msg)
    {
        var bosses = ConfigTables.ReadList<EnemyBossDataItemConfig>(GameUtils.LoadGameConfig(msg));
        if (bosses.Count == 0)
        {
            Log.Error("_bossItems is error");
            return;
        }
        foreach (var boss in bosses)
        {
            if (!_bossItems.TryGetValue(boss.guanQiaId, out var list))
            {
                list = new List<EnemyBossDataItemConfig>();
                _bossItems.Add(boss.guanQiaId, list);
            }
            list.Add(boss);
        }
        foreach (var list in _bossItems.Values) ConfigTables.StableSort(list, b => b.subGuanQiaId);
    }

    public void InitEnemy(string msg)
    {
        var pets = ConfigTables.ReadList<EnemyPetDataItemConfig>(GameUtils.LoadGameConfig(msg));
        if (pets.Count == 0)
        {
            Log.Error("_dataItems is error");
            return;
        }
        foreach (var pet in pets)
        {
            if (!_enemyPets.TryGetValue(pet.guanQiaId, out var subs))
            {
                subs = new Dictionary<int, List<EnemyPetDataItemConfig>>();
                _enemyPets.Add(pet.guanQiaId, subs);
            }
            if (!subs.TryGetValue(pet.subGuanQiaId, out var list))
            {
                list = new List<EnemyPetDataItemConfig>();
                subs.Add(pet.subGuanQiaId, list);
            }
            list.Add(pet);
        }
    }

    public List<ZhongZhouHuangChengMapItemConfig> GetZhongZhouMapCengs() => huangchengCeng;

    /// <summary>Records the floor with that floor number (the last one, should several share it).</summary>
    public void SetMapGuanQiaCfg(int guanqiaId)
    {
        currGuanQiaData = null;
        foreach (var ceng in huangchengCeng)
        {
            if (ceng.mapGuanQiaId == guanqiaId) currGuanQiaData = ceng;
        }
        if (currGuanQiaData == null) Log.Error("currGuanQiaData is null guanqiaId = {0}", guanqiaId);
    }

    /// <summary>
    /// The boss group a floor is fought with: the floor's own, whatever was fought before, so a
    /// floor always fields the same bosses. Its length is the floor's number of sub-floors.
    /// </summary>
    public List<EnemyBossDataItemConfig>? GetBossDatas(int cengId)
    {
        if (_bossItems.TryGetValue(cengId, out var group)) return group;
        Log.Error("cengId is error {0}", cengId);
        return null;
    }

    /// <summary>The enemy group of a floor: the opening floor has its own, every floor above shares group 2.</summary>
    public static int PetGroupOf(int cengId) => cengId > 2 ? 2 : cengId;

    /// <summary>The enemy pets a floor is fought with, sub-floor → pets: those of its group (<see cref="PetGroupOf"/>).</summary>
    public Dictionary<int, List<EnemyPetDataItemConfig>>? GetPetDatas(int cengId)
    {
        cengId = PetGroupOf(cengId);
        if (_enemyPets.TryGetValue(cengId, out var group)) return group;
        Log.Error("_datas is null id={0}", cengId);
        return null;
    }

    public void OnDispose()
    {
        huangchengCeng.Clear();
        _bossItems.Clear();
        _enemyPets.Clear();
    }
}
