using System.Globalization;
using Engine;
using Game.Bag.SubData;
using Game.Global.Txt;
using Game.Prop;

namespace Game;

/// <summary>
/// The player's bag and the two currencies. Grids are saved to the bag file, the currencies to
/// the preference store, each rewritten whole right after a change.
/// </summary>
public class PlayerBagModel : Singleton<PlayerBagModel>
{
    public List<BagGrid> _bags = new(GameConst.bagMaxCount);
    /// <summary>Reused by every filtered query; a caller reads it before the next query.</summary>
    public List<BagGrid> _customBag = new(GameConst.bagMaxCount);
    public int jinyuanbaoNum;
    public int tongbiNum;

    public int GetJinYuanBaoNum() => jinyuanbaoNum;
    public int GetTongBiNum() => tongbiNum;

    public int GetPropNum(int pId)
    {
        foreach (var grid in _bags)
        {
            if (grid.itemCfg.id == pId) return grid.Num;
        }
        return 0;
    }

    public BagGrid? FindSameProp(ItemConfig cfg)
    {
        foreach (var grid in _bags)
        {
            if (grid.itemCfg.id == cfg.id) return grid;
        }
        return null;
    }

    public List<BagGrid> GetBagGrid(BagItemType tp)
    {
        _customBag.Clear();
        switch (tp)
        {
            case BagItemType.EquipItem: GetEquips(); break;
            case BagItemType.MatItem: GetMats(); break;
            case BagItemType.Others: GetOthers(); break;
            default: GetAllBags(); break;
        }
        return _customBag;
    }

    private void GetEquips() => AddOfKind(PropType.Equip);
    private void GetMats() => AddOfKind(PropType.Mat);
    private void GetOthers() => AddOfKind(PropType.Other);
    private void GetAllBags() => _customBag.AddRange(_bags);

    private void AddOfKind(PropType kind)
    {
        foreach (var grid in _bags)
        {
            if (grid.itemCfg.propType == (int)kind) _customBag.Add(grid);
        }
    }

    /// <summary>The equipment grids worn at <paramref name="pos"/>: those whose id ends with that digit.</summary>
    public List<BagGrid> GetEquipsWithPos(int pos)
    {
        _customBag.Clear();
        var suffix = pos.ToString(CultureInfo.InvariantCulture);
        foreach (var grid in _bags)
        {
            if (grid.itemCfg.propType != (int)PropType.Equip) continue;
            if (grid.itemCfg.id.ToString(CultureInfo.InvariantCulture).EndsWith(suffix, StringComparison.Ordinal)) _customBag.Add(grid);
        }
        return _customBag;
    }

    public int[] GetAttrToIds(List<EquipAttr> attrs) => GameUtils.EquipAttrIds(attrs);

    /// <summary>
    /// Grants an item by id: equipment is rolled, boxes and "other" items take a grid each, the
    /// rest stacks. A full bag refuses what would need a grid of its own, but still takes an
    /// amount that only adds to a stack it holds: that needs no room. Answers whether the item
    /// went into the bag, so a caller can tell a refusal from a grant.
    /// </summary>
    /// <remarks>While the loot rule runs (<see cref="LootRule"/>), a rolled piece it does not keep is
    /// dismantled instead of taking a grid (a full bag included), and a box or key that came in opens
    /// the boxes. While 自动 fights, what a full bag refuses is dismantled, opened or lost
    /// (<see cref="LootRule.NoRoom"/>) without the notice, and the answer is still false.</remarks>
    public bool AddNewItem(int pId, int num, Action? func, bool notice = true)
    {
        // An unknown id has already been logged by the look-up; there is nothing to grant.
        var cfg = GameItemConfigs.Instance.GetItem(pId);
        if (cfg == null) return false;
        bool equip = cfg.propType == (int)PropType.Equip;
        BagGrid? piece = equip && LootRule.Active ? RollEquip(cfg) : null;
        if (piece != null && LootRule.TakeDrop(piece)) return true;
        if (_bags.Count >= GameConst.bagMaxCount && !StacksOnto(cfg))
        {
            if (LootRule.Fighting) LootRule.NoRoom(cfg, num, piece);
            else if (notice) CommonBox.Instance?.ShowData(false, GemeTxtDatas.BagIsFull, 0);
            return false;
        }
        if (piece != null)
        {
            _bags.Add(piece);
            func?.Invoke();
        }
        else if (equip) AddEquip(cfg, func);
        else AddProp((PropType)cfg.propType, cfg, num);
        if (notice) GameUtils.ShowGetPropUpMsg(cfg, num);
        SavePropDataFile();
        GameUtils.NoteGranted(pId, equip ? 1 : num);
        if (cfg.propType == (int)PropType.Box || pId == GameConst.boxKeyId) LootRule.OpenBoxes();
        return true;
    }

