using Engine;
using Game.Player;

namespace Game;

/// <summary>
/// The character's eight fighting attributes: a base part scaled by the highest dungeon reached
/// plus what the worn pieces give. Recomputed when the worn set, a refine level or the progress
/// changes, and at start-up.
/// </summary>
public class PlayerTotalAttributeModel : Singleton<PlayerTotalAttributeModel>
{
    /// <summary>Entries are created once and then updated in place, so holders see every recomputation.</summary>
    public Dictionary<int, RoleAttributeDataItem> attris = new();

    public void Init() => OnCalculationTotalAttribute();

    public void OnCalculationTotalAttribute()
    {
        var gameData = PlayerGameDataModel.Instance;
        int fubenType = gameData.currMaxFuBenType;
        float xishu = GameGlobalDatas.Instance.GetPlayerAttriXiShu(fubenType);
        int cengId = gameData.currMaxFuBenCengId;
        float progress = (float)(xishu + (float)fubenType);
        progress = (float)(progress + (float)cengId);

        var equips = PlayerEquipModel.Instance;
        for (int k = 1; k <= GameConst.maxAttrCount; k++)
        {
            int basic = GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(k);
            int equipSum = 0;
            for (int pos = 1; pos <= GameConst.maxEquipCount; pos++)
            {
                var attrs = equips.GetPlayerEquip(pos)?.equipData?.equipAttrs;
                if (attrs != null && k - 1 < attrs.Count) equipSum += attrs[k - 1].attrValue;
            }
            int total = (int)(float)(progress * (float)basic) + equipSum;
            if (attris.TryGetValue(k, out var item)) item.SetAttrValue(total);
            else attris[k] = new RoleAttributeDataItem(k, total, GameUtils.GetAttrName(k));
        }
    }

    public Dictionary<int, RoleAttributeDataItem> GetNowAttrs() => attris;

    public RoleAttributeDataItem? GetNowAttrItem(int id)
    {
        if (attris.TryGetValue(id, out var item)) return item;
        Log.Error("id is not exist {0}", id);
        return null;
    }
}
