using Engine;
using Game.Pet;

namespace Game;

/// <summary>One pet tile of the pets screen: head in a frame of the pet's quality, trait badge, battle mark and selection.</summary>
public class GamePetUiItem : Behaviour
{
    /// <summary>The "战" mark of a pet in the battle team.</summary>
    public Node? zhan;
    public Image? attriImg;
    public Image? petHeadImg;
    public Image? selectImg;
    public Button? btnClick;
    /// <summary>The tile's plate, edged in the quality colour of the pet's kind.</summary>
    public Image? frame;

    /// <summary>The pet shown.</summary>
    public PetDataItem? petData;

    protected override void Awake()
    {
        if (btnClick == null) return;
        btnClick.onClick.RemoveAllListeners();
        btnClick.onClick.AddListener(OnBtnClick);
    }

    public void SetPetData(PetDataItem petData)
    {
        this.petData = petData;
        var cfg = GamePetAttriConfigs.Instance.GetPetConfig(petData.petId);
        if (petHeadImg != null) petHeadImg.sprite = cfg != null ? GameResConfigs.Instance.GetPetHead(cfg.petIcon) : null;
        if (attriImg != null) attriImg.sprite = PetsPanel.TeXingSprite(petData.petTeXingId);
        zhan?.SetActive(petData.petIsBattle > 0);
        if (frame != null) frame.outlineColor = PetsPanel.PetQualityColor(petData.petId);
    }

    public void ShowSelect(PetDataItem? currItem)
    {
        selectImg?.Node.SetActive(currItem != null && petData != null && currItem.guid == petData.guid);
    }

    public void OnBtnClick()
    {
        GameAudio.PlayClick();
        if (petData != null) PetsPanel.Instance?.SetSelectPet(petData);
    }
}
