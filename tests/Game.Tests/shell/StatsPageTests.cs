/*
 * Runs a headless game on a throwaway data directory and checks that the statistics record, the
 * page and the saved file agree. Start closes any running game and boots another on the same
 * directory, which is how a restart is played out, and Stats then reads the record of the current
 * model. The long test builds its counters step by step, so later expectations such as the win
 * count on the page rest on values taken earlier. The theory plants a bad record before start-up
 * and expects loading to stop on it.
 */
using Engine;

namespace Game.Tests.Shell;

/// <summary>The statistics page (修行录): what it counts, that it survives a restart, and a damaged record.</summary>
[Collection("Global")]
public sealed class StatsPageTests : IDisposable
{
    private const string Card = "GameStatsPanel/card/";
    /// <summary>
    /// The test class is built anew for each case, so the GUID keeps cases apart, while two Start
    /// calls in one case share the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stats-test-" + Guid.NewGuid().ToString("N"));
    private GameHost? _game;

    public void Dispose()
    {
        _game?.Dispose();
        // A folder that is missing or still in use must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost Start()
    {
        // On a second call this ends the old game first; _dir is unchanged, so the new one finds
        // the files left behind.
        _game?.Dispose();
        _game = GameHost.Returning(dataDir: _dir);
        return _game.Host;
    }

    /// <summary>
    /// Looked up at each use, so assertions after a second Start do not read an object taken before
    /// it.
    /// </summary>
    private static PlayerStatsData Stats => PlayerStatsModel.Instance.data;

    private string Row(HeadlessHost h, int i) => h.Text(Card + "row" + i + "/value");

    [Fact]
    public void Battles_earnings_taming_and_the_best_piece_are_counted_shown_and_kept_after_a_restart()
    {
        var h = Start();
        // A fixed seed makes the fights, and so the won and lost counts, repeatable.
        GameRandom.Seed(5);
        var steps = BattleSimulation.FightFloor(h, 1);
        // A step that is neither won nor finished falls into neither count.
        int won = steps.Count(s => s.PlayerWin), lost = steps.Count(s => s.Finished && !s.PlayerWin);
        Assert.True(won > 0, "no sub-floor won");
        int deepest = steps.Where(s => s.PlayerWin).Max(s => s.SubCengId);
        Assert.Equal(won, Stats.battlesWon);
        Assert.Equal(lost, Stats.battlesLost);
        Assert.Equal((1, deepest), (Stats.highestFloor, Stats.highestSubFloor));

        // Silver and gold count what came in, not what is left after spending.
        long silver = Stats.silverEarned, gold = Stats.goldEarned;
        PlayerBagModel.Instance.PlusTongBi(40);
        PlayerBagModel.Instance.MinusTongBi(30);
        PlayerBagModel.Instance.PlusJinYuanBao(7);
        // Earned silver rises by the full 40, not by the net 40 - 30 = 10. The baselines absorb
        // whatever the battles paid.
        Assert.Equal((silver + 40, gold + 7), (Stats.silverEarned, Stats.goldEarned));

        // A claimed pet counts once; a claim with nothing tamed counts nothing.
        var tame = PlayerPetTameModel.Instance;
        tame.currXunFuPetId = 1101;
        tame.currXunFuTime = 0;
        tame.OnPetRenZhu();
        tame.OnPetRenZhu();
        Assert.Equal(1, Stats.petsTamed);

        // Wearing a piece records what it adds to the power, and works it out without moving the power.
        Assert.True(PlayerBagModel.Instance.AddNewItem(1011, 1, null));
        var piece = PlayerBagModel.Instance.GetEquipsWithPos(1).Last();
        PlayerBagModel.Instance.RemoveItem(piece, false);
        PlayerEquipModel.Instance.SetPlayerEquip(piece);
        int power = GameCombatPower.PlayerPower();
        int gain = GameCombatPower.WornPieceGain(1);
        // Power is read before and after the gain is worked out, so a calculation that left the
        // worn piece altered would show here.
        Assert.Equal(power, GameCombatPower.PlayerPower());
        Assert.True(gain > 0);
        Assert.Equal((1011, gain), (Stats.bestPieceId, Stats.bestPiecePower));
        // One point below the record is the nearest losing value, so the stored piece must stay
        // 1011.
        PlayerStatsModel.Instance.OnWornPiecePower(1012, 3, gain - 1);
        Assert.Equal(1011, Stats.bestPieceId);

        h.Advance(TimeSpan.FromSeconds(3));
        Assert.True(Stats.playSeconds >= 3, $"play time {Stats.playSeconds}");

        // A new process reads the same record and the page shows it.
        PlayerStatsModel.Instance.Save();
        long played = Stats.playSeconds;
        // Play time runs on after a restart, so it is zeroed in both texts and the comparison
        // covers the remaining fields. Save comes before this, so the file keeps the real value.
        Stats.playSeconds = 0;
        string text = JsonMapper.ToJson(Stats);
        h = Start();
        // The new start has been running for a moment already.
        Assert.InRange(Stats.playSeconds, played, played + 5);
        Stats.playSeconds = 0;
        Assert.Equal(text, JsonMapper.ToJson(Stats));
        h.Click("MainUiPanel/menu/btnSetting");
        h.Click("GameSettingsPanel/card/btnStats");
        Assert.True(h.IsShown("GameStatsPanel"));
        Assert.Equal(string.Format(GameStatsPanel.WinLossFormat, won, lost), Row(h, 2));
        Assert.Equal(string.Format(GameStatsPanel.ReachedFormat, "皇城外郭", deepest), Row(h, 3));
        Assert.Equal("1", Row(h, 7));
        Assert.StartsWith(GameItemConfigs.Instance.GetItem(1011)!.itemName + " +0", Row(h, 8));
    }

    /// <summary>
    /// The cases are a negative count, text where a number belongs, an array instead of an object,
    /// and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{\"battlesWon\":-1}")]
    [InlineData("{\"playSeconds\":\"ten\"}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void A_record_the_game_never_writes_stops_start_up_by_name_and_is_left_as_it_is(string text)
    {
        Directory.CreateDirectory(Path.Combine(_dir, GameUtils.PlayerDataFolder));
        string path = Path.Combine(_dir, GameUtils.PlayerDataFolder, PlayerDataFiles.playerStatsFile);
        File.WriteAllText(path, text);
        // Created without starting, so that Start can be called here and its loading result
        // inspected after the failure.
        _game = new GameHost(dataDir: _dir, start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        var loading = _game.Start();
        _game.Host.Advance(TimeSpan.FromSeconds(2));
        Assert.True(loading.Failed);
        Assert.Equal(PlayerDataFiles.playerStatsFile, loading.FailedStep);
        Assert.True(_game.Host.IsShown("GameLoadingPanel"));
        Assert.Equal(text, File.ReadAllText(path));
    }
}
