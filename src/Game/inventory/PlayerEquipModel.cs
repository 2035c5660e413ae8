using Engine;
using Game.Bag.SubData;
using Game.Cfg;
using Game.Prop;

namespace Game;

/// <summary>
/// The pieces the character wears, one per position 1..8. Saved to the equipment file after
/// every change; a fresh install wears the built-in starting set, which is not written until
/// the worn set first changes.
/// </summary>
public class PlayerEquipModel : Singleton<PlayerEquipModel>
{
    public Dictionary<int, BagGrid> playerEquips = new();

    private const string DefaultEquip =
        "[{\"propId\":1011,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":36,\"chengzhangvalue\":92,\"fubenxishu\":0.5,\"chengzhangPercent\":0.262857139110565,\"attrIds\":[1,2,3,4,5,6,7,8]},"
        + "{\"propId\":1013,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":70,\"fubenxishu\":0.5,\"chengzhangPercent\":0.200000002980232,\"attrIds\":[0,2,3,4,5,6,7,0]},"
        + "{\"propId\":1015,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":80,\"fubenxishu\":0.5,\"chengzhangPercent\":0.228571429848671,\"attrIds\":[0,2,3,4,5,6,0,0]},"
        + "{\"propId\":1016,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":59,\"fubenxishu\":0.5,\"chengzhangPercent\":0.168571427464485,\"attrIds\":[1,2,0,0,0,6,7,0]},"
        + "{\"propId\":1017,\"num\":1,\"fubentype\":1,\"fubenCengId\":1,\"fubenSubCengId\":1,\"jinglianlevel\":0,\"jinglianValue\":0,\"chengzhangvalue\":60,\"fubenxishu\":0.5,\"chengzhangPercent\":0.171428576111794,\"attrIds\":[1,2,0,0,5,0,7,0]}]";

    /// <summary>The starting set of a fresh install, as the equipment file would hold it.</summary>
    public string GetDefaultEquip() => DefaultEquip;

    /// <summary>
    /// Loads the equipment file's text; empty text means a fresh install and the starting set.
    /// Text that cannot be read throws, which stops start-up. Totals are computed later.
    /// </summary>
    public void InitEquip(string msg)
    {
        if (string.IsNullOrEmpty(msg)) msg = GetDefaultEquip();
        var datas = JsonMapper.ToSavedObject<List<GamePropItemData?>>(GameUtils.LoadGameConfig(msg));
        // Skipping a piece would drop it from the file at the next save: start-up stops instead.
        SaveValidation.Equips(datas);
        foreach (var data in datas)
        {
            var cfg = GameItemConfigs.Instance.GetItem(data!.propId)!;
            var pos = GameUtils.GetEquipPosOfItem(cfg.id);
            var record = OnCalculationEquipAttr(data, pos);
            playerEquips[(int)pos] = new BagGrid(GameUtils.CreateNewGuid(), cfg, record, data.num);
        }
    }

    public BagGrid? GetPlayerEquip(int pos) => playerEquips.TryGetValue(pos, out var grid) ? grid : null;

    /// <summary>
    /// Wears a piece at its position and returns the one it replaces. The bag is the caller's:
    /// it takes the piece out before and puts the returned one back after.
    /// </summary>
    public BagGrid? SetPlayerEquip(BagGrid equip)
    {
        int pos = equip.equipData!.pos;
        var old = GetPlayerEquip(pos);
        playerEquips[pos] = equip;
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        SaveDataFile();
        NoteWornPower(pos);
        return old;
    }

    /// <summary>Takes off whatever is worn at the piece's position; the caller puts the piece into the bag.</summary>
    public void RemovePlayerEquip(BagGrid equip)
    {
        int pos = equip.equipData!.pos;
        if (!playerEquips.Remove(pos))
        {
            Log.Error("pos is not exist {0}", pos);
            return;
        }
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        SaveDataFile();
    }

    /// <summary>One refine action on a worn piece: a level-up, or progress for the feeds spent.</summary>
    public void SetEquipJingLian(bool isUpgrade, BagGrid currJingLianEquip, EquipJingLianLevelItem jlCfg, int _count, Action? func)
    {
        var equip = currJingLianEquip.equipData!;
        if (isUpgrade)
        {
            equip.SetPlusJingLianLevel();
            PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        }
        else
        {
            equip.SetJingLianValue(_count * GameConst.equipJingLianPerValue);
        }
        func?.Invoke();
        SaveDataFile();
        // A level changes the piece's power: the statistics' strongest piece follows it.
        if (isUpgrade && GetPlayerEquip(equip.pos) == currJingLianEquip) NoteWornPower(equip.pos);
    }

    /// <summary>Hands the statistics what the piece worn at <paramref name="pos"/> now adds to the power.</summary>
    private void NoteWornPower(int pos)
    {
        var piece = GetPlayerEquip(pos);
        if (piece?.equipData == null) return;
        PlayerStatsModel.Instance.OnWornPiecePower(piece.itemCfg.id, piece.equipData.jingLianLevel, GameCombatPower.WornPieceGain(pos));
    }

    /// <summary>Writes the worn pieces in ascending position order; the position is not stored.</summary>
    public void SaveDataFile()
    {
        var datas = new List<GamePropItemData>(GameConst.maxEquipCount);
        for (int pos = 1; pos <= GameConst.maxEquipCount; pos++)
        {
            if (playerEquips.TryGetValue(pos, out var grid)) datas.Add(GameUtils.ToPropItemData(grid));
        }
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerEquips, JsonMapper.ToJson(datas));
    }

    public int[] GetAttrToIds(List<EquipAttr> attrs) => GameUtils.EquipAttrIds(attrs);

    public EquipData OnCalculationEquipAttr(GamePropItemData data, EquipPos posType) => GameUtils.RebuildEquipData(data, posType);
}
