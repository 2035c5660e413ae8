using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The 离线收益 screen over the main screen at start-up: plays the time away (<see cref="AwayRun"/>)
/// a slice of wall time per frame with the progress bar moving, offers to skip what is left
/// (what was played is kept), then lists what it came to; 领取 takes it all in one save.
/// </summary>
public class AwayRewardsPanel : Behaviour
{
    public Node? computing;
    /// <summary>The card, short while the run computes and full height for the figures.</summary>
    public Node? card;
    [LeftEmpty("a height, not a widget")]
    public float computingHeight;
    [LeftEmpty("a height, not a widget")]
    public float resultHeight;
    public Slider? bar;
    public Label? progressTxt;
    public Button? btnSkip;
    public Node? result;
    /// <summary>One value per row of <see cref="AwayRewardsScreen.Captions"/>.</summary>
    public Label[] values = Array.Empty<Label>();
    public Label? capNote;
    public Button? btnClaim;
    /// <summary>The scene whose frames the run steps, and the battle screen it fights on.</summary>
    [LeftEmpty("set by the scene builder, not a widget")]
    public Scene? scene;
    public GameBattleUiPanel? battle;
    /// <summary>The shared question 跳过 asks before it gives the rest up.</summary>
    public ConfirmPanel? confirm;

    /// <summary>Wall time the run takes per frame of the window, so the bar keeps moving.</summary>
    public const double SliceSeconds = 0.05;
    public const string ProgressFormat = "{0} / {1}";
    public const string BattlesFormat = "胜 {0}　负 {1}";
    public const string FloorFormat = "{0} 第{1}层";
    public const string CountFormat = "{0}×{1}";
    public const string LootFormat = "{0}件";
    public const string BoxesFormat = "开启宝匣{0}个";
    public const string None = "无";
    /// <summary>{0}: the time away, {1}: how much of it 自动 fought before it stopped.</summary>
    public const string StoppedFormat = "{0}，自动战斗{1}";
    public const string EquipWord = "装备";
    public const string SkipTitle = "跳过推演";
    /// <summary>{0}: the time given up, {1}: the time fought, whose rewards are kept.</summary>
    public const string SkipMessageFormat = "放弃剩余的{0}？\n已推演{1}的收益照常领取";
    public const string SkipOkCaption = "放弃剩余";
    public const string SkipCancelCaption = "继续推演";

    public AwayRun? Run { get; private set; }
    private bool _inside;

    protected override void Awake()
    {
        Ui.Bind(btnSkip, OnBtnSkip);
        Ui.Bind(btnClaim, OnBtnClaim);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        if (Run != null || scene == null || battle == null || AwayRewards.PendingSeconds <= 0) return;
        computing?.SetActive(true);
        result?.SetActive(false);
        if (card != null && computingHeight > 0) card.Height = computingHeight;
        Run = new AwayRun(scene, battle, AwayRewards.PendingSeconds);
        Run.Begin();
        ShowProgress();
        scene.AfterFrame += OnAfterFrame;
    }

    // After the scene's own frame, which holds still meanwhile: the run's frames are not nested in anything.
    // While 跳过 asks, the run waits for the answer, so the time it names is what is given up.
    private void OnAfterFrame()
    {
        if (_inside || Run == null || (confirm != null && confirm.IsAsking)) return;
        _inside = true;
        try
        {
            if (!Run.Finished) Run.RunFor(SliceSeconds);
            Node.SetAsLastSibling();
            if (Run.Finished) ShowResult();
            else ShowProgress();
        }
        finally
        {
            _inside = false;
        }
    }

    private void ShowProgress()
    {
        if (Run == null) return;
        if (bar != null) bar.value = Run.Progress;
        if (progressTxt != null) progressTxt.text = string.Format(CultureInfo.InvariantCulture, ProgressFormat, Duration((long)Run.Done), Duration(Run.Target));
    }

    /// <summary>Asks first, naming the time given up; cancelling goes on fighting.</summary>
    public void OnBtnSkip()
    {
        GameAudio.PlayClick();
        if (Run == null || Run.Finished) return;
        if (confirm == null)
        {
            Skip();
            return;
        }
        var ic = CultureInfo.InvariantCulture;
        confirm.Ask(SkipTitle, string.Format(ic, SkipMessageFormat, TimeLeftText(Run.Target - Run.Fought), Duration(Run.Fought)),
            SkipOkCaption, Skip, SkipCancelCaption);
    }

    /// <summary>Keeps what was fought and gives up the rest.</summary>
    private void Skip()
    {
        Run?.Finish();
        ShowResult();
    }

    /// <summary>Time left as a sentence says it: "11小时54分", under an hour "54分", under a minute "40秒".</summary>
    public static string TimeLeftText(long seconds)
    {
        var ic = CultureInfo.InvariantCulture;
        if (seconds < 0) seconds = 0;
        if (seconds >= 3600) return string.Format(ic, "{0}小时{1}分", seconds / 3600, seconds % 3600 / 60);
        return seconds >= 60 ? string.Format(ic, "{0}分", seconds / 60) : string.Format(ic, "{0}秒", seconds);
    }

    public void OnBtnClaim()
    {
        GameAudio.PlayClick();
        if (scene != null) scene.AfterFrame -= OnAfterFrame;
        Run?.Claim();
        Node.SetActive(false);
    }

