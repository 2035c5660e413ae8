using Engine;
using Game.Enemy;
using Game.Enemy.Game.Role;
using Game.Fuben;

namespace Game;

/// <summary>
/// The imperial city's floors, the bosses of each group's sub-floors and the enemy pets beside
/// them; also decides which groups a floor is fought with.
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
    /// The boss group a floor is fought with: group 1 for the opening floor while the current
    /// floor is 2 or less, otherwise a group drawn at random (the floor's own group should the
    /// draw miss). Its length is the floor's number of sub-floors.
    /// </summary>
    public List<EnemyBossDataItemConfig>? GetBossDatas(int cengId)
    {
        if (PlayerGameDataModel.Instance.currFuBenCengId <= 2 && cengId == 1)
        {
            if (_bossItems.TryGetValue(1, out var first)) return first;
            Log.Error("cengId is error {0}", cengId);
            return null;
        }
        int k = GameRandom.Range(1, _bossItems.Count + 1);
        if (_bossItems.TryGetValue(k, out var drawn)) return drawn;
        return _bossItems.GetValueOrDefault(cengId);
    }

    /// <summary>
    /// The boss groups <see cref="GetBossDatas"/> may hand back for the floor, by the same rule:
    /// group 1 alone for the opening floor while the current floor is 2 or less, otherwise any.
    /// </summary>
    public IEnumerable<List<EnemyBossDataItemConfig>> PossibleBossDatas(int cengId)
    {
        if (PlayerGameDataModel.Instance.currFuBenCengId <= 2 && cengId == 1)
        {
            if (_bossItems.TryGetValue(1, out var first)) yield return first;
            yield break;
        }
        foreach (var group in _bossItems.Values) yield return group;
    }

    /// <summary>
    /// The enemy pets a floor is fought with, sub-floor → pets. Every floor fights group 1; the
    /// floor's group (floors above 2 count as 2) only has to exist.
    /// </summary>
    public Dictionary<int, List<EnemyPetDataItemConfig>>? GetPetDatas(int cengId)
    {
        if (cengId > 2) cengId = 2;
        if (_enemyPets.ContainsKey(cengId)) return _enemyPets.GetValueOrDefault(1);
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
