using System.Globalization;
using Engine;
using Game.Pet;
using Game.Prop;

namespace Game;

/// <summary>
/// The pets screen: a tile per pet of the roster and, for the selected pet, its name, trait,
/// five skills, attributes, battle state and the cost of a re-roll. The player puts the pet into
/// or out of the battle team, re-rolls its skills or releases it; closing the screen brings the
/// battle team up to date with the flags.
/// </summary>
public class PetsPanel : Behaviour
{
    public static PetsPanel? Instance;

    /// <summary>{0}: pets flagged for battle, {1}: the most the team takes.</summary>
    public const string BattleCountFormat = "出战 {0}/{1}";
    /// <summary>{0}: pets in the roster; beside the caption, so a roster longer than the view says so.</summary>
    public const string RosterCountFormat = "共{0}只";
    public const string LetGoTitle = "确认放生";
    /// <summary>{0}: the pet's name.</summary>
    public const string LetGoMessageFormat = "放生 {0} 后它将离去，不可找回\n放生不会得到任何物品";
    public const string XiShuiTitle = "确认洗髓";
    /// <summary>{0}: the pet's name, {1}: the material, {2}: how much of it, {3}: the silver.</summary>
    public const string XiShuiMessageFormat = "{0} 的技能将重新领悟，现有技能不可找回\n消耗 {1} x{2}、银元宝 x{3}";

    public Button? btnClose;
    public Button? btnXiShui;
    public Button? btnBattle;
    public Button? btnOutBattle;
    public Button? btnLetGo;
    public Image? currPetShuXingImg;
    /// <summary>Shown while the selected pet is in the battle team.</summary>
    public Node? currPetIsBattle;
    /// <summary>The details and re-roll area, shown while the roster has pets.</summary>
    public Node? xiShuiRoot;
    /// <summary>What the screen says when the roster is empty.</summary>
    public Node? noPet;
    public Node? petItem;
    public Node? petSkillItem;
    public Node? attrObj;
    public Label? petName;
    /// <summary>Re-roll material: held/needed.</summary>
    public Label? xiSuiNumTxt;
    /// <summary>Re-roll silver cost.</summary>
    public Label? xiSuiYinYuanBaoTxt;
    public Image? xiShuiImg;

    /// <summary>The selected pet's head, large.</summary>
    public Image? currPetHeadImg;
    /// <summary>The selected pet's frame, edged in its quality colour.</summary>
    public Image? currPetFrame;
    public Label? currPetTeXingName;
    public Image? yinYuanBaoImg;
    /// <summary>How many pets are flagged for battle, beside the tiles.</summary>
    public Label? battleCountTxt;
    /// <summary>How many pets the roster holds.</summary>
    public Label? rosterCountTxt;
    /// <summary>The tiles' viewport, back at the top each time the screen opens.</summary>
    public ScrollView? petScroll;
    /// <summary>Beside the tiles while the roster holds more than the view shows; its thumb marks the part in view.</summary>
    public Node? scrollTrack;
    public Node? scrollThumb;
    /// <summary>Stands where the release button would be while the pet is in battle, saying why it is not.</summary>
    public Node? letGoHint;

    /// <summary>What the selected pet's trait adds.</summary>
    public Label? teXingInfo;
    /// <summary>What the pressed skill slot's skill does (the first skill when the pet is shown).</summary>
    public Label? petSkillInfo;
    /// <summary>Beside the attributes: the hit points the pet fights with.</summary>
    public Label? battleHpTxt;
    /// <summary>Asked before a pet is released or re-rolled.</summary>
    public ConfirmPanel? confirm;

    public List<GamePetUiItem> petItems = new();
    public List<GamePetSkillUiItem> petSkills = new();
    /// <summary>One line per attribute id 1 to 8, in that order.</summary>
    public List<GamePetUiAttrItem> petAttrItems = new();

    public PetDataItem? currSelectPet;
    /// <summary>Whether the bag held the re-roll material at the last refresh.</summary>
    public bool propEnough;

    private const int SkillSlots = 5;

    protected override void Awake()
    {
        Ui.Bind(btnClose, OnClickClose);
        Ui.Bind(btnBattle, OnBtnBattle);
        Ui.Bind(btnOutBattle, OnBtnOutBattle);
        Ui.Bind(btnXiShui, OnBtnXiShui);
        Ui.Bind(btnLetGo, OnBtnLetGo);
    }

    protected override void OnEnable()
    {
        Instance ??= this;
        Node.SetAsLastSibling();
        InitUi();
        // Every opening starts from the first pet, whatever was selected before.
        currSelectPet = null;
        ShowPets(true);
        if (petScroll != null) petScroll.verticalNormalizedPosition = 0;
    }