    private void ShowResult()
    {
        if (Run == null || result == null || result.ActiveSelf) return;
        if (scene != null) scene.AfterFrame -= OnAfterFrame;
        computing?.SetActive(false);
        result.SetActive(true);
        if (card != null && resultHeight > 0) card.Height = resultHeight;
        var lines = Lines(Run.Tally, Run.Target);
        for (int i = 0; i < values.Length && i < lines.Length; i++) values[i].text = lines[i];
        if (capNote != null) capNote.text = string.Format(CultureInfo.InvariantCulture, AwayRewardsScreen.CapNoteFormat, AwayRewards.CapHours);
    }

    /// <summary>The screen's rows for a tally, in the order of <see cref="AwayRewardsScreen.Captions"/>.</summary>
    public static string[] Lines(AwayTally t, long away)
    {
        var ic = CultureInfo.InvariantCulture;
        var cfgs = GameItemConfigs.Instance;
        string Named(Func<Game.Prop.ItemConfig, bool> which)
        {
            var parts = t.items.Where(kv => cfgs.GetItem(kv.Key) is { } c && which(c))
                .Select(kv => string.Format(ic, CountFormat, cfgs.GetItem(kv.Key)!.itemName, kv.Value)).ToList();
            return parts.Count == 0 ? None : string.Join(GameUtils.KindSeparator, parts);
        }
        string floor = t.deepestCeng > 0 ? string.Format(ic, FloorFormat, FloorName(t.deepestCeng), t.deepestSub) : None;
        // Boxes are opened with a full bag too, the rule off: then the row names the boxes alone.
        var lootParts = new List<string>(2);
        if (t.DismantledCount > 0)
        {
            lootParts.Add(string.Format(ic, LootFormat, t.DismantledCount)
                + "（" + string.Join(GameUtils.KindSeparator, t.dismantled.Select(kv => string.Format(ic, CountFormat, QualityName(kv.Key), kv.Value))) + "）");
        }
        if (t.boxesOpened > 0) lootParts.Add(string.Format(ic, BoxesFormat, t.boxesOpened));
        string loot = lootParts.Count == 0 ? None : string.Join("，", lootParts);
        // Pieces by quality, so a long night's drops fit the row: "装备×12（紫×5、金×7）".
        string PiecesByQuality(IEnumerable<(int id, long num)> counts)
        {
            var byQuality = counts.GroupBy(c => cfgs.GetItem(c.id)?.quality ?? 0).OrderBy(g => g.Key).ToList();
            return string.Format(ic, CountFormat, EquipWord, byQuality.Sum(g => g.Sum(c => c.num))) + "（" + string.Join(GameUtils.KindSeparator,
                byQuality.Select(g => string.Format(ic, CountFormat, QualityName(g.Key), g.Sum(c => c.num)))) + "）";
        }
        var pieces = t.items.Where(kv => cfgs.GetItem(kv.Key) is { propType: (int)PropType.Equip }).Select(kv => (kv.Key, kv.Value)).ToList();
        string items = Named(c => c.propType != (int)PropType.HuoBi && c.propType != (int)PropType.Pet && c.propType != (int)PropType.Equip);
        if (pieces.Count > 0)
        {
            string equip = PiecesByQuality(pieces);
            items = items == None ? equip : items + GameUtils.KindSeparator + equip;
        }
        long fought = t.FoughtSeconds;
        // For want of room: the pieces dismantled (a night may count hundreds), then what was lost by name.
        string room = None;
        if (!t.room.IsEmpty)
        {
            var parts = new List<string>(2);
            if (t.room.dismantled.Count > 0)
                parts.Add(string.Format(ic, LootRule.RoomDismantledFormat, PiecesByQuality(t.room.dismantled.Select(kv => (kv.Key, (long)kv.Value)))));
            if (t.room.lost.Count > 0)
            {
                parts.Add(string.Format(ic, LootRule.RoomLostFormat, string.Join(GameUtils.KindSeparator,
                    t.room.lost.Select(kv => string.Format(ic, CountFormat, cfgs.GetItem(kv.Key)?.itemName ?? "", kv.Value)))));
            }
            room = string.Join("，", parts);
        }
        return new[]
        {
            fought < away ? string.Format(ic, StoppedFormat, Duration(away), Duration(fought)) : Duration(away),
            string.Format(ic, BattlesFormat, t.won, t.lost),
            floor,
            "+" + t.Of(101).ToString(ic),
            "+" + t.Of(GameConst.jinyuanbaoId).ToString(ic),
            items,
            Named(c => c.propType == (int)PropType.Pet),
            loot,
            room,
        };
    }

    /// <summary>Hours and minutes, as "3小时05分"; under an hour, minutes and seconds.</summary>
    public static string Duration(long seconds)
    {
        var ic = CultureInfo.InvariantCulture;
        if (seconds < 0) seconds = 0;
        return seconds >= 3600
            ? string.Format(ic, "{0}小时{1:00}分", seconds / 3600, seconds % 3600 / 60)
            : string.Format(ic, "{0}分{1:00}秒", seconds / 60, seconds % 60);
    }

    private static string QualityName(int quality) => QualityColors.Names[Math.Clamp(quality, 0, QualityColors.Names.Length - 1)];

    private static string FloorName(int cengId) =>
        GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs().FirstOrDefault(f => f.mapGuanQiaId == cengId)?.mapGuanQiaName ?? "";
}
