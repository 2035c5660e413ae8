using System.Globalization;
using Engine;
using Game.Bag.SubData;
using Game.Prop;

namespace Game;

/// <summary>
/// 自动分解: while the idle switch runs, a dropped piece of quality at or below the threshold that
/// would not raise the combat power over the piece worn at its position is dismantled at once,
/// before it takes a grid, and a box is opened at once while a key is held. The dismantle and the
/// box go through the game's own draws and grants, so they pay what the buttons pay. Off by default.
/// </summary>
public static class LootRule
{
    /// <summary>Preference of the switch, 1 when on.</summary>
    public const string OnKey = "game_loot_rule";
    /// <summary>Preference of the threshold: the highest quality dismantled.</summary>
    public const string QualityKey = "game_loot_quality";
    public const int LowestQuality = 1, HighestQuality = 4, DefaultQuality = 2;

    /// <summary>The one-line notice of a piece dismantled: {0} the piece, {1} what it gave.</summary>
    public const string NoticeFormat = "自动分解 {0}，得 {1}";
    /// <summary>The threshold as the switch row shows it: {0} the quality's colour name in its colour.</summary>
    public const string ThresholdFormat = "品质≤{0}";
    /// <summary>Colour names of qualities 1..4, as the item names are coloured.</summary>
    public static readonly string[] QualityNames = { "", "蓝", "红", "紫", "金" };

    /// <summary>Told of every piece the rule dismantled (its item id and quality) and every box it opened.</summary>
    public static Action<ItemConfig>? Dismantled;
    public static Action? BoxOpened;

    /// <summary>The screen whose dismantle draw the rule uses (the scene builder sets it; it need not be shown).</summary>
    public static GameGetPropsPanel? YieldScreen;

    private static bool _openingBoxes;

    public static bool IsOn => Preferences.GetInt(OnKey, 0) == 1;

    /// <summary>The stored threshold, kept to the qualities the game has.</summary>
    public static int Threshold => Math.Clamp(Preferences.GetInt(QualityKey, DefaultQuality), LowestQuality, HighestQuality);

    /// <summary>The rule works only while the idle switch runs: a player at the controls keeps every drop.</summary>
    public static bool Active => IsOn && GameZhongZhouFubenRewardPanel.IsAutoOn;

    public static void Toggle() => Preferences.SetInt(OnKey, IsOn ? 0 : 1);

    /// <summary>Steps the threshold up through the qualities, back to the lowest after the highest.</summary>
    public static void NextThreshold() => Preferences.SetInt(QualityKey, Threshold >= HighestQuality ? LowestQuality : Threshold + 1);

    public static string ThresholdText(int quality)
    {
        var name = quality >= 1 && quality < QualityNames.Length ? QualityNames[quality] : "";
        var coloured = quality >= 1 && quality < GameUtils.qualityColors.Length ? string.Format(CultureInfo.InvariantCulture, GameUtils.qualityColors[quality], name) : name;
        return string.Format(CultureInfo.InvariantCulture, ThresholdFormat, coloured);
    }

    /// <summary>Whether the rule takes this freshly rolled piece: low enough and no gain over what is worn.</summary>
    public static bool Takes(BagGrid piece) =>
        Active && piece.equipData != null && piece.itemCfg.quality <= Threshold && GameCombatPower.PieceGainOverWorn(piece) <= 0;

    /// <summary>
    /// Dismantles a rolled piece that never entered the bag: draws its yield as the dismantle
    /// button does, grants it, counts it and says so in one line. False when the yield would not
    /// fit (then the piece is granted or refused as any drop).
    /// </summary>
    public static bool TryDismantle(BagGrid piece)
    {
        var panel = YieldScreen;
        if (panel == null || !Takes(piece)) return false;
        var lines = panel.DrawFenJie(piece.equipData!.jingLianLevel);
        if (!GameUtils.BagHasRoomFor(lines)) return false;
        var bag = PlayerBagModel.Instance;
        var got = new List<string>(lines.Count);
        foreach (var line in lines)
        {
            if (!bag.AddNewItem(line.id, line.num, null, notice: false)) continue;
            var cfg = GameItemConfigs.Instance.GetItem(line.id);
            got.Add(string.Format(CultureInfo.InvariantCulture, "{0}×{1}", cfg?.itemName ?? "", line.num));
        }
        PlayerStatsModel.Instance.OnPieceDismantled();
        Dismantled?.Invoke(piece.itemCfg);
        CommonBox.Instance?.ShowData(false, string.Format(CultureInfo.InvariantCulture, NoticeFormat,
            GameUtils.GetPropQualityString(piece.itemCfg), string.Join(GameUtils.KindSeparator, got)), 0);
        return true;
    }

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
}
