/*
 * Shows the player's record as lines of text and refills them at each showing. OnEnable raises the
 * node above its siblings and calls Show, which turns the data of PlayerStatsModel into an array
 * of strings and copies them to the labels by position. The helpers below word a duration, a floor
 * and the best piece. The page only reads the record, and it formats its own numbers with the
 * invariant culture, so the system language does not alter them.
 */
using System.Globalization;
using Engine;

namespace Game;

/// <summary>The statistics page: reads the record each time it is shown, so it is never stale.</summary>
public class GameStatsPanel : Behaviour
{
    public Button? btnClose;
    /// <summary>One value label per row of <see cref="StatsScreen.Captions"/>, in that order.</summary>
    public Label[]? values;

    public const string WinLossFormat = "胜 {0} · 负 {1}";
    public const string ReachedFormat = "{0} 第{1}层";
    public const string NoneYet = "尚无";
    public const string HoursFormat = "{0}小时{1}分";
    public const string MinutesFormat = "{0}分{1}秒";
    public const string PieceFormat = "{0} +{1}（{2}）";

    protected override void Awake() => Ui.Bind(btnClose, OnBtnClose);

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        Show();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }

    /// <summary>Fills every row from the record.</summary>
    public void Show()
    {
        if (values == null) return;
        var d = PlayerStatsModel.Instance.data;
        string[] texts =
        {
            Duration(d.playSeconds),
            Duration(d.awaySeconds),
            string.Format(CultureInfo.InvariantCulture, WinLossFormat, d.battlesWon, d.battlesLost),
            d.highestFloor <= 0 ? NoneYet : string.Format(CultureInfo.InvariantCulture, ReachedFormat, FloorName(d.highestFloor), d.highestSubFloor),
            d.silverEarned.ToString("N0", CultureInfo.InvariantCulture),
            d.goldEarned.ToString("N0", CultureInfo.InvariantCulture),
            d.piecesDismantled.ToString(CultureInfo.InvariantCulture),
            d.petsTamed.ToString(CultureInfo.InvariantCulture),
            BestPiece(d),
        };
        // Stops at the end of the shorter array, so a label without a value keeps its text and a
        // value without a label is dropped.
        for (int i = 0; i < values.Length && i < texts.Length; i++) values[i].text = texts[i];
    }

    public static string Duration(long seconds)
    {
        // From one hour up the seconds are left out: 3725 gives 1 and 2 (125 / 60), while 125
        // gives 2 and 5.
        if (seconds >= 3600)
            return string.Format(CultureInfo.InvariantCulture, HoursFormat, seconds / 3600, seconds % 3600 / 60);
        return string.Format(CultureInfo.InvariantCulture, MinutesFormat, seconds / 60, seconds % 60);
    }

    private static string FloorName(int floor)
    {
        foreach (var cfg in GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs())
            if (cfg.mapGuanQiaId == floor) return cfg.mapGuanQiaName;
        // A floor that the table does not hold is shown by its number.
        return floor.ToString(CultureInfo.InvariantCulture);
    }

    private static string BestPiece(PlayerStatsData d)
    {
        if (d.bestPieceId <= 0) return NoneYet;
        // An item without a table entry or a name is shown by its id.
        var name = GameItemConfigs.Instance.GetItem(d.bestPieceId)?.itemName ?? d.bestPieceId.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, PieceFormat, name, d.bestPieceLevel, GameCombatPower.Format(d.bestPiecePower));
    }
}