    /// <summary>Rolls a new piece into the bag. The caller saves.</summary>
    public void AddEquip(ItemConfig itemCfg, Action? func)
    {
        _bags.Add(RollEquip(itemCfg));
        func?.Invoke();
    }

    /// <summary>A new piece of the item with its attributes rolled, not yet in the bag.</summary>
    internal BagGrid RollEquip(ItemConfig itemCfg)
    {
        var pos = GameUtils.GetEquipPosOfItem(itemCfg.id);
        int guid = GameUtils.CreateNewGuid();
        var record = NewEquipCreateAttr(pos);
        return new BagGrid(guid, itemCfg, record, 1);
    }

    /// <summary>Whether a grant of the item would only add to a stack already in the bag.</summary>
    public bool StacksOnto(ItemConfig cfg) => Stacks((PropType)cfg.propType) && FindSameProp(cfg) != null;

    /// <summary>Equipment, boxes and "other" items take a grid each; every other kind stacks.</summary>
    public static bool Stacks(PropType kind) => kind != PropType.Equip && kind != PropType.Box && kind != PropType.Other;

    /// <summary>Stacks onto the first grid of the same item, or opens a grid. The caller saves.</summary>
    public void AddProp(PropType pType, ItemConfig cfg, int num)
    {
        if (pType != PropType.Box && pType != PropType.Other)
        {
            var same = FindSameProp(cfg);
            if (same != null)
            {
                same.PlusNum(num);
                return;
            }
        }
        _bags.Add(new BagGrid(GameUtils.CreateNewGuid(), cfg, null, num));
    }

    /// <summary>Puts an existing grid (a piece taken off or swapped out) back at the end of the bag.</summary>
    public void AddItem(BagGrid item, bool autoSaveFile)
    {
        foreach (var grid in _bags)
        {
            if (grid.GUId == item.GUId)
            {
                Log.Error("GUId is exist {0}", item.GUId);
                return;
            }
        }
        _bags.Add(item);
        if (autoSaveFile) SavePropDataFile();
    }

    /// <summary>Takes from the first grid of the item only; an emptied grid leaves the bag.</summary>
    public void MinusItem(int pId, int num, Action? func, bool autoSaveFile)
    {
        BagGrid? grid = null;
        foreach (var g in _bags)
        {
            if (g.itemCfg.id == pId)
            {
                grid = g;
                break;
            }
        }
        if (grid == null)
        {
            Log.Error("pId is not exist in bag {0}", pId);
            return;
        }
        grid.MinusNum(num);
        if (!grid.HaveNum()) RemoveItem(grid, autoSaveFile);
        func?.Invoke();
        if (autoSaveFile) SavePropDataFile();
    }

    public void RemoveItem(BagGrid item, bool autoSaveFile)
    {
        _bags.Remove(item);
        JueSeUiPanel.Instance?.ShowBag();
        if (autoSaveFile) SavePropDataFile();
    }

    /// <summary>Sells the whole grid for its price per piece in silver.</summary>
    public void OnPropOut(BagGrid prop)
    {
        PlusTongBi(GameUtils.SaturatingMultiply(prop.itemCfg.price, prop.Num));
        RemoveItem(prop, true);
        JueSeUiPanel.Instance?.ShowBagAndHuoBi();
    }

    public void PlusTongBi(int num)
    {
        if (num <= 0)
        {
            Log.Error("num is error {0}", num);
            return;
        }
        tongbiNum = GameUtils.SaturatingAdd(tongbiNum, num);
        PlayerStatsModel.Instance.OnSilverEarned(num);
        CommonBox.Instance?.ShowData(false, string.Format(CultureInfo.InvariantCulture, GemeTxtDatas.getPropTxt, "银元宝", num), 0);
        SaveHuoBiFile();
    }

    // The minus operations trust the caller to have checked the balance.
    public void MinusTongBi(int num)
    {
        if (num <= 0)
        {
            Log.Error("num is error {0}", num);
            return;
        }
        tongbiNum = GameUtils.SaturatingAdd(tongbiNum, -num);
        SaveHuoBiFile();
    }

    public void PlusJinYuanBao(int num)
    {
        if (num <= 0)
        {
            Log.Error("num is error {0}", num);
            return;
        }
        jinyuanbaoNum = GameUtils.SaturatingAdd(jinyuanbaoNum, num);
        PlayerStatsModel.Instance.OnGoldEarned(num);
        SaveHuoBiFile();
    }

