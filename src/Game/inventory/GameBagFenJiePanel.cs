using System.Globalization;
using Engine;
using Game.Bag.SubData;
using Game.Global.Txt;
using Game.Reward;

namespace Game;

/// <summary>
/// 一键分解: the player picks a quality and every piece of equipment in the bag of that quality
/// or lower goes in one press (what is worn is not in the bag, so it stays). The shared question
/// names how many pieces go and says so when refined ones are among them. Each piece is drawn
/// as the dismantle button draws it, so a bulk dismantle pays what single ones would.
/// </summary>
public class GameBagFenJiePanel : Behaviour
{
    public const string Title = "一键分解";
    public const string Note = "分解背包中所选品质及以下的全部装备\n身上穿戴的不在其中";
    /// <summary>A quality button: {0} the quality's name in its colour, {1} how many pieces it takes.</summary>
    public const string ChoiceFormat = "{0}及以下 · {1}件";
    public const string NothingToFenJie = "没有可分解的装备";
    /// <summary>{0}: how many pieces, {1}: the highest quality among those chosen.</summary>
    public const string AskFormat = "分解{0}件品质≤{1}的装备，不可找回";
    /// <summary>{0}: how many of them are refined.</summary>
    public const string AskRefinedFormat = "其中{0}件已精炼，一并分解";
    /// <summary>{0}: how many of them would raise the combat power over what is worn.</summary>
    public const string AskBetterFormat = "其中{0}件胜过身上所穿";

    public Button? btnClose;
    /// <summary>Quality 1..4 at index 0..3, lowest first.</summary>
    public Button[] qualityButtons = Array.Empty<Button>();
    public Label[] qualityCaptions = Array.Empty<Label>();
    public Label? legend;
    public ConfirmPanel? confirm;
    /// <summary>Where the yield is drawn, granted and shown, as for one piece.</summary>
    public GameGetPropsPanel? getPropsPanel;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        for (int i = 0; i < qualityButtons.Length; i++)
        {
            int quality = QualityColors.Lowest + i;
            Ui.Bind(qualityButtons[i], () => OnBtnQuality(quality));
        }
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        ShowCounts();
    }

    /// <summary>Each quality's button with the number of pieces it would take now.</summary>
    public void ShowCounts()
    {
        for (int i = 0; i < qualityCaptions.Length; i++)
        {
            int quality = QualityColors.Lowest + i;
            int count = Pieces(quality).Count;
            qualityCaptions[i].text = string.Format(CultureInfo.InvariantCulture, ChoiceFormat, QualityColors.Name(quality), count);
            qualityCaptions[i].color = count > 0 ? Palette.Text : Palette.TextDim;
        }
    }

    /// <summary>Every piece of equipment in the bag of quality <paramref name="maxQuality"/> or lower, in bag order.</summary>
    public static List<BagGrid> Pieces(int maxQuality) =>
        PlayerBagModel.Instance._bags.Where(g => g.equipData != null && g.itemCfg.quality <= maxQuality).ToList();

    /// <summary>The question's text: how many pieces, and which of them the player may want to think twice about.</summary>
    public static string AskMessage(IReadOnlyList<BagGrid> pieces, int maxQuality)
    {
        var lines = new List<string> { string.Format(CultureInfo.InvariantCulture, AskFormat, pieces.Count, QualityColors.Name(maxQuality)) };
        int refined = pieces.Count(p => p.equipData!.jingLianLevel > 0);
        if (refined > 0) lines.Add(string.Format(CultureInfo.InvariantCulture, AskRefinedFormat, refined));
        int better = pieces.Count(p => GameCombatPower.PieceGainOverWorn(p) > 0);
        if (better > 0) lines.Add(string.Format(CultureInfo.InvariantCulture, AskBetterFormat, better));
        return string.Join("\n", lines);
    }

    public void OnBtnQuality(int quality)
    {
        GameAudio.PlayClick();
        var pieces = Pieces(quality);
        if (pieces.Count == 0)
        {
            CommonBox.Instance?.ShowData(false, NothingToFenJie, 0);
            return;
        }
        confirm?.Ask(GameUtils.FenJieTitle, AskMessage(pieces, quality), EquipInfoScreens.FenJieCaption, () => FenJie(quality));
    }

    /// <summary>
    /// Draws every piece's yield in bag order, as the dismantle button would one after another,
    /// and gives the pieces up only when the whole yield fits into the bag (their own grids count
    /// as free); otherwise the bag-full notice and nothing changes. The pieces leaving, the
    /// materials and the counts reach the disk together.
    /// </summary>
    public void FenJie(int quality)
    {
        // The answer may come after the bag changed: look again.
        var pieces = Pieces(quality);
        Node.SetActive(false);
        if (pieces.Count == 0 || getPropsPanel == null) return;
        var yield = new List<RewardDataItem>();
        foreach (var piece in pieces) Merge(yield, getPropsPanel.DrawFenJie(piece.equipData!.jingLianLevel));
        if (!GameUtils.BagHasRoomFor(yield, pieces.ToArray()))
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.BagIsFull, 0);
            return;
        }
        var bag = PlayerBagModel.Instance;
        using (SaveStore.Begin())
        {
            foreach (var piece in pieces)
            {
                bag.RemoveItem(piece, false);
                PlayerStatsModel.Instance.OnPieceDismantled();
            }
            bag.SavePropDataFile();
            getPropsPanel.Node.SetActive(true);
            getPropsPanel.ShowFenJie(yield);
        }
        JueSeUiPanel.Instance?.ShowBagAndHuoBi();
    }

    /// <summary>Adds a piece's lines to the total, one line per material in the order first drawn.</summary>
    private static void Merge(List<RewardDataItem> total, List<RewardDataItem> lines)
    {
        foreach (var line in lines)
        {
            int i = total.FindIndex(t => t.id == line.id);
            if (i < 0) total.Add(new RewardDataItem(line.id, line.num));
            else total[i] = new RewardDataItem(line.id, GameUtils.SaturatingAdd(total[i].num, line.num));
        }
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
