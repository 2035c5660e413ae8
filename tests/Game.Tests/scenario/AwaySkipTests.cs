/*
 * Checks the away-rewards screen in two ways: a table of durations for the time-left text, and one
 * scenario played through two game hosts that share a temporary data directory. The first host
 * leaves a save behind; the second starts with the clock moved on, so it opens with an away run to
 * fight. Clock and start hook are static, so they must be set before the host that uses them is
 * built, and Dispose puts them back.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// 跳过 on the 离线收益 screen: it names the time it gives up and asks; cancelling fights on,
/// confirming keeps what was fought, the statistics count that, and the main screen's header
/// shows nothing of it before 领取.
/// </summary>
[Collection("Global")]
public sealed class AwaySkipTests : IDisposable
{
    private const string Away = "AwayRewardsPanel";
    private const string Header = "MainUiPanel/topBar/";
    private static readonly DateTime Quit = new(2030, 5, 1, 22, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("away-skip").FullName;

    public void Dispose()
    {
        // Static state outlives this instance, so a clock left at 2030 would leak into later
        // tests.
        AwayRewards.WallClock = () => DateTime.UtcNow;
        AwayRewards.Starting = null;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Leftover seconds are dropped, not rounded: 42,863 s reads 11 hours 54 minutes without its 23
    /// s, and 3,299 s stays at 54 minutes. Exactly 3,600 s keeps its zero minutes, and 40 s falls
    /// through to seconds.
    /// </summary>
    [Theory]
    [InlineData(11 * 3600 + 54 * 60 + 23, "11小时54分")]
    [InlineData(3600, "1小时0分")]
    [InlineData(54 * 60 + 59, "54分")]
    [InlineData(40, "40秒")]
    public void The_time_left_reads_in_hours_and_minutes_under_an_hour_in_minutes(long seconds, string text) =>
        Assert.Equal(text, AwayRewardsPanel.TimeLeftText(seconds));

    [Fact]
    public void Skip_asks_cancel_fights_on_and_confirm_keeps_what_was_fought_with_the_header_unchanged_until_claimed()
    {
        // A character geared for floor 1 leaves on floor 1 with 自动 on: twelve hours would clear it.
        AwayRewards.WallClock = () => Quit;
        using (GameHost.Returning(dataDir: _dir, beforeStart: () => Preferences.SetInt(GameZhongZhouFubenRewardPanel.AutoKey, 1)))
        {
            GameRandom.Seed(5);
            Bench.BattleRig.BuildIn(Bench.Loadout.Geared, 1, 0);
        }
        // The first host is already disposed here, so only the second one sees the later time, an
        // absence of 43,200 s.
        AwayRewards.WallClock = () => Quit.AddHours(12);
        AwayRewards.Starting = () => GameRandom.Seed(6);
        using var game = GameHost.Returning(dataDir: _dir);
        var h = game.Host;
        var panel = h.Find(Away).GetComponent<AwayRewardsPanel>()!;
        // Baseline for the unclaimed state, compared again during the run and after the skip.
        string floor = h.Text(Header + "cengTxt"), silver = h.Text(Header + "tongBi/num");
        Assert.Equal(MainUiTopBar.MaxCengText(1), floor);

        // Fought until floor 1 is cleared (the files still say floor 1), the header read every frame.
        h.Until(() =>
        {
            Assert.Equal((floor, silver), (h.Text(Header + "cengTxt"), h.Text(Header + "tongBi/num")));
            return PlayerGameDataModel.Instance.currMaxFuBenCengId > 1;
        }, 100_000, "floor 1 cleared away");
        // The skip needs a run still in progress; one that had finished would leave nothing to
        // give up.
        Assert.False(panel.Run!.Finished);

        h.Click(Away + "/card/computing/btnSkip");
        Assert.True(h.IsShown("ConfirmPanel"));
        // Read while the question is open, when the run stands still, so it matches the figure in
        // the message.
        long left = panel.Run.Target - panel.Run.Fought;
        Assert.StartsWith("放弃剩余的" + AwayRewardsPanel.TimeLeftText(left), h.Text("ConfirmPanel/card/message"));
        // The run waits for the answer.
        double asked = panel.Run.Done;
        h.Frames(5);
        Assert.Equal(asked, panel.Run.Done);

        h.Click("ConfirmPanel/card/btnCancel");
        Assert.False(h.IsShown("ConfirmPanel"));
        h.Until(() => panel.Run.Done > asked, 10, "fighting on");
        Assert.True(h.IsShown(Away + "/card/computing"));

        h.Click(Away + "/card/computing/btnSkip");
        h.Click("ConfirmPanel/card/btnOk");
        Assert.True(h.IsShown(Away + "/card/result"));
        long fought = panel.Run.Fought;
        // Both ends are excluded: something was fought, but less than the full 43,200 s.
        Assert.InRange(fought, 1, 12 * 3600 - 1);
        Assert.Equal(string.Format(AwayRewardsPanel.StoppedFormat, AwayRewardsPanel.Duration(12 * 3600), AwayRewardsPanel.Duration(fought)),
            h.Text(Away + "/card/result/row0/value"));
        h.Frames(3);
        Assert.Equal((floor, silver), (h.Text(Header + "cengTxt"), h.Text(Header + "tongBi/num")));

        h.Click(Away + "/card/result/btnClaim");
        h.Frame();
        Assert.Equal(MainUiTopBar.MaxCengText(PlayerGameDataModel.Instance.currMaxFuBenCengId), h.Text(Header + "cengTxt"));
        Assert.NotEqual(floor, h.Text(Header + "cengTxt"));
        Assert.Equal(PlayerBagModel.Instance.GetTongBiNum().ToString(System.Globalization.CultureInfo.InvariantCulture), h.Text(Header + "tongBi/num"));
        // The statistic takes the seconds fought, not the twelve hours away.
        Assert.Equal(fought, PlayerStatsModel.Instance.data.awaySeconds);
    }
}