    public void MinusJinYuanBao(int num)
    {
        if (num <= 0)
        {
            Log.Error("num is error {0}", num);
            return;
        }
        jinyuanbaoNum = GameUtils.SaturatingAdd(jinyuanbaoNum, -num);
        SaveHuoBiFile();
    }

    public void SaveHuoBiFile()
    {
        Preferences.SetInt(GameConst.playerJinYuanBaoKey, jinyuanbaoNum);
        Preferences.SetInt(GameConst.playerTongBiKey, tongbiNum);
    }

    /// <summary>
    /// Loads the bag file's text (empty on a fresh install) and the currencies. Text that cannot
    /// be read throws, which stops start-up rather than overwrite the player's bag.
    /// </summary>
    public void InitBag(string msg)
    {
        if (!string.IsNullOrEmpty(msg))
        {
            var datas = JsonMapper.ToSavedObject<List<GamePropItemData?>>(GameUtils.LoadGameConfig(msg));
            // An entry the bag could not show would be deleted by the next save: start-up stops instead.
            SaveValidation.Bag(datas);
            foreach (var data in datas)
            {
                var cfg = GameItemConfigs.Instance.GetItem(data!.propId)!;
                EquipData? record = null;
                if (cfg.propType == (int)PropType.Equip) record = OnCalculationEquipAttr(data, GameUtils.GetEquipPosOfItem(cfg.id));
                _bags.Add(new BagGrid(GameUtils.CreateNewGuid(), cfg, record, data.num));
            }
        }
        jinyuanbaoNum = GameUtils.LoadPref(GameConst.playerJinYuanBaoKey, 0);
        tongbiNum = GameUtils.LoadPref(GameConst.playerTongBiKey, 0);
    }

    public void SavePropDataFile()
    {
        var datas = new List<GamePropItemData>(_bags.Count);
        foreach (var grid in _bags) datas.Add(GameUtils.ToPropItemData(grid));
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerBag, JsonMapper.ToJson(datas));
    }

    /// <summary>
    /// Rolls a new piece where the player is fighting now: a growth value within 10–50 % of the
    /// place's growth scale, two or three main attributes (the second always) and two to four
    /// secondary ones. The draws come in a fixed order, so a seeded run rolls the same piece.
    /// </summary>
    public EquipData NewEquipCreateAttr(EquipPos posType)
    {
        var gameData = PlayerGameDataModel.Instance;
        int fubenType = gameData.currMaxFuBenType;
        float fubenxishu = GameGlobalDatas.Instance.GetPlayerAttriXiShu(fubenType);
        int cengId = gameData.currFuBenCengId;
        int subCengId = gameData.currSubCengId;

        var equip = new EquipData((int)posType);
        float scale = (float)(fubenxishu + (float)fubenType);
        scale = (float)(scale + (float)cengId);
        scale = (float)(scale + (float)subCengId);
        scale = (float)(scale * (float)GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue((int)AttriType.ChengZhang));

        int czValue = GameRandom.Range((int)(float)(scale * GameConst.equipChengZhangMinValue), (int)(float)(scale * GameConst.equipChengZhangMaxValue));
        float czPercent = (float)((float)czValue / scale);
        equip.SetData(fubenType, fubenxishu, cengId, subCengId, 0, 0, czValue, czPercent);

        int mainLeft = GameRandom.Range(2, GameConst.mainAttrCount + 1);
        int fuLeft = GameRandom.Range(2, GameConst.fuAttrCount + 1);
        for (int i = 0; i < GameConst.maxAttrCount; i++)
        {
            int id = i + 1;
            bool active = false;
            if (id <= GameConst.mainAttrCount)
            {
                if (mainLeft > 0)
                {
                    active = id != (int)AttriType.RoleHp || GameRandom.Range(0, 2) == 1;
                    if (active) mainLeft--;
                }
            }
            else if (fuLeft > 0)
            {
                active = (id != (int)AttriType.HuiFu && id != (int)AttriType.BaoFa) || GameRandom.Range(0, 2) == 1;
                if (active) fuLeft--;
            }
            int value = active ? GameUtils.CalculationEquipAttr(id, fubenType, fubenxishu, cengId, subCengId, 0, czPercent) : 0;
            equip.equipAttrs.Add(new EquipAttr(id, value, GameUtils.GetAttrName(id)));
        }
        return equip;
    }

    public EquipData OnCalculationEquipAttr(GamePropItemData data, EquipPos posType) => GameUtils.RebuildEquipData(data, posType);
}
