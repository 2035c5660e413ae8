using System.Globalization;
using Engine;
using Game.Bag.SubData;
using Game.Prop;
using Game.Reward;

namespace Game;

/// <summary>
/// 自动分解: while the idle switch runs, the rule keeps the bag open. Of the unrefined pieces of
/// quality at or below the threshold, it keeps per position at most one in the bag, the best one
/// that beats the piece worn there: a drop that beats it takes its place and the old one is
/// dismantled, and every other such piece of that position (the drop included) is dismantled at
/// once. A box is opened at once while a key is held. Pieces above the threshold and refined
/// pieces are the player's to judge and are left alone. Off by default.
///
/// Apart from the switch, a full bag never stops 自动: while it fights, a drop that finds no room
/// is dismantled (what its dismantle yields and does not fit is lost), a box is opened while a
/// key is held, and whatever else does not fit is lost; each is told, so the result screen and
/// the 离线收益 screen can say so. A player fighting by hand meets the bag's refusal as ever.
///
/// Every dismantle and box goes through the game's own draws and grants, so it pays what the
/// buttons pay.
/// </summary>
public static class LootRule
{
    /// <summary>Preference of the switch, 1 when on.</summary>
    public const string OnKey = "game_loot_rule";
    /// <summary>Preference of the threshold: the highest quality dismantled.</summary>
    public const string QualityKey = "game_loot_quality";
    /// <summary>The default takes every quality, so the bag of a player who switches the rule on stays open.</summary>
    public const int LowestQuality = 1, HighestQuality = 4, DefaultQuality = HighestQuality;

    /// <summary>The one-line notice of a piece dismantled: {0} the piece, {1} what it gave.</summary>
    public const string NoticeFormat = "自动分解 {0}，得 {1}";
    /// <summary>The threshold as the switch row shows it: {0} the quality's colour name in its colour.</summary>
    public const string ThresholdFormat = "品质≤{0}";

    /// <summary>Told of every piece the rule dismantled (its item id and quality) and every box it opened.</summary>
    public static Action<ItemConfig>? Dismantled;
    public static Action? BoxOpened;
    /// <summary>Told of every drop dismantled because the bag had no room for it.</summary>
    public static Action<ItemConfig>? DismantledForRoom;
    /// <summary>Told of every grant that found no room and could not be dismantled or opened: item id and amount.</summary>
    public static Action<int, int>? Lost;

    /// <summary>The screen whose dismantle draw the rule uses (the scene builder sets it; it need not be shown).</summary>
    public static GameGetPropsPanel? YieldScreen;

    private static bool _openingBoxes;

    public static bool IsOn => Preferences.GetInt(OnKey, 0) == 1;

    /// <summary>The stored threshold, kept to the qualities the game has.</summary>
    public static int Threshold => Math.Clamp(Preferences.GetInt(QualityKey, DefaultQuality), LowestQuality, HighestQuality);

    /// <summary>The rule works only while the idle switch runs: a player at the controls keeps every drop.</summary>
    public static bool Active => IsOn && GameZhongZhouFubenRewardPanel.IsAutoOn;

    /// <summary>自动 is fighting (live, or the time-away run on the same battle screen): a full bag must not stop it.</summary>
    public static bool Fighting => GameZhongZhouFubenRewardPanel.IsAutoOn && GameBattleUiPanel.Instance is { } b && b.Node.ActiveInHierarchy;

    public static void Toggle() => Preferences.SetInt(OnKey, IsOn ? 0 : 1);

    /// <summary>Steps the threshold up through the qualities, back to the lowest after the highest.</summary>
    public static void NextThreshold() => Preferences.SetInt(QualityKey, Threshold >= HighestQuality ? LowestQuality : Threshold + 1);

    public static string ThresholdText(int quality) =>
        string.Format(CultureInfo.InvariantCulture, ThresholdFormat, QualityColors.Name(quality));

    /// <summary>A refined piece, or one with refining under way, holds the player's own work.</summary>
    public static bool IsRefined(BagGrid piece) => piece.equipData is { } d && (d.jingLianLevel > 0 || d.currJingLianValue > 0);

    /// <summary>Whether the rule decides about this piece at all: unrefined and low enough.</summary>
    private static bool Governs(BagGrid piece) =>
        piece.equipData != null && !IsRefined(piece) && piece.itemCfg.quality <= Threshold;

    /// <summary>
    /// Decides a freshly rolled drop before it takes a grid. Of the drop and the bag's pieces the
    /// rule governs at the drop's position, the one that beats the worn piece by most stays (on a
    /// tie the one already kept) and the others are dismantled. True when the drop itself was
    /// dismantled; false when it is to go into the bag (or the rule is not deciding). A piece
    /// whose yield does not fit stays as it is.
    /// </summary>
    public static bool TakeDrop(BagGrid piece)
    {
        if (!Active || YieldScreen == null || !Governs(piece)) return false;
        int pos = piece.equipData!.pos;
        var bag = PlayerBagModel.Instance;
        var others = bag._bags.Where(g => g.equipData?.pos == pos && Governs(g)).ToList();
        BagGrid? keep = null;
        int best = 0;
        foreach (var g in others)
        {
            int gain = GameCombatPower.PieceGainOverWorn(g);
            if (gain > best) (keep, best) = (g, gain);
        }
        bool dropKept = GameCombatPower.PieceGainOverWorn(piece) > best;
        foreach (var g in others)
        {
            if (g != keep || dropKept) Dismantle(g, leaving: g);
        }
        return !dropKept && Dismantle(piece, leaving: null);
    }

