using Engine;
using Game.Pet;

namespace Game;

/// <summary>The pet traits' names and attribute bonuses, by trait id.</summary>
public class GamePetTeXingAttrJiaChengConfigs : Singleton<GamePetTeXingAttrJiaChengConfigs>
{
    internal Dictionary<int, PetTeXingAttrItemConfig> _datas = new();

    public void InitPetTeXingAttrMsg(string msg)
    {
        var datas = ConfigTables.ReadList<PetTeXingAttrItemConfig>(GameUtils.LoadGameConfig(msg));
        if (datas.Count == 0)
        {
            Log.Error("datas is error");
            return;
        }
        foreach (var item in datas)
        {
            if (!_datas.TryAdd(item.txId, item)) Log.Error("txId is exist {0}", item.txId);
        }
    }

    /// <summary>A trait's display name; "" for a trait the table lacks.</summary>
    public string GetPetTeXingName(int id) => _datas.TryGetValue(id, out var d) ? d.txName : "";

    /// <summary>A trait's bonus for one attribute; recovery, accuracy and growth have none.</summary>
    public float GetPetTeXingAttrValue(int id, AttriType tp)
    {
        if (!_datas.TryGetValue(id, out var d))
        {
            Log.Error("txId {0} is not exist", id);
            return 0f;
        }
        switch (tp)
        {
            case AttriType.RoleHp: return (float)d.hpBoost;
            case AttriType.LingLi: return (float)d.lingLiBoost;
            case AttriType.TiPo: return (float)d.tiPoBoost;
            case AttriType.BaoFa: return (float)d.baoFaBoost;
            case AttriType.JingTong: return (float)d.jingTongBoost;
            case AttriType.ShenFa: return (float)d.shenFaBoost;
            default: return 0f;
        }
    }
}
