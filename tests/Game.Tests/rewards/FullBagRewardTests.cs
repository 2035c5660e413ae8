using Engine;
using Game.Global.Txt;

namespace Game.Tests.Rewards;

/// <summary>The result screen marks the rewards a full bag refused, in the running game.</summary>
[Collection("Global")]
public sealed class FullBagRewardTests : IDisposable
{
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const int Box = 108;

    private readonly GameHost _game;

    public FullBagRewardTests()
    {
        _game = new GameHost(start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        GameRandom.Seed(5);
        _game.Start();
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        Panel = Host.Find(Result).GetComponent<GameZhongZhouFubenRewardPanel>()!;
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;
    private GameZhongZhouFubenRewardPanel Panel { get; }
    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>Boxes never stack: each takes a grid of its own.</summary>
    private static void FillBag(int grids)
    {
        while (Bag._bags.Count < grids) Bag.AddNewItem(Box, 1, null);
    }

    private List<GameZhongZhouUiRewardItem> ShownCells() => Panel.rewardItems.Where(c => c.Node.ActiveSelf).ToList();

    /// <summary>What the player sees of a cell: refused when its band is up and its look faded.</summary>
    private static bool ShownRefused(GameZhongZhouUiRewardItem cell)
    {
        bool band = cell.Node.Find("notReceived")!.ActiveInHierarchy;
        bool faded = cell.Node.Find("look")!.GetComponent<CanvasGroup>()!.alpha < 1f;
        Assert.Equal(band, faded);
        if (band) Assert.Equal(GemeTxtDatas.BagIsFull, cell.Node.Find("notReceived/txt")!.GetComponent<Label>()!.text);
        return band;
    }

    /// <summary>A won step of floor 1 that draws bracers, 25 pills, 12 silver, a wild pet and a box.</summary>
    private void WinScriptedStep()
    {
        using var script = new ScriptedThenSeeded(6, 1, 3, 6, 25, 6, 12, 8, 2, 6, 3);
        Panel.Node.SetActive(true);
        Panel.ShowBattleResul(true, 1, 4, 10);
        Assert.Equal(0, script.Left);
    }

    [Theory]
    // grids held before → cells refused: bracers, pills, silver, pet, box
    [InlineData(25, true, true, false, false, true)]
    [InlineData(24, false, true, false, false, true)]
    [InlineData(0, false, false, false, false, false)]
    public void Each_reward_the_bag_refuses_is_marked_and_the_received_ones_are_not(
        int grids, bool bracers, bool pills, bool silver, bool pet, bool box)
    {
        FillBag(grids);
        int tongbi = Bag.GetTongBiNum();

        WinScriptedStep();

        var refused = ShownCells().Select(ShownRefused).ToArray();
        Assert.Equal(new[] { bracers, pills, silver, pet, box }, refused);
        // What the screen says is what happened: silver went to its counter, the pet to taming,
        // and the bag took exactly the cells that are not marked.
        Assert.Equal(tongbi + 12, Bag.GetTongBiNum());
        Assert.Contains(PlayerPetTameModel.Instance.datas, d => d.petId == 1102);
        Assert.Equal(Math.Min(25, grids + 3), Bag._bags.Count);
        Assert.Equal(!bracers, Bag._bags.Any(g => g.itemCfg.id == 1013));
        Assert.Equal(pills ? 0 : 25, Bag.GetPropNum(103));
        // Every drawn reward is still listed, refused or not.
        Assert.Equal(5, refused.Length);
    }

    [Fact]
    public void A_cell_marked_once_shows_the_next_reward_as_received_when_the_bag_has_room()
    {
        FillBag(25);
        WinScriptedStep();
        Assert.Contains(ShownCells(), ShownRefused);

        Bag._bags.Clear();
        WinScriptedStep();
        Assert.DoesNotContain(ShownCells(), ShownRefused);
    }

    [Fact]
    public void Fighting_with_a_full_bag_from_the_main_screen_marks_only_what_would_go_into_the_bag()
    {
        FillBag(25);
        Host.Click("MainUiPanel/btnLiLian");
        Host.Click(Map + "/btnHuangCheng");
        Host.Frame();
        Host.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        Host.Click(Floors + "/btnOk");
        var battle = GameBattleUiPanel.Instance!;

        int refusedSeen = 0, receivedSeen = 0;
        for (int sub = 1; sub <= 10 && (refusedSeen == 0 || receivedSeen == 0); sub++)
        {
            battle.bossAttr!.currRoleHp = 0;
            foreach (var e in battle.use_Enemys.Values) e.currRoleHp = 0;
            Host.Until(() => Host.IsShown(Result), 30, "result of sub-floor " + sub);
            Assert.True(Host.IsShown(Result + "/card/rewardRoot"));

            foreach (var cell in ShownCells())
            {
                var kind = KindOf(cell);
                bool intoBag = kind != PropType.HuoBi && kind != PropType.Pet;
                Assert.Equal(intoBag, ShownRefused(cell));
                if (intoBag) refusedSeen++;
                else receivedSeen++;
            }
            Assert.Equal(25, Bag._bags.Count);
            Assert.All(Bag._bags, g => Assert.Equal(Box, g.itemCfg.id));
            // By hand the refusal is the whole story: nothing was dismantled or lost on the player's behalf.
            Assert.Equal("", Host.Text(Result + "/card/roomNote"));
            Assert.True(Host.IsShown(Result + "/card/qualityLegend"));

            if (Host.IsShown(Result + "/GameGetNewSkillPanel")) Host.Click(Result + "/GameGetNewSkillPanel/card/btnClose");
            Host.Click(Result + "/card/btns/btnNext");
        }
        Assert.True(refusedSeen > 0 && receivedSeen > 0);
    }

    /// <summary>The kind of item a cell shows, by its icon (items that share an icon share their kind).</summary>
    private static PropType KindOf(GameZhongZhouUiRewardItem cell) =>
        GameItemConfigs.Instance.items.Values
            .Where(cfg => ReferenceEquals(GameResConfigs.Instance.GetIcon(cfg.icon, (PropType)cfg.propType), cell.icon!.sprite))
            .Select(cfg => (PropType)cfg.propType).Distinct().Single();
}
