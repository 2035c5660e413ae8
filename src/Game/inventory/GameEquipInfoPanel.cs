using System.Globalization;
using Engine;
using Game.Bag.SubData;
using Game.Global.Txt;

namespace Game;

/// <summary>
/// A piece of equipment from the bag beside the piece worn at its position, to compare: wear
/// it (swapping the worn one into the bag), sell it, or dismantle it into materials.
/// </summary>
public class GameEquipInfoPanel : Behaviour
{
    public const string UseTitle = "已装备";
    public const string UseTitleNone = "已装备(无)";
    /// <summary>{0}: the growth attribute's name, {1}: the piece's growth value.</summary>
    public const string ChengZhangFormat = "{0}{1}";

    public Button? btnClose;
    public Button? btnFenJie;
    public Button? btnOut;
    public Button? btnUse;

    // The piece worn at the same position.
    public Node? useRoot;
    public Label? useEquipTitle;
    public Label? useEquipNameTxt;
    public Label? useEquipChengZhangTxt;
    public Label? useJingLianTxt;
    public Image? useEquipIcon;
    public Node? useAttrObj;
    public Image? useBg;
    public List<GameAttriUiItem> useEquipAttrItems = new();

    // The piece from the bag.
    public Image? bagEquipIcon;
    public Label? bagEquipName;
    public Label? bagEquipChengZhangTxt;
    public Label? bagJingLianTxt;
    public Node? bagAttrObj;
    public Image? bagBg;
    public List<GameAttriUiItem> bagEquipAttrItems = new();

    /// <summary>The change in combat power wearing the bag piece makes.</summary>
    public Label? powerDiffTxt;
    /// <summary>The silver selling the bag piece pays.</summary>
    public Label? sellPriceTxt;

    public GameGetPropsPanel? getPropsPanel;
    /// <summary>Asked before a precious piece is sold or dismantled.</summary>
    public ConfirmPanel? confirm;
    public BagGrid? bagEquip;

