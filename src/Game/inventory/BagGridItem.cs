using Engine;
using Game.Bag.SubData;
using Game.Prop;

namespace Game;

/// <summary>
/// One cell of the bag: the item's icon in a frame of its quality colour and the stack count
/// (none for a single piece). Tapping it opens the equipment or the item info screen.
/// </summary>
public class BagGridItem : Behaviour
{
    /// <summary>The cell's plate; its edge takes the quality colour of what lies in it.</summary>
    public Image? emptyImg;
    public Image? icon;
    public Button? btnIcon;
    public Label? num;
    public GamePropInfoPanel? propInfoPanel;
    public GameEquipInfoPanel? equipInfoPanel;

    public BagGrid? _bagGrid;

    protected override void Awake()
    {
        if (btnIcon == null) return;
        btnIcon.onClick.RemoveAllListeners();
        btnIcon.onClick.AddListener(OnBtnClick);
    }

    public void SetItemData(BagGrid? bagGrid)
    {
        _bagGrid = bagGrid;
        bool has = bagGrid != null;
        icon?.Node.SetActive(has);
        num?.Node.SetActive(has);
        if (emptyImg != null) emptyImg.outlineColor = has ? QualityColors.Of(bagGrid!.itemCfg.quality) : EmptyEdge;
        if (bagGrid == null) return;
        if (icon != null) icon.sprite = GameResConfigs.Instance.GetIcon(bagGrid.itemCfg.icon, (PropType)bagGrid.itemCfg.propType);
        if (num != null) num.text = GameUtils.GetNumString(bagGrid.Num, true);
    }

    /// <summary>The edge of a cell with nothing in it.</summary>
    public static readonly Color EmptyEdge = Palette.PanelEdge.WithAlpha(0.35f);

    public void OnBtnClick()
    {
        if (_bagGrid == null) return;
        GameAudio.PlayClick();
        if (_bagGrid.itemCfg.propType == (int)PropType.Equip)
        {
            if (equipInfoPanel == null) return;
            equipInfoPanel.Node.SetActive(true);
            equipInfoPanel.ShowEquip(_bagGrid);
        }
        else
        {
            if (propInfoPanel == null) return;
            propInfoPanel.Node.SetActive(true);
            propInfoPanel.ShowProp(_bagGrid);
        }
    }
}
