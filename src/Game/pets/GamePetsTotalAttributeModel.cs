using System.Globalization;
using Engine;
using Game.Config.Pet;
using Game.Pet;
using Game.Player;

namespace Game;

/// <summary>
/// The eight fighting attributes of every owned pet, cached by the pet's guid. A pet's strength
/// follows the dungeon progress the player has earned (the highest dungeon and floor unlocked,
/// the same terms the character's own base uses), never the floor being fought: entering a
/// battle, replaying an old floor or restarting the game leaves every pet as it was, and
/// unlocking a floor raises all of them together. Nothing is saved: the inputs are.
/// </summary>
public class GamePetsTotalAttributeModel : Singleton<GamePetsTotalAttributeModel>
{
    /// <summary>Pet guid → attribute id → attribute.</summary>
    public Dictionary<int, Dictionary<int, RoleAttributeDataItem>> petsAttrs = new();

    /// <summary>
    /// Computes every pet of the roster not yet cached. Start-up runs it once the dungeon
    /// progress is loaded, so a loaded pet comes back exactly as strong as it was left.
    /// </summary>
    public void OnCalculationTotalAttribute()
    {
        foreach (var pet in PlayerPetsModel.Instance.petDatas)
        {
            if (petsAttrs.ContainsKey(pet.guid)) continue;
            petsAttrs[pet.guid] = CalculationTotalAttribute(pet);
        }
    }

    /// <summary>
    /// The progress moved (a floor or dungeon unlocked): every cached pet is computed again. The
    /// entries are updated in place, so a battle or screen holding a pet's map sees the new values.
    /// </summary>
    public void OnProgressChanged()
    {
        foreach (var pet in PlayerPetsModel.Instance.petDatas)
        {
            var fresh = CalculationTotalAttribute(pet);
            if (!petsAttrs.TryGetValue(pet.guid, out var attrs))
            {
                petsAttrs[pet.guid] = fresh;
                continue;
            }
            foreach (var (id, item) in fresh)
            {
                if (attrs.TryGetValue(id, out var held)) held.SetAttrValue(item.attrValue);
                else attrs[id] = item;
            }
        }
    }

