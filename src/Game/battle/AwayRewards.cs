using System.Diagnostics;
using core.gameutil;
using Engine;

namespace Game;

/// <summary>What 自动 did while the game was closed (or what a stretch of live play did): the figures the 离线收益 screen lists.</summary>
public sealed class AwayTally
{
    public double seconds;
    public int won, lost;
    /// <summary>The deepest sub-floor won, as floor and sub-floor (0: none).</summary>
    public int deepestCeng, deepestSub;
    /// <summary>Every grant by item id: currencies, pieces and materials that went into the bag, wild pets to taming.</summary>
    public SortedDictionary<int, long> items = new();
    /// <summary>Pieces the loot rule dismantled, by quality.</summary>
    public SortedDictionary<int, int> dismantled = new();
    public int boxesOpened;
    /// <summary>What a full bag came to: pieces dismantled for want of room and what was lost.</summary>
    public LootRule.RoomReport room = new();

    /// <summary>The time fought in whole seconds, as the screen and the statistics count it.</summary>
    public long FoughtSeconds => (long)Math.Round(seconds);

    public long Of(int itemId) => items.GetValueOrDefault(itemId);
    public int DismantledCount => dismantled.Values.Sum();

    /// <summary>Listens to the game's own events: every step's end, every grant, every piece the loot rule took.</summary>
    public void Attach()
    {
        GameBattleUiPanel.StepEnded += OnStep;
        GameUtils.Granted += OnGranted;
        LootRule.Dismantled += OnDismantled;
        LootRule.BoxOpened += OnBoxOpened;
        room.Attach();
    }

    public void Detach()
    {
        GameBattleUiPanel.StepEnded -= OnStep;
        GameUtils.Granted -= OnGranted;
        LootRule.Dismantled -= OnDismantled;
        LootRule.BoxOpened -= OnBoxOpened;
        room.Detach();
    }

    private void OnStep(bool win, int ceng, int sub)
    {
        if (!win)
        {
            lost++;
            return;
        }
        won++;
        if (ceng > deepestCeng || (ceng == deepestCeng && sub > deepestSub)) (deepestCeng, deepestSub) = (ceng, sub);
    }

    private void OnGranted(int id, int num) => items[id] = items.GetValueOrDefault(id) + num;
    private void OnDismantled(Game.Prop.ItemConfig cfg) => dismantled[cfg.quality] = dismantled.GetValueOrDefault(cfg.quality) + 1;
    private void OnBoxOpened() => boxesOpened++;
}

/// <summary>
/// The live clock with the time-away run's lead: while the run fast-forwards, it stands still
/// except for the frames the run steps; afterwards it reads the live clock plus all the time the
/// run stepped, so nothing scheduled on it ever sees time go backwards.
/// </summary>
public sealed class AwayClock : IClock
{
    private readonly IClock _live;
    private long _leadTicks;
    private long? _heldTicks;

    public AwayClock(IClock live) => _live = live;

    private long LiveTicks => (long)Math.Round(_live.NowSeconds * TimeSpan.TicksPerSecond) + _leadTicks;

    public double NowSeconds => (_heldTicks ?? LiveTicks) / (double)TimeSpan.TicksPerSecond;

    public void Hold() => _heldTicks = LiveTicks;

    /// <summary>Moves the held clock by whole ticks, as a manual clock moves.</summary>
    public void Step(long ticks) => _heldTicks = (_heldTicks ?? LiveTicks) + ticks;

    public void Release()
    {
        if (_heldTicks is not { } held) return;
        _heldTicks = null;
        _leadTicks += held - LiveTicks;
    }
}

/// <summary>
/// Rewards for time away (离线收益). When the game starts and 自动 was on at the last saved moment,
/// the time since then (at most <see cref="CapSeconds"/>) is played on the live scene at full
/// speed: the battle screen fights from where 自动 was going, with the result screen's countdown,
/// the plan's fall-back and the loot rule, exactly as in play, while the engine clock is one the
/// run steps and the scene's own frames hold still and draw only the progress screen. Everything
/// the run grants stays in one open save block until the player takes it, so a kill at any
/// moment before leaves the files as they were, and the block's end writes it all at once.
/// </summary>
public static class AwayRewards
{
    /// <summary>Wall-clock time (Unix seconds) of the last saved moment.</summary>
    public const string StampKey = "game_away_stamp";
    /// <summary>Where 自动 was going next: floor and sub-floor of the step it would fight.</summary>
    public const string NextCengKey = "game_away_ceng", NextSubKey = "game_away_sub";
    /// <summary>The settings switch, 1 on (a missing value reads as on).</summary>
    public const string SwitchKey = "game_away_rewards";
    public const int CapHours = 12;
    public const long CapSeconds = CapHours * 3600L;
    /// <summary>Shorter absences are not worth a screen.</summary>
    public const long MinSeconds = 60;
    /// <summary>While the game runs, the stamp is refreshed this often (and with every save block).</summary>
    public const int StampEveryMs = 60_000;