    public void InitUi()
    {
        if (yinYuanBaoImg != null) yinYuanBaoImg.sprite ??= TongBiIcon();
        if (petSkills.Count == 0)
        {
            for (int i = 0; i < SkillSlots; i++)
            {
                var item = GameUtils.CloneObj<GamePetSkillUiItem>(petSkillItem, true);
                if (item == null) continue;
                int slot = petSkills.Count;
                item.Node.Name = "petSkillItem" + slot.ToString(CultureInfo.InvariantCulture);
                Ui.Bind(item.btnClick, () => OnSkillSlot(slot));
                petSkills.Add(item);
            }
        }
        if (petAttrItems.Count == 0)
        {
            for (int i = 0; i < GameConst.maxAttrCount; i++)
            {
                var item = GameUtils.CloneObj<GamePetUiAttrItem>(attrObj, false);
                if (item != null) petAttrItems.Add(item);
            }
        }
    }

    /// <summary>Gives every pet of the roster a tile, hides the spare tiles and, when <paramref name="isInit"/>, selects the first pet.</summary>
    public void ShowPets(bool isInit)
    {
        var pets = PlayerPetsModel.Instance.GetAllPets();
        xiShuiRoot?.SetActive(pets.Count > 0);
        noPet?.SetActive(pets.Count == 0);
        ShowBattleCount(pets);
        if (pets.Count == 0)
        {
            // Tiles of the last pet released would still show it and could still be pressed.
            foreach (var tile in petItems) tile.Node.SetActive(false);
            currSelectPet = null;
            return;
        }

        int n = Math.Max(petItems.Count, pets.Count);
        for (int i = 0; i < n; i++)
        {
            if (i < petItems.Count)
            {
                var tile = petItems[i];
                tile.Node.SetActive(i < pets.Count);
                if (i < pets.Count) tile.SetPetData(pets[i]);
            }
            else
            {
                var tile = GameUtils.CloneObj<GamePetUiItem>(petItem, true);
                if (tile == null) return;
                // A name of its own, so a script or a person can point at one tile.
                tile.Node.Name = "petItem_" + i.ToString(CultureInfo.InvariantCulture);
                petItems.Add(tile);
                tile.SetPetData(pets[i]);
            }
        }
        if (isInit) SetSelectPet(pets[0]);
        else foreach (var tile in petItems) tile.ShowSelect(currSelectPet);
    }

    public void SetSelectPet(PetDataItem selectItem)
    {
        if (currSelectPet != null && currSelectPet.guid == selectItem.guid) return;
        currSelectPet = selectItem;
        foreach (var tile in petItems) tile.ShowSelect(currSelectPet);
        ShowCurrPetInfo();
    }

    public void ShowCurrPetInfo()
    {
        var pet = currSelectPet;
        if (pet == null) return;
        bool inBattle = pet.petIsBattle > 0;
        currPetIsBattle?.SetActive(inBattle);
        btnOutBattle?.Node.SetActive(inBattle);
        // A pet in the battle team cannot be released.
        btnBattle?.Node.SetActive(!inBattle);
        btnLetGo?.Node.SetActive(!inBattle);
        letGoHint?.SetActive(inBattle);

        var cfg = GamePetAttriConfigs.Instance.GetPetConfig(pet.petId);
        if (petName != null) petName.text = cfg?.petName ?? "";
        if (currPetHeadImg != null) currPetHeadImg.sprite = cfg != null ? GameResConfigs.Instance.GetPetHead(cfg.petIcon) : null;
        if (currPetFrame != null) currPetFrame.outlineColor = PetQualityColor(pet.petId);

        var skillTable = GamePetSkillConfigs.Instance;
        for (int i = 0; i < petSkills.Count; i++)
        {
            // A hand-edited save may hold fewer than five slots; the missing ones are empty.
            int id = i < pet.skillIds.Count ? pet.skillIds[i] : 0;
            petSkills[i].SetPetSkillData(skillTable.GetPetSkill(id));
        }
        ShowSkillInfo(0);
        if (teXingInfo != null) teXingInfo.text = PetNotes.Trait(pet.petTeXingId);

        if (currPetShuXingImg != null) currPetShuXingImg.sprite = TeXingSprite(pet.petTeXingId);
        if (currPetTeXingName != null) currPetTeXingName.text = GamePetTeXingAttrJiaChengConfigs.Instance.GetPetTeXingName(pet.petTeXingId);
        ShowAttrs();
        ShowXiShuiProp();
    }