    /// <summary>A new attribute map for one pet; stores nothing.</summary>
    public Dictionary<int, RoleAttributeDataItem> CalculationTotalAttribute(PetDataItem petItem)
    {
        // The progress earned, which is saved; the floor being fought is not, and is no measure of the pet.
        var progress = PlayerGameDataModel.Instance;
        int fubenType = progress.currMaxFuBenType;
        int cengId = progress.currMaxFuBenCengId;
        float xiShu = GameGlobalDatas.Instance.GetPlayerAttriXiShu(fubenType);
        var petCfg = GamePetAttriConfigs.Instance.GetPetConfig(petItem.petId);

        var attrs = new Dictionary<int, RoleAttributeDataItem>(GameConst.maxAttrCount);
        for (int a = 1; a <= GameConst.maxAttrCount; a++)
        {
            int value = 0;
            if (a != (int)AttriType.HuiFu && a != (int)AttriType.MingZhong)
            {
                int basic = GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(a);
                // A kind missing from the table adds no boost and no physique term.
                float petBoost = petCfg != null ? GetPetAttrXiShu(a, petCfg) : 0f;
                float traitBoost = GamePetTeXingAttrJiaChengConfigs.Instance.GetPetTeXingAttrValue(petItem.petTeXingId, (AttriType)a);
                float tipo = GetPetTypeXiShu((AttriType)a, petCfg?.petTiPoType ?? 0);

                // Single precision, one step at a time in this order: the rounding is part of the result.
                float s = (float)(fubenType + cengId);
                s = (float)(s + xiShu);
                s = (float)(s + petBoost);
                s = (float)(s + traitBoost);
                s = (float)(s + tipo);
                float v = (float)(s * (float)basic);
                v = (float)(v * GameConst.playerPetTotalBasicAttrPercent);
                value = (int)v;

                if (Log.Enabled)
                {
                    Log.Error("pet attr attiId=" + Num(a) + ",attrValue=" + Num(value) + ",fubenType=" + Num(fubenType)
                        + ",fubenCengId=" + Num(cengId) + ",petAttrXiShu=" + Num(petBoost) + ",texingXiShu=" + Num(traitBoost)
                        + ",tipoXiShu=" + Num(tipo));
                }
            }
            var name = GameAttributeNameConfigs.Instance.GetAttriById(a)?.attriName;
            attrs[a] = new RoleAttributeDataItem(a, value, name);
        }
        return attrs;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>Computes and caches a newly created pet.</summary>
    public void AddNewPet(PetDataItem petData)
    {
        // Cannot happen with unique ids; the newer computation replaces the old one.
        if (petsAttrs.ContainsKey(petData.guid)) Log.Error("petData.guid is exist {0}", petData.guid);
        petsAttrs[petData.guid] = CalculationTotalAttribute(petData);
    }

    /// <summary>The pet kind's boost for one attribute; recovery and accuracy have none.</summary>
    public float GetPetAttrXiShu(int attrId, PlayerPetItemConfig petCfg)
    {
        switch (attrId)
        {
            case 1: return (float)petCfg.hpBoost;
            case 2: return (float)petCfg.lingLiBoost;
            case 3: return (float)petCfg.tiPoBoost;
            case 4: return 0f;
            case 5: return (float)petCfg.baoFaBoost;
            case 6: return 0f;
            case 7: return (float)petCfg.jingTongBoost;
            case 8: return (float)petCfg.shenFaBoost;
            default:
                Log.Error("attrId is error {0}", attrId);
                return 0f;
        }
    }

    /// <summary>The physique coefficient: the attack column for build 1, the defence column for build 2.</summary>
    public float GetPetTypeXiShu(AttriType attType, int tipoType)
    {
        switch (tipoType)
        {
            case (int)PetTiPoType.Attack: return GetPetToPoAttackExtraXiShu(attType);
            case (int)PetTiPoType.Defense: return GetPetToPoDefenseExtraXiShu(attType);
            default:
                Log.Error("tipoType is error {0}", tipoType);
                return 0f;
        }
    }

    public float GetPetToPoAttackExtraXiShu(AttriType attType)
    {
        switch (attType)
        {
            case AttriType.RoleHp: return 0.001f;
            case AttriType.LingLi: return 0.0025f;
            case AttriType.TiPo: return 0.0015f;
            case AttriType.BaoFa: return 0.0022f;
            case AttriType.JingTong: return 0.0021f;
            case AttriType.ShenFa: return 0.0011f;
            default: return 0f;
        }
    }

    public float GetPetToPoDefenseExtraXiShu(AttriType attType)
    {
        switch (attType)
        {
            case AttriType.RoleHp: return 0.0022f;
            case AttriType.LingLi: return 0.001f;
            case AttriType.TiPo: return 0.0015f;
            case AttriType.BaoFa: return 0.001f;
            case AttriType.JingTong: return 0.0015f;
            case AttriType.ShenFa: return 0.0011f;
            default: return 0f;
        }
    }

    public void RemovePetAttr(int guid)
    {
        if (!petsAttrs.Remove(guid)) Log.Error("guid is not exist {0}", guid);
    }

    /// <summary>The pet's attributes; an unknown guid gets a new empty map after a log line.</summary>
    public Dictionary<int, RoleAttributeDataItem> GetPetAttrs(int guid)
    {
        if (petsAttrs.TryGetValue(guid, out var attrs)) return attrs;
        Log.Error("guid is not exist {0}", guid);
        return new Dictionary<int, RoleAttributeDataItem>();
    }

    /// <summary>One attribute of a pet, or nothing (after a log line) for an unknown guid or attribute.</summary>
    public RoleAttributeDataItem? GetPetAttr(int guid, int attrId)
    {
        if (!petsAttrs.TryGetValue(guid, out var attrs))
        {
            Log.Error("guid is not exist {0}", guid);
            return null;
        }
        if (attrs.TryGetValue(attrId, out var attr)) return attr;
        Log.Error("attrId is error {0}", attrId);
        return null;
    }
}