    /// <summary>
    /// Draws the piece's yield as the dismantle button does and, when it fits, gives up the piece
    /// (if it is in the bag) and grants the yield, counts it and says so in one line.
    /// </summary>
    private static bool Dismantle(BagGrid piece, BagGrid? leaving)
    {
        var panel = YieldScreen;
        if (panel == null || piece.equipData == null) return false;
        var lines = panel.DrawFenJie(piece.equipData.jingLianLevel);
        bool fits = leaving != null ? GameUtils.BagHasRoomFor(lines, leaving) : GameUtils.BagHasRoomFor(lines);
        if (!fits) return false;
        var bag = PlayerBagModel.Instance;
        if (leaving != null) bag.RemoveItem(leaving, true);
        var got = new List<string>(lines.Count);
        foreach (var line in lines)
        {
            if (!bag.AddNewItem(line.id, line.num, null, notice: false)) continue;
            got.Add(CountText(line.id, line.num));
        }
        PlayerStatsModel.Instance.OnPieceDismantled();
        Dismantled?.Invoke(piece.itemCfg);
        CommonBox.Instance?.ShowData(false, string.Format(CultureInfo.InvariantCulture, NoticeFormat,
            GameUtils.GetPropQualityString(piece.itemCfg), string.Join(GameUtils.KindSeparator, got)), 0);
        return true;
    }

    private static string CountText(int id, int num) =>
        string.Format(CultureInfo.InvariantCulture, "{0}×{1}", GameItemConfigs.Instance.GetItem(id)?.itemName ?? "", num);

    /// <summary>After a box or a key came in: every box in the bag is opened while a key is held and its contents fit.</summary>
    public static void OpenBoxes()
    {
        if (!Active || _openingBoxes) return;
        _openingBoxes = true;
        try
        {
            var bag = PlayerBagModel.Instance;
            while (bag.GetPropNum(GameConst.boxKeyId) > 0)
            {
                var box = bag._bags.FirstOrDefault(g => g.itemCfg.propType == (int)PropType.Box);
                if (box == null || GamePropInfoPanel.TakeBoxOpen(box, out _) is not { } lines) return;
                BoxOpened?.Invoke();
                foreach (var line in lines.ToList()) GameUtils.ToAddProps(line.id, line.num);
            }
        }
        finally
        {
            _openingBoxes = false;
        }
    }

    /// <summary>
    /// A grant the full bag refused while 自动 fights: a piece (<paramref name="piece"/>, when it
    /// was rolled already) is dismantled, its yield granted as far as it fits; a box is opened
    /// with a key when one is held; anything else is lost. Nothing of it goes into the bag as it
    /// was; the events tell what became of it.
    /// </summary>
    internal static void NoRoom(ItemConfig cfg, int num, BagGrid? piece)
    {
        var bag = PlayerBagModel.Instance;
        if (cfg.propType == (int)PropType.Equip && YieldScreen is { } panel)
        {
            piece ??= bag.RollEquip(cfg);
            var lines = panel.DrawFenJie(piece.equipData?.jingLianLevel ?? 0);
            PlayerStatsModel.Instance.OnPieceDismantled();
            DismantledForRoom?.Invoke(cfg);
            // What does not fit of the yield comes back here and is lost.
            foreach (var line in lines) bag.AddNewItem(line.id, line.num, null, notice: false);
            return;
        }
        if (cfg.propType == (int)PropType.Box && bag.GetPropNum(GameConst.boxKeyId) > 0)
        {
            bag.MinusItem(GameConst.boxKeyId, 1, null, true);
            BoxOpened?.Invoke();
            foreach (var line in GameBoxRewardModel.Instance.GetFuBenReward().ToList()) GameUtils.ToAddProps(line.id, line.num);
            return;
        }
        Lost?.Invoke(cfg.id, num);
    }

    // ---- what a full bag came to, as the result screen says it ----

    /// <summary>The result screen's line after a step whose grants met a full bag: {0} what happened.</summary>
    public const string RoomLineFormat = "背包已满：{0}";
    /// <summary>{0}: the pieces dismantled for want of room.</summary>
    public const string RoomDismantledFormat = "分解 {0}";
    /// <summary>{0}: what was lost.</summary>
    public const string RoomLostFormat = "失去 {0}";

    /// <summary>Collects what a full bag came to while it is attached (one step's grants, or a whole time away).</summary>
    public sealed class RoomReport
    {
        /// <summary>Pieces dismantled for want of room, by item id.</summary>
        public SortedDictionary<int, int> dismantled = new();
        /// <summary>What was lost, by item id.</summary>
        public SortedDictionary<int, long> lost = new();

        public bool IsEmpty => dismantled.Count == 0 && lost.Count == 0;

        public void Attach()
        {
            DismantledForRoom += OnDismantled;
            Lost += OnLost;
        }

        public void Detach()
        {
            DismantledForRoom -= OnDismantled;
            Lost -= OnLost;
        }

        private void OnDismantled(ItemConfig cfg) => dismantled[cfg.id] = dismantled.GetValueOrDefault(cfg.id) + 1;
        private void OnLost(int id, int num) => lost[id] = lost.GetValueOrDefault(id) + num;

        /// <summary>The pieces by name with their count and the lost items with their amount, e.g. "分解 赤焰法袍，失去 铁矿精华×12".</summary>
        public string Text()
        {
            var ic = CultureInfo.InvariantCulture;
            var parts = new List<string>(2);
            if (dismantled.Count > 0)
            {
                parts.Add(string.Format(ic, RoomDismantledFormat, GameUtils.CountedNames(dismantled)));
            }
            if (lost.Count > 0)
            {
                parts.Add(string.Format(ic, RoomLostFormat, string.Join(GameUtils.KindSeparator,
                    lost.Select(kv => string.Format(ic, "{0}×{1}", GameItemConfigs.Instance.GetItem(kv.Key)?.itemName ?? "", kv.Value)))));
            }
            return string.Join("，", parts);
        }
    }
}