    /// <summary>The selected pet's attributes above zero; recovery and accuracy, always 0 for pets, stay hidden.</summary>
    public void ShowAttrs()
    {
        var pet = currSelectPet;
        if (pet == null) return;
        var attrs = GamePetsTotalAttributeModel.Instance;
        for (int a = 1; a <= petAttrItems.Count; a++)
        {
            var line = petAttrItems[a - 1];
            var attr = attrs.GetPetAttr(pet.guid, a);
            bool show = attr != null && attr.attrValue > 0;
            line.Node.SetActive(show);
            if (show) line.SetAttr(attr!);
        }
        if (battleHpTxt != null) battleHpTxt.text = BattleHpNote.Text(attrs.GetPetAttrs(pet.guid));
    }

    private void OnSkillSlot(int slot)
    {
        GameAudio.PlayClick();
        ShowSkillInfo(slot);
    }

    /// <summary>Describes the skill in that slot and marks the slot; an empty slot says so.</summary>
    public void ShowSkillInfo(int slot)
    {
        for (int i = 0; i < petSkills.Count; i++) petSkills[i].ShowSelect(i == slot && petSkills[i].skill != null);
        if (petSkillInfo != null) petSkillInfo.text = PetNotes.Skill(slot < petSkills.Count ? petSkills[slot].skill : null);
    }

    public void ShowXiShuiProp()
    {
        var pet = currSelectPet;
        if (pet == null) return;
        // The silver as every other cost reads: held/needed, red while the purse is short.
        if (xiSuiYinYuanBaoTxt != null)
            xiSuiYinYuanBaoTxt.text = GameUtils.GetHeldNeedFormat(PlayerBagModel.Instance.GetTongBiNum(), GameConst.petXiSuiYinYuanBaoNum).text;
        var cfg = GamePetAttriConfigs.Instance.GetPetConfig(pet.petId);
        if (cfg == null)
        {
            // A kind the table lacks (already logged) cannot be re-rolled.
            propEnough = false;
            if (xiSuiNumTxt != null) xiSuiNumTxt.text = "";
            return;
        }
        var item = GameItemConfigs.Instance.GetItem(cfg.xiShuiPropId);
        if (xiShuiImg != null) xiShuiImg.sprite = item != null ? GameResConfigs.Instance.GetPropIcon(item.icon) : null;
        var (text, enough) = GameUtils.GetNumUseFormat(cfg.xiShuiPropId, cfg.xiShuiPropNum);
        propEnough = enough;
        if (xiSuiNumTxt != null) xiSuiNumTxt.text = text;
    }

    /// <summary>After a change of battle state: the details, then the tiles' marks.</summary>
    public void RefreshCurrPetInfo()
    {
        ShowCurrPetInfo();
        ShowPets(false);
    }

    public void OnBtnBattle()
    {
        GameAudio.PlayClick();
        if (currSelectPet == null) return;
        if (PlayerPetsModel.Instance.IsBattlePetMax())
        {
            Log.Error("pet max");
            return;
        }
        PlayerPetsModel.Instance.SetPetInBattle(currSelectPet.guid, RefreshCurrPetInfo);
    }

    public void OnBtnOutBattle()
    {
        GameAudio.PlayClick();
        if (currSelectPet == null) return;
        PlayerPetsModel.Instance.SetPetOutBattle(currSelectPet.guid, RefreshCurrPetInfo);
    }

    /// <summary>
    /// Re-roll: costs the kind's material and 50 silver, and draws new skills; trait and
    /// attributes stay. What is short is said at once; otherwise the player is asked first, as
    /// the skills it has are lost.
    /// </summary>
    public void OnBtnXiShui()
    {
        GameAudio.PlayClick();
        var pet = currSelectPet;
        if (pet == null) return;
        var cfg = GamePetAttriConfigs.Instance.GetPetConfig(pet.petId);
        if (cfg == null || !CanXiShui(cfg)) return;
        var item = GameItemConfigs.Instance.GetItem(cfg.xiShuiPropId);
        var text = string.Format(CultureInfo.InvariantCulture, XiShuiMessageFormat, PetName(pet), item?.itemName ?? "", cfg.xiShuiPropNum, GameConst.petXiSuiYinYuanBaoNum);
        confirm?.Ask(XiShuiTitle, text, PetsScreen.XiShuiCaption, () => XiShui(pet));
    }

    /// <summary>Whether the bag pays for a re-roll of the kind; if not, the notice says what is short.</summary>
    private static bool CanXiShui(Game.Config.Pet.PlayerPetItemConfig cfg)
    {
        var bag = PlayerBagModel.Instance;
        if (bag.GetPropNum(cfg.xiShuiPropId) < cfg.xiShuiPropNum)
        {
            GameUtils.ShowPropNotEnoughUpMsg(cfg.xiShuiPropId);
            return false;
        }
        if (bag.GetTongBiNum() < GameConst.petXiSuiYinYuanBaoNum)
        {
            GameUtils.ShowNotYuanBaoUpMsg(false);
            return false;
        }
        return true;
    }

