using Engine;
using Game.Bag.SubData;

namespace Game;

/// <summary>
/// One of the eight worn positions around the character: the piece's icon in its quality
/// frame, or the position's name when nothing is worn there. Tapping a piece opens the
/// worn-piece screen.
/// </summary>
public class GamePlayerUiEquipItem : Behaviour
{
    public Image? bg;
    /// <summary>The cell's edge, in the worn piece's quality colour.</summary>
    public Image? frame;
    public Image? icon;
    public Button? btnIcon;
    /// <summary>The position's name, shown while nothing is worn there.</summary>
    public Label? posName;
    /// <summary>The worn-piece screen, the one the logic manager holds.</summary>
    public GameJueSeUseEquipInfoPanel? infoPanel;

    public int equipPos;
    public BagGrid? equip;

    protected override void Awake()
    {
        if (GameLogicManager.Instance?.infoPanel?.GetComponent<GameJueSeUseEquipInfoPanel>() is { } shared) infoPanel = shared;
        if (btnIcon == null) return;
        btnIcon.onClick.RemoveAllListeners();
        btnIcon.onClick.AddListener(OnBtnClick);
    }

    public void SetEquipData(int pos, BagGrid? posEquip)
    {
        equipPos = pos;
        equip = posEquip;
        ShowEquip();
    }

    public void ShowEquip()
    {
        bool has = equip != null;
        icon?.Node.SetActive(has);
        posName?.Node.SetActive(!has);
        if (frame != null) frame.outlineColor = has ? QualityColors.Of(equip!.itemCfg.quality) : BagGridItem.EmptyEdge;
        if (equip != null && icon != null) icon.sprite = GameResConfigs.Instance.GetEquipIcon(equip.itemCfg.icon);
    }

    public void OnBtnClick()
    {
        if (equip == null || infoPanel == null) return;
        GameAudio.PlayClick();
        infoPanel.Node.SetActive(true);
        infoPanel.ShowEquip(equip);
    }
}
