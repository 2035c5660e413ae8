using Engine;

namespace Game;

/// <summary>One combatant of the battle report: portrait, name, the bars of what it dealt and took, and its blows.</summary>
public class GameBattleReportItem : Behaviour
{
    /// <summary>Hits, critical hits and misses of the combatant's own blows.</summary>
    public const string StatsFormat = "命中 {0}  暴击 {1}  未命中 {2}";

    /// <summary>The row's plate, tinted by side.</summary>
    public Image? bg;
    public Image? head;
    public Label? nameTxt;
    public Slider? dealtBar;
    public Label? dealtTxt;
    public Slider? takenBar;
    public Label? takenTxt;
    public Label? statsTxt;

    public static readonly Color PlayerSide = new(30, 44, 68, 235);
    public static readonly Color EnemySide = new(64, 30, 36, 235);

    /// <summary>Shows one entry; the bars are drawn against the step's largest figure.</summary>
    public void ShowData(BattleReport.Entry e, int maxFigure)
    {
        if (bg != null) bg.color = e.playerSide ? PlayerSide : EnemySide;
        if (head != null) head.sprite = e.head;
        if (nameTxt != null)
        {
            nameTxt.text = e.name;
            nameTxt.color = e.playerSide ? Palette.Gold : Palette.Text;
        }
        float max = Math.Max(1, maxFigure);
        if (dealtBar != null) dealtBar.value = e.dealt / max;
        if (dealtTxt != null) dealtTxt.text = e.dealt.ToString();
        if (takenBar != null) takenBar.value = e.taken / max;
        if (takenTxt != null) takenTxt.text = e.taken.ToString();
        if (statsTxt != null) statsTxt.text = string.Format(StatsFormat, e.hits, e.crits, e.misses);
    }
}
