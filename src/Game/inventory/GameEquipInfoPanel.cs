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

    public GameGetPropsPanel? getPropsPanel;
    public BagGrid? bagEquip;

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

    public void ShowBagEquipInfo()
    {
        if (bagEquip?.equipData == null) return;
        ShowPiece(bagEquip, bagEquipName, bagEquipIcon, bagEquipChengZhangTxt, bagJingLianTxt, bagEquipAttrItems, bagBg);
    }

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
        if (bg != null) bg.Node.Height = n * 50 + 230;
        if (jingLian != null) jingLian.text = GameUtils.GetEquipJingLianName(data.jingLianLevel);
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

    public void OnBtnOut()
    {
        GameAudio.PlayClick();
        if (bagEquip == null) return;
        PlayerBagModel.Instance.OnPropOut(bagEquip);
        Node.SetActive(false);
    }

    /// <summary>
    /// Dismantles the piece into materials. The yield is drawn first and the piece is given up
    /// only when every line of it fits into the bag (the piece's own grid counts as free);
    /// otherwise the bag-full notice and nothing changes.
    /// </summary>
    public void OnBtnFenJie()
    {
        GameAudio.PlayClick();
        if (bagEquip?.equipData == null || getPropsPanel == null) return;
        var piece = bagEquip;
        int level = piece.equipData.jingLianLevel;
        var lines = getPropsPanel.DrawFenJie(level);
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
        Node.SetActive(false);
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