    /// <summary>The wall clock; tests move it.</summary>
    public static Func<DateTime> WallClock = () => DateTime.UtcNow;
    /// <summary>A pretended time away in hours (`--away-hours H`), in place of the clock's; 0: none.</summary>
    public static double PretendHours;
    /// <summary>Called just before the run's first frame (tests seed the random source here).</summary>
    public static Action? Starting;

    /// <summary>Seconds of time away found at this start and not yet taken; 0 when there is nothing to offer.</summary>
    public static long PendingSeconds { get; private set; }

    private static bool _stamping;
    private static uint _stampTimer;

    public static bool IsOn => Preferences.GetInt(SwitchKey, 1) != 0;

    public static void SetOn(bool on) => Preferences.SetInt(SwitchKey, on ? 1 : 0);

    public static long NowUnix => new DateTimeOffset(WallClock()).ToUnixTimeSeconds();

    /// <summary>
    /// Seconds away between a stamp and now, never negative: a clock that went backwards counts as
    /// nothing, a jump beyond the cap as the cap; no stamp at all is no time away.
    /// </summary>
    public static long SecondsAway(long stamp, long now)
    {
        if (stamp <= 0 || now <= stamp) return 0;
        return Math.Min(now - stamp, CapSeconds);
    }

    /// <summary>
    /// Start-up, once the player's files are loaded and before anything more is saved: reads the
    /// time away, then keeps the stamp fresh (held back while rewards wait, so a kill before they
    /// are taken still finds the old stamp at the next start).
    /// </summary>
    public static void Capture()
    {
        long seconds = PretendHours > 0 ? (long)Math.Min(PretendHours * 3600, CapSeconds)
            : SecondsAway(Preferences.GetInt(StampKey, 0), NowUnix);
        bool offer = seconds >= MinSeconds && IsOn && GameZhongZhouFubenRewardPanel.IsAutoOn;
        PendingSeconds = offer ? seconds : 0;
        _stamping = !offer;
        SaveStore.BeforeCommit = Stamp;
        if (_stampTimer != 0) TimerManager.DelTimer(_stampTimer);
        _stampTimer = TimerManager.AddRealTimer(StampEveryMs, StampEveryMs, Stamp);
        if (_stamping) Stamp();
    }

    /// <summary>Only while 自动 is on: with it off there is nothing to count, and nothing is written for it.</summary>
    private static void Stamp()
    {
        if (!_stamping || !GameZhongZhouFubenRewardPanel.IsAutoOn) return;
        long now = NowUnix;
        if (now > 0 && now <= int.MaxValue) Preferences.SetInt(StampKey, (int)now);
    }

    /// <summary>The result screen decided the next step: 自动 would go there after a restart.</summary>
    public static void NoteNextStep(int cengId, int subCengId)
    {
        if (!GameZhongZhouFubenRewardPanel.IsAutoOn) return;
        Preferences.SetInt(NextCengKey, cengId);
        Preferences.SetInt(NextSubKey, subCengId);
    }

    /// <summary>
    /// Puts the battle screen where 自动 was going (or floor 1's first sub-floor before any
    /// step), with a plan that starts afresh. The time-away run enters here, and so does a live
    /// run that is to be compared with it.
    /// </summary>
    public static void EnterStoredFight(GameBattleUiPanel battle)
    {
        int maxCeng = Math.Max(1, PlayerGameDataModel.Instance.currMaxFuBenCengId);
        int ceng = Math.Clamp(Preferences.GetInt(NextCengKey, 1), 1, maxCeng);
        int count = Math.Max(1, GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems.GetValueOrDefault(ceng)?.Count ?? 1);
        int sub = Math.Clamp(Preferences.GetInt(NextSubKey, 1), 1, count);
        battle.rewardPanel?.autoPlan.Reset();
        battle.rewardPanel?.Node.SetActive(false);
        battle.Node.SetActive(true);
        if (sub == 1) battle.SetCengId(ceng);
        else battle.FightSubCeng(ceng, sub);
    }

    /// <summary>The time away was taken or given up: from now on the stamp follows the game again.</summary>
    internal static void Settled()
    {
        PendingSeconds = 0;
        _stamping = true;
        Stamp();
    }
}

