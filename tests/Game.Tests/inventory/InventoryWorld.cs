using Engine;
using Game.Prop;

namespace Game.Tests.Inventory;

/// <summary>
/// A headless host with the shipped item, attribute-name and refining tables loaded, and a base
/// attribute table that a test may replace to get round numbers.
/// </summary>
internal sealed class InventoryWorld : IDisposable
{
    /// <summary>Every base value 100, so the worked examples of the formula come out exactly.</summary>
    public const string AllHundred =
        "{\"roleHp\":100,\"chengzhang\":100,\"lingli\":100,\"tipo\":100,\"huifu\":100,\"baofa\":100,\"mingzhong\":100,\"jingtong\":100,\"shenfa\":100}";

    private readonly string? _basic;
    private readonly Random _generator;

    public InventoryWorld(string? basicAttributes = null)
    {
        Host = new HeadlessHost();
        GameState.Reset();
        _generator = GameRandom.Generator;
        _basic = basicAttributes;
        Log = new LogCapture();
        LoadTables();
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    public static string Shipped(string name) => File.ReadAllText(Path.Combine(TextAsset.AssetRoot, "config", name));

    public static string BasicWithHp(int roleHp) =>
        "{\"roleHp\":" + roleHp + ",\"chengzhang\":100,\"lingli\":100,\"tipo\":100,\"huifu\":100,\"baofa\":100,\"mingzhong\":100,\"jingtong\":100,\"shenfa\":100}";

    private void LoadTables()
    {
        GameGlobalDatas.Instance.Init();
        GameItemConfigs.Instance.InitItemConfig(Shipped("items.json"));
        GameAttributeNameConfigs.Instance.InitAttributeMsg(Shipped("attribute_names.json"));
        GameRoleAttributeConfigs.Instance.Init(_basic ?? Shipped("basic_attributes.json"));
        GameEquipJingLianLevelConfigs.Instance.Init(Shipped("equip_jinglian_levels.json"));
    }

    /// <summary>A second run of the game on the same data directory: fresh singletons, preferences read again.</summary>
    public void Restart()
    {
        GameState.Reset();
        Preferences.Reload();
        LoadTables();
    }

    /// <summary>Adds an item to the item table (e.g. one that sells for nothing).</summary>
    public ItemConfig AddItemConfig(int id, PropType kind, int price, string name = "测试物品")
    {
        var cfg = new ItemConfig { id = id, propType = (int)kind, price = price, itemName = name };
        GameItemConfigs.Instance.items[id] = cfg;
        return cfg;
    }

    public string PlayerDataFile(string name) => Path.Combine(Host.DataDir, GameUtils.PlayerDataFolder, name);
    public string BagFile => PlayerDataFile(PlayerDataFiles.playerBag);
    public string EquipFile => PlayerDataFile(PlayerDataFiles.playerEquips);
    public string ReadBagFile() => File.ReadAllText(BagFile);
    public string ReadEquipFile() => File.ReadAllText(EquipFile);

    /// <summary>Makes the integer draws come out as given, and records the ranges asked for.</summary>
    public ScriptedRandom Script(params int[] draws)
    {
        var s = new ScriptedRandom(draws);
        GameRandom.Generator = s;
        return s;
    }

    public void Dispose()
    {
        GameRandom.Generator = _generator;
        Log.Dispose();
        Host.Dispose();
    }
}

internal sealed class ScriptedRandom : Random
{
    private readonly Queue<int> _draws;

    public ScriptedRandom(IEnumerable<int> draws) => _draws = new Queue<int>(draws);

    public List<(int min, int max)> Ranges { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        Ranges.Add((minValue, maxValue));
        if (_draws.Count == 0) throw new InvalidOperationException("more draws than scripted");
        return _draws.Dequeue();
    }
}
