using System.Globalization;
using Engine;

namespace Game.Tests.Inventory;

/// <summary>
/// The running game landed on the main screen, with a bag written before start-up, and the
/// steps a player takes to the character screen and its detail screens.
/// </summary>
internal sealed class CharacterGame : IDisposable
{
    public const string JueSe = "JueSeUiPanel";
    public const string EquipInfo = "GameEquipInfoPanel";
    public const string UseInfo = "GameJueSeUseEquipInfoPanel";
    public const string PropInfo = "GamePropInfoPanel";
    public const string GetProps = "GameGetPropsPanel";
    public const string Confirm = "ConfirmPanel";

    private readonly GameHost _game;

    public CharacterGame(string? bagJson = null, int maxFloor = 1)
    {
        _game = new GameHost(start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        if (maxFloor != 1) Preferences.SetInt(GameConst.currMaxFuBenCengKey, maxFloor);
        if (bagJson != null) GameUtils.WritePlayerDataJson(PlayerDataFiles.playerBag, bagJson);
        GameRandom.Seed(3);
        _game.Start();
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
    }

    public HeadlessHost Host => _game.Host;
    public static PlayerBagModel Bags => PlayerBagModel.Instance;
    public JueSeUiPanel Panel => Host.Find(JueSe).GetComponent<JueSeUiPanel>()!;
    public GameEquipInfoPanel EquipPanel => Host.Find(EquipInfo).GetComponent<GameEquipInfoPanel>()!;
    public GameJueSeUseEquipInfoPanel UsePanel => Host.Find(UseInfo).GetComponent<GameJueSeUseEquipInfoPanel>()!;
    public GamePropInfoPanel PropPanel => Host.Find(PropInfo).GetComponent<GamePropInfoPanel>()!;
    public GameGetPropsPanel GetPropsPanel => Host.Find(GetProps).GetComponent<GameGetPropsPanel>()!;

    public void Dispose() => _game.Dispose();

    /// <summary>From the main screen to the character screen.</summary>
    public void OpenCharacter()
    {
        Host.Click("MainUiPanel/menu/btnUser");
        Host.Frame();
        Assert.True(Host.IsShown(JueSe));
    }

    public void OpenBag()
    {
        OpenCharacter();
        Host.Click(JueSe + "/btnBagOff");
        Host.Frame();
        Assert.True(Host.IsShown(JueSe + "/bagRoot"));
    }

    public void ClickCell(int i)
    {
        Host.Click(Panel.bags[i].Node);
        Host.Frame();
    }

    public void Click(string path)
    {
        Host.Click(path);
        Host.Frame();
    }

    /// <summary>"id" or "idxnum" of every filled bag cell, in cell order; a count shows only when the cell shows one.</summary>
    public string ShownCells() =>
        string.Join(",", Panel.bags.Where(c => c._bagGrid != null && c.icon!.Node.ActiveSelf)
            .Select(c => c._bagGrid!.itemCfg.id + (c.num!.text.Length > 0 ? "x" + c.num.text : "")));

    public static string BagContents() => string.Join(",", Bags._bags.Select(g => $"{g.itemCfg.id}x{g.Num}"));

    public static string ReadPlayerFile(string name) => File.ReadAllText(GameUtils.PlayerDataPath(name));

    public IEnumerable<string> NoticesOnScreen() =>
        CommonBox.Instance!.Node.Find("notices")!.Children
            .Where(n => n.ActiveSelf && n != CommonBox.Instance.noticeTemplate)
            .Select(n => n.GetComponent<PropUiItem>()!.txt!.text);

    public void SeeNotice(string text) => Host.Until(() => NoticesOnScreen().Contains(text), 60, "notice " + text);

    /// <summary>The saved form of a piece of equipment.</summary>
    public static string Piece(int id, int level = 0, int[]? attrIds = null)
    {
        var ids = string.Join(",", (attrIds ?? new[] { 1, 2, 3, 0, 0, 0, 7, 0 }).Select(i => i.ToString(CultureInfo.InvariantCulture)));
        return "{\"propId\":" + id + ",\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":" + level +
               ",\"jinglianValue\":0,\"chengzhangvalue\":70,\"fubenxishu\":0.5,\"chengzhangPercent\":0.200000002980232,\"attrIds\":[" + ids + "]}";
    }

    /// <summary>The saved form of a stack of an item that is not equipment.</summary>
    public static string Stack(int id, int num) =>
        "{\"propId\":" + id + ",\"num\":" + num + ",\"fubentype\":0,\"fubenCengId\":0,\"fubenSubCengId\":0,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":0,\"fubenxishu\":0.0,\"chengzhangPercent\":0.0,\"attrIds\":null}";

    public static string BagOf(IEnumerable<string> entries) => "[" + string.Join(",", entries) + "]";
    public static string BagOf(params string[] entries) => BagOf((IEnumerable<string>)entries);

    /// <summary><paramref name="count"/> treasure boxes, a grid each.</summary>
    public static IEnumerable<string> Boxes(int count) => Enumerable.Range(0, count).Select(_ => Stack(108, 1));
}

/// <summary>
/// Integer draws that come out as scripted (each checked against the range asked for) and are
/// recorded; once the script is spent, seeded draws follow (for the rolls of granted equipment).
/// </summary>
internal sealed class DrawScript : Random, IDisposable
{
    private readonly Queue<int> _draws;
    private readonly Random _after = new(7);
    private readonly Random _previous;

    public DrawScript(params int[] draws)
    {
        _draws = new Queue<int>(draws);
        _previous = GameRandom.Generator;
        GameRandom.Generator = this;
    }

    /// <summary>The ranges the scripted draws were asked for, "min-max" with max excluded.</summary>
    public List<string> Ranges { get; } = new();
    public int Left => _draws.Count;

    public override int Next(int minValue, int maxValue)
    {
        if (_draws.Count == 0) return _after.Next(minValue, maxValue);
        Ranges.Add($"{minValue}-{maxValue}");
        int v = _draws.Dequeue();
        if (v < minValue || v >= maxValue) throw new InvalidOperationException($"draw {v} is outside [{minValue}, {maxValue})");
        return v;
    }

    public void Dispose() => GameRandom.Generator = _previous;
}
