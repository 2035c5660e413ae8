using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The battle report over the result screen: a bar chart of the hit points each combatant of the
/// step took away and lost, its hits, critical hits and misses, and how long the step lasted.
/// The card grows with the number of combatants and stays centred.
/// </summary>
public class GameBattleReportPanel : Behaviour
{
    public const string LengthFormat = "时长 {0:0.0}秒";

    public Button? btnClose;
    public Node? card;
    /// <summary>Template of one combatant's row; the rows are made beside it.</summary>
    public Node? rowItem;
    public Label? lengthTxt;
    /// <summary>The close button's place at the card's foot.</summary>
    public Node? footer;
    public List<GameBattleReportItem> rows = new();

    /// <summary>The result screen the report lies over; it goes on with what it was doing once the report closes.</summary>
    public GameZhongZhouFubenRewardPanel? resultPanel;

    protected override void Awake() => Ui.Bind(btnClose, OnBtnClose);

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        InitRows();
    }

    private void InitRows()
    {
        if (rows.Count > 0) return;
        for (int i = 0; i < BattleReport.MaxEntries; i++)
        {
            var row = GameUtils.CloneObj<GameBattleReportItem>(rowItem, false);
            if (row != null) rows.Add(row);
        }
    }

    public void ShowReport(BattleReport report)
    {
        InitRows();
        int max = report.MaxFigure();
        float y = BattleReportScreen.RowsTop;
        bool? side = null;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            bool shown = i < report.Count;
            row.Node.SetActive(shown);
            if (!shown) continue;
            var e = report[i];
            // A little space where the enemies' rows begin.
            if (side != null && side != e.playerSide) y += BattleReportScreen.SideGap;
            side = e.playerSide;
            row.ShowData(e, max);
            row.Node.Position = new Vector2(BattleReportScreen.RowX, y);
            y += BattleReportScreen.RowPitch;
        }
        if (lengthTxt != null) lengthTxt.text = string.Format(LengthFormat, report.StepMs / 1000f);

        float h = y - BattleReportScreen.RowPitch + BattleReportScreen.RowH + BattleReportScreen.FooterH;
        if (footer != null) footer.Y = h - BattleReportScreen.FooterH;
        if (card != null)
        {
            card.Height = h;
            card.Y = (Node.Height - h) / 2;
        }
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
        resultPanel?.OnReportClosed();
    }
}