/// <summary>
/// One time-away run on the live scene; see <see cref="AwayRewards"/>. <see cref="Begin"/> opens
/// the save block and the fight, <see cref="RunFor"/> steps frames for a slice of wall time,
/// <see cref="Finish"/> leaves the fight, and <see cref="Claim"/> ends the block.
/// </summary>
public sealed class AwayRun
{
    private readonly Scene _scene;
    private readonly GameBattleUiPanel _battle;
    private readonly IClock _liveClock;
    private AwayClock? _clock;
    private SaveStore.Block _block;
    private bool _open, _finished, _entered;
    private long _ticksStepped;
    private double _frameSeconds;

    public AwayRun(Scene scene, GameBattleUiPanel battle, long seconds)
    {
        _scene = scene;
        _battle = battle;
        _liveClock = EngineClock.Source;
        Target = seconds;
    }

    public long Target { get; }
    public AwayTally Tally { get; } = new();
    public double Done => Tally.seconds;
    /// <summary>Whole seconds fought: the time away, or what was played of it before 跳过.</summary>
    public long Fought => Math.Min(Target, Tally.FoughtSeconds);
    public bool Finished => _finished;

    /// <summary>True while a run plays its frames: views that only show figures need not follow them.</summary>
    public static bool Active { get; private set; }
    public float Progress => Target <= 0 ? 1f : (float)Math.Min(1.0, Done / Target);

    public void Begin()
    {
        _block = SaveStore.Begin();
        _open = true;
        Quiet(true);
        Tally.Attach();
        _clock = EngineClock.Source as AwayClock ?? new AwayClock(_liveClock);
        EngineClock.Source = _clock;
        _clock.Hold();
        FrameStep();
        _scene.HoldGameTime = true;
        Active = true;
    }

    /// <summary>The run's frames are the game's own: one at its frame rate.</summary>
    private void FrameStep()
    {
        int fps = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 30;
        _frameSeconds = 1.0 / fps;
    }

    /// <summary>Steps frames until the slice of wall time is used, the time away is played, or 自动 has stopped.</summary>
    public void RunFor(double wallSeconds)
    {
        if (_finished || _clock == null) return;
        if (!_entered)
        {
            // Between two frames, as a player's click would come: not inside the frame that opened the screen.
            _entered = true;
            AwayRewards.Starting?.Invoke();
            FrameStep();
            AwayRewards.EnterStoredFight(_battle);
        }
        var watch = Stopwatch.StartNew();
        while (Tally.seconds < Target - 1e-9 && watch.Elapsed.TotalSeconds < wallSeconds)
        {
            // The clock reads the time played rounded to whole ticks, as the live loop's does. A frame
            // is not a whole number of ticks: stepping a rounded frame each time falls behind by a
            // third of a tick per frame, and timers due on a whole millisecond then fire a frame
            // later than in play (the first after ten seconds, and more as the lag grows).
            Tally.seconds += _frameSeconds;
            long due = (long)Math.Round(Tally.seconds * TimeSpan.TicksPerSecond);
            _clock.Step(due - _ticksStepped);
            _ticksStepped = due;
            _scene.RunUnseenFrame(_frameSeconds);
            if (Stopped) break;
        }
        if (Tally.seconds >= Target - 1e-9 || Stopped) Finish();
    }

    /// <summary>自动 has been switched off or the fight has gone: nothing more would happen.</summary>
    private bool Stopped => !_battle.Node.ActiveInHierarchy
        || (!GameZhongZhouFubenRewardPanel.IsAutoOn && _battle.gameBattleStatus != GameBattleStatus.InBattle);

    /// <summary>Leaves the fight (a step still running counts for nothing) and hands the scene back to live time.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        Active = false;
        if (_battle.gameBattleStatus == GameBattleStatus.InBattle) _battle.OnDispose();
        _battle.rewardPanel?.Node.SetActive(false);
        _battle.ExitFuBen();
        Tally.Detach();
        Quiet(false);
        _clock?.Release();
        _scene.HoldGameTime = false;
        Time.gameSpeed = 1;
    }

    /// <summary>Takes it all: the time fought is counted and the block's saves reach the disk together.</summary>
    public void Claim()
    {
        Finish();
        if (!_open) return;
        PlayerStatsModel.Instance.OnAway(Fought);
        AwayRewards.Settled();
        _open = false;
        _block.Dispose();
    }

    /// <summary>
    /// No sound and no play time while hours go by. The notice board runs on as in play: its pacing
    /// timer shares the timer queue with the battle's, and the queue's order among timers due at
    /// the same tick depends on what else it holds, so a silenced board would fight other battles.
    /// What it still holds when the run ends is dropped instead.
    /// </summary>
    private static void Quiet(bool on)
    {
        GameAudio.Muted = on;
        PlayerStatsModel.Instance.playTimeHeld = on;
        if (!on) CommonBox.Instance?.msgList.Clear();
    }
}
