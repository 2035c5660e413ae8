using Engine;
using Game.Config.Pet;
using Game.Pet;

namespace Game;

/// <summary>
/// One tile of the taming screen: a waiting pet's head in a frame of its quality colour, its
/// name and its kind (build and reach). An empty tile holds the empty value and shows a bare
/// frame; pressing it clears the screen's choice.
/// </summary>
public class GemePetTameUiItem : Behaviour
{
    public Button? btnClick;
    public Image? icon;
    public Node? selectImg;
    public Label? nameTxt;
    public Label? kindTxt;
    /// <summary>The head's frame, edged in the pet item's quality colour.</summary>
    public Image? frame;

    public PlayerPetTameItemData petData;
    public PlayerPetItemConfig? petAttrCfg;

    protected override void Awake()
    {
        if (btnClick == null) return;
        btnClick.onClick.RemoveAllListeners();
        btnClick.onClick.AddListener(OnBtnClick);
    }

    public void SetPetData(PlayerPetTameItemData _pet, PlayerPetItemConfig? _petAttrCfg)
    {
        petData = _pet;
        petAttrCfg = _petAttrCfg;
        selectImg?.SetActive(false);
        icon?.Node.SetActive(_petAttrCfg != null);
        if (icon != null && _petAttrCfg != null) icon.sprite = GameResConfigs.Instance.GetPetHead(_petAttrCfg.petIcon);
        if (nameTxt != null) nameTxt.text = _petAttrCfg?.petName ?? "";
        if (kindTxt != null) kindTxt.text = _petAttrCfg == null ? "" : PetTameScreen.KindText(_petAttrCfg, false);
        if (frame != null)
        {
            var item = _petAttrCfg == null ? null : GameItemConfigs.Instance.items.GetValueOrDefault(_petAttrCfg.petId);
            frame.outlineColor = item == null ? Palette.PanelEdge.WithAlpha(0.35f) : QualityColors.Of(item.quality);
        }
    }

    public void ShowSelect(PlayerPetTameItemData _pet)
    {
        selectImg?.SetActive(petData.guid > 0 && petData.guid == _pet.guid);
    }

    public void OnBtnClick()
    {
        GameAudio.PlayClick();
        GamePetTamePanel.Instance?.SetPetData(petData, petAttrCfg);
    }
}
