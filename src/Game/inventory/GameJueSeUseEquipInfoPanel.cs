using Engine;
using Game.Bag.SubData;

namespace Game;

/// <summary>A worn piece of equipment in detail, with the button that takes it off into the bag.</summary>
public class GameJueSeUseEquipInfoPanel : Behaviour
{
    public Image? eIcon;
    public Label? eName;
    public Label? eJinglian;
    public Label? eChengZhangTxt;
    public Image? bgTrans;
    public Node? attrObj;
    public Button? btnClose;
    public Button? btnPutDown;

    public BagGrid? equipData;
    public List<GameAttriUiItem> equipAttrItems = new();

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnBtnClose);
        Ui.Bind(btnPutDown, OnBtnPutDown);
    }

    protected override void OnEnable() => Node.SetAsLastSibling();

    protected override void OnDisable() => equipData = null;

    public void InitUi()
    {
        if (equipAttrItems.Count > 0) return;
        for (int i = 0; i < GameConst.maxAttrCount; i++)
        {
            if (GameUtils.CloneObj<GameAttriUiItem>(attrObj, true) is { } row) equipAttrItems.Add(row);
        }
    }

    public void ShowEquip(BagGrid equip)
    {
        InitUi();
        equipData = equip;
        if (equip.equipData == null) return;
        GameEquipInfoPanel.ShowPiece(equip, eName, eIcon, eChengZhangTxt, eJinglian, equipAttrItems, bgTrans);
    }

    /// <summary>
    /// Takes the piece off into the bag. A full bag still takes it: the piece has nowhere else
    /// to go, and the bag screen then shows its first 25 grids.
    /// </summary>
    public void OnBtnPutDown()
    {
        GameAudio.PlayClick();
        if (equipData == null) return;
        var piece = equipData;
        PlayerBagModel.Instance.AddItem(piece, true);
        PlayerEquipModel.Instance.RemovePlayerEquip(piece);
        JueSeUiPanel.Instance?.ShowEquipsAndBags();
        Node.SetActive(false);
    }

    public void OnBtnClose()
    {
        GameAudio.PlayClick();
        Node.SetActive(false);
    }
}
