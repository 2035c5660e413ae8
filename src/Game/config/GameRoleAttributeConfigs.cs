using Engine;
using Game.Player;

namespace Game;

/// <summary>The one base-attribute record that every attribute formula scales.</summary>
public class GameRoleAttributeConfigs : Singleton<GameRoleAttributeConfigs>
{
    // All zero until loaded, so an early look-up reads 0 instead of failing.
    public BasicAttributeData roleBasicAttributeData = new();

    /// <summary>Reads one JSON object (not an array); anything else cannot be read and stops start-up.</summary>
    public void Init(string msg)
    {
        roleBasicAttributeData = JsonMapper.ToObject<BasicAttributeData>(GameUtils.LoadGameConfig(msg));
    }

    /// <summary>The base value of an attribute; the id is taken as an attribute type by its low 8 bits.</summary>
    public int GetRoleBasicAttrValue(int attrId)
    {
        var d = roleBasicAttributeData;
        switch ((AttriType)unchecked((byte)attrId))
        {
            case AttriType.ChengZhang: return d.chengzhang;
            case AttriType.RoleHp: return d.roleHp;
            case AttriType.LingLi: return d.lingli;
            case AttriType.TiPo: return d.tipo;
            case AttriType.HuiFu: return d.huifu;
            case AttriType.BaoFa: return d.baofa;
            case AttriType.MingZhong: return d.mingzhong;
            case AttriType.JingTong: return d.jingtong;
            case AttriType.ShenFa: return d.shenfa;
            default:
                Log.Error("attrId is error {0}", attrId);
                return 0;
        }
    }
}