    /// <summary>{0}: the signed change in combat power.</summary>
    public const string PowerDiffFormat = "穿戴后战力 {0}";
    /// <summary>{0}: the signed change were both pieces unrefined; follows the first figure.</summary>
    public const string UnrefinedDiffFormat = "（同为未精炼 {0}）";

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnUse, OnBtnUse);
        Ui.Bind(btnOut, OnBtnOut);
        Ui.Bind(btnFenJie, OnBtnFenJie);
    }

    protected override void OnEnable()
    {
        Node.SetAsLastSibling();
        useRoot?.SetActive(false);
    }

    protected override void OnDisable() => bagEquip = null;

    public void InitUi()
    {
        if (useEquipAttrItems.Count > 0) return;
        for (int i = 0; i < GameConst.maxAttrCount; i++)
        {
            if (GameUtils.CloneObj<GameAttriUiItem>(useAttrObj, true) is { } u) useEquipAttrItems.Add(u);
            if (GameUtils.CloneObj<GameAttriUiItem>(bagAttrObj, true) is { } b) bagEquipAttrItems.Add(b);
        }
    }

    public void ShowEquip(BagGrid _bagEquip)
    {
        InitUi();
        bagEquip = _bagEquip;
        ShowBagEquipInfo();
        ShowUseEquipInfo();
    }

    /// <summary>
    /// The bag piece, each attribute beside what it changes against the worn piece (an attribute
    /// only the worn piece has shows 0 and what is lost), the change in combat power and the
    /// silver a sale pays.
    /// </summary>
    public void ShowBagEquipInfo()
    {
        if (bagEquip?.equipData == null) return;
        ShowPiece(bagEquip, bagEquipName, bagEquipIcon, bagEquipChengZhangTxt, bagJingLianTxt, bagEquipAttrItems, bagBg);
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(bagEquip.equipData.pos);
        var mine = bagEquip.equipData.equipAttrs;
        var theirs = worn?.equipData?.equipAttrs;
        int rows = 0;
        for (int i = 0; i < bagEquipAttrItems.Count && i < mine.Count; i++)
        {
            int had = theirs != null && i < theirs.Count ? Math.Max(0, theirs[i].attrValue) : 0;
            if (bagEquipAttrItems[i].SetCompared(mine[i], had)) rows++;
        }
        if (bagBg != null) bagBg.Node.Height = EquipInfoScreens.CardHeight(rows);
        if (powerDiffTxt != null) ShowPowerDiff(bagEquip, worn);
        if (sellPriceTxt != null) sellPriceTxt.text = GameUtils.SalePriceText(bagEquip);
    }

    /// <summary>
    /// What wearing the piece does to the power now, and, when either piece is refined, the same
    /// with both unrefined: a refined worn piece otherwise hides that a drop is the better piece.
    /// </summary>
    private void ShowPowerDiff(BagGrid piece, BagGrid? worn)
    {
        int diff = GameCombatPower.PieceGainOverWorn(piece);
        string text = string.Format(CultureInfo.InvariantCulture, PowerDiffFormat, GameAttriUiItem.Signed(diff));
        bool refined = piece.equipData!.jingLianLevel > 0 || (worn?.equipData?.jingLianLevel ?? 0) > 0;
        if (worn != null && refined)
        {
            int unrefined = GameCombatPower.PieceGainOverWornUnrefined(piece);
            string figure = Markup(GameAttriUiItem.DiffColor(unrefined), GameAttriUiItem.Signed(unrefined));
            text += Markup(Palette.TextDim, string.Format(CultureInfo.InvariantCulture, UnrefinedDiffFormat, figure));
        }
        powerDiffTxt!.text = text;
        powerDiffTxt.color = GameAttriUiItem.DiffColor(diff);
    }

    private static string Markup(Color c, string text) =>
        string.Format(CultureInfo.InvariantCulture, "<color=#{0:X2}{1:X2}{2:X2}>{3}</color>", c.R, c.G, c.B, text);

    public void ShowUseEquipInfo()
    {
        if (bagEquip?.equipData == null) return;
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(bagEquip.equipData.pos);
        useRoot?.SetActive(worn != null);
        if (worn == null)
        {
            if (useEquipTitle != null) useEquipTitle.text = UseTitleNone;
            if (useBg != null && bagBg != null) useBg.Node.Size = bagBg.Node.Size;
            return;
        }
        if (useEquipTitle != null) useEquipTitle.text = UseTitle;
        ShowPiece(worn, useEquipNameTxt, useEquipIcon, useEquipChengZhangTxt, useJingLianTxt, useEquipAttrItems, useBg);
    }

    /// <summary>Fills one side: name, icon, growth line, the attribute rows, and the height the rows need.</summary>
    internal static void ShowPiece(BagGrid piece, Label? name, Image? icon, Label? chengZhang, Label? jingLian, List<GameAttriUiItem> rows, Image? bg)
    {
        var data = piece.equipData!;
        if (name != null) name.text = GameUtils.GetPropQualityString(piece.itemCfg);
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetEquipIcon(piece.itemCfg.icon);
        if (chengZhang != null)
            chengZhang.text = string.Format(CultureInfo.InvariantCulture, ChengZhangFormat, GameUtils.GetAttrName((int)AttriType.ChengZhang), data.chengZhangValue);
        int n = GameUtils.GetAttrsCount(rows, piece);
        if (bg != null) bg.Node.Height = EquipInfoScreens.CardHeight(n);
        if (jingLian != null) jingLian.text = GameUtils.GetEquipJingLianLine(data.jingLianLevel);
    }

    /// <summary>Wears the piece; a piece worn there before goes to the end of the bag.</summary>
    public void OnBtnUse()
    {
        GameAudio.PlayClick();
        if (bagEquip?.equipData == null) return;
        var piece = bagEquip;
        PlayerBagModel.Instance.RemoveItem(piece, true);
        var previous = PlayerEquipModel.Instance.SetPlayerEquip(piece);
        if (previous != null) PlayerBagModel.Instance.AddItem(previous, true);
        JueSeUiPanel.Instance?.ShowEquipsAndBags();
        Node.SetActive(false);
    }

    /// <summary>Sells the piece; a precious one only once the player has said yes.</summary>
    public void OnBtnOut()
    {
        GameAudio.PlayClick();
        var piece = bagEquip;
        if (piece == null) return;
        if (GameUtils.AsksBeforeSelling(piece))
            confirm?.Ask(GameUtils.SellTitle, GameUtils.SellMessage(piece), EquipInfoScreens.SellCaption, () => Sell(piece));
        else Sell(piece);
    }

    private void Sell(BagGrid piece)
    {
        // The piece may have left the bag while the question was open.
        if (PlayerBagModel.Instance._bags.Contains(piece)) PlayerBagModel.Instance.OnPropOut(piece);
        Node.SetActive(false);
    }

    /// <summary>Dismantles the piece; a precious one only once the player has said yes.</summary>
    public void OnBtnFenJie()
    {
        GameAudio.PlayClick();
        var piece = bagEquip;
        if (piece?.equipData == null) return;
        if (GameUtils.AsksBeforeFenJie(piece))
            confirm?.Ask(GameUtils.FenJieTitle, GameUtils.FenJieMessage(piece), EquipInfoScreens.FenJieCaption, () => FenJie(piece));
        else FenJie(piece);
    }

    /// <summary>
    /// The yield is drawn first and the piece is given up only when every line of it fits into
    /// the bag (the piece's own grid counts as free); otherwise the bag-full notice and nothing
    /// changes. Either way the screen closes, so no tap meant for it lands on another button.
    /// </summary>
    private void FenJie(BagGrid piece)
    {
        Node.SetActive(false);
        if (piece.equipData == null || getPropsPanel == null || !PlayerBagModel.Instance._bags.Contains(piece)) return;
        var lines = getPropsPanel.DrawFenJie(piece.equipData.jingLianLevel);
        if (!GameUtils.BagHasRoomFor(lines, piece))
        {
            CommonBox.Instance?.ShowData(false, GemeTxtDatas.BagIsFull, 0);
            return;
        }
        PlayerBagModel.Instance.RemoveItem(piece, true);
        PlayerStatsModel.Instance.OnPieceDismantled();
        getPropsPanel.Node.SetActive(true);
        getPropsPanel.ShowFenJie(lines);
        JueSeUiPanel.Instance?.ShowBagAndHuoBi();
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