    private void XiShui(PetDataItem pet)
    {
        // The answer may come after the pet or the bag changed: look again.
        var cfg = GamePetAttriConfigs.Instance.GetPetConfig(pet.petId);
        if (cfg == null || !PlayerPetsModel.Instance.GetAllPets().Contains(pet) || !CanXiShui(cfg)) return;
        var bag = PlayerBagModel.Instance;
        bag.MinusItem(cfg.xiShuiPropId, cfg.xiShuiPropNum, null, true);
        bag.MinusTongBi(GameConst.petXiSuiYinYuanBaoNum);
        PlayerPetsModel.Instance.OnPetXiSui(pet);
        if (currSelectPet == pet) ShowCurrPetInfo();
    }

    /// <summary>Releases the selected pet once the player has said yes: it is gone for good.</summary>
    public void OnBtnLetGo()
    {
        GameAudio.PlayClick();
        var pet = currSelectPet;
        if (pet == null) return;
        var text = string.Format(CultureInfo.InvariantCulture, LetGoMessageFormat, PetName(pet));
        confirm?.Ask(LetGoTitle, text, PetsScreen.LetGoCaption, () => LetGo(pet));
    }

    private void LetGo(PetDataItem pet)
    {
        // A pet put into battle meanwhile stays, as the screen would not offer to release it.
        if (!PlayerPetsModel.Instance.GetAllPets().Contains(pet) || pet.petIsBattle > 0) return;
        PlayerPetsModel.Instance.RemovePet(pet);
        currSelectPet = null;
        ShowPets(true);
    }

    /// <summary>The pet's name in its quality colour.</summary>
    private static string PetName(PetDataItem pet)
    {
        var item = GameItemConfigs.Instance.GetItem(pet.petId);
        var name = GamePetAttriConfigs.Instance.GetPetConfig(pet.petId)?.petName ?? item?.itemName ?? "";
        return item != null && item.quality >= 1 && item.quality < GameUtils.qualityColors.Length
            ? string.Format(CultureInfo.InvariantCulture, GameUtils.qualityColors[item.quality], name)
            : name;
    }

    public void OnClickClose()
    {
        GameAudio.PlayClick();
        // The battle team follows the flags set on this screen from now on.
        PlayerPetsModel.Instance.CheckBattlePets();
        Node.SetActive(false);
    }

    /// <summary>The scroll bar follows the tiles' viewport, whether wheeled or dragged.</summary>
    protected override void Update()
    {
        if (petScroll?.content == null || scrollTrack == null || scrollThumb == null) return;
        float view = petScroll.Node.Height, all = petScroll.content.Height;
        bool scrolls = all > view + 0.5f;
        if (scrollTrack.ActiveSelf != scrolls) scrollTrack.SetActive(scrolls);
        if (!scrolls) return;
        float track = scrollTrack.Height;
        scrollThumb.Height = MathF.Max(track * view / all, 24);
        scrollThumb.Y = (track - scrollThumb.Height) * petScroll.verticalNormalizedPosition;
    }

    private void ShowBattleCount(List<PetDataItem> pets)
    {
        if (rosterCountTxt != null)
        {
            // An empty roster has its own note under it.
            rosterCountTxt.Node.SetActive(pets.Count > 0);
            rosterCountTxt.text = string.Format(CultureInfo.InvariantCulture, RosterCountFormat, pets.Count);
        }
        if (battleCountTxt == null) return;
        int count = 0;
        foreach (var p in pets) if (p.petIsBattle > 0) count++;
        battleCountTxt.text = string.Format(CultureInfo.InvariantCulture, BattleCountFormat, count, GameConst.maxUsePetCount);
    }

    /// <summary>The badge of a trait, or nothing for a trait the table lacks.</summary>
    public static Sprite? TeXingSprite(int teXingId)
    {
        var name = GamePetTeXingConfigs.Instance.GetPetTeXingIcon(teXingId);
        return name == null ? null : GameResConfigs.Instance.GetPetAttriImg(name);
    }

    /// <summary>A pet kind's quality colour, from its item record (a pet item has the pet's id).</summary>
    public static Color PetQualityColor(int petId)
    {
        var item = GameItemConfigs.Instance.GetItem(petId);
        return item != null ? QualityColors.Of(item.quality) : Palette.PanelEdge;
    }

    /// <summary>Silver is the currency item that is not gold.</summary>
    private static Sprite? TongBiIcon()
    {
        foreach (var i in GameItemConfigs.Instance.items.Values)
        {
            if (i.propType == (int)PropType.HuoBi && i.id != GameConst.jinyuanbaoId) return GameResConfigs.Instance.GetPropIcon(i.icon);
        }
        return null;
    }
}
