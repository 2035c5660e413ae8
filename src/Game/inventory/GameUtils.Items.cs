using System.Globalization;
using Engine;
using Game.Global.Txt;
using Game.Prop;

namespace Game;

/// <summary>Item grants and the shared item notices and labels.</summary>
public static partial class GameUtils
{
    /// <summary>
    /// Grants one reward line by item kind: currencies to their counters, pets to taming,
    /// everything else into the bag. An id the item table lacks grants nothing. Answers whether
    /// the reward was taken: a full bag refuses what would go into it.
    /// </summary>
    public static bool ToAddProps(int pId, int num)
    {
        var cfg = GameItemConfigs.Instance.GetItem(pId);
        if (cfg == null) return false;
        if (cfg.propType == (int)PropType.Pet)
        {
            PlayerPetTameModel.Instance.AddTamePet(pId);
            Granted?.Invoke(pId, 1);
            return true;
        }
        if (cfg.propType != (int)PropType.HuoBi) return PlayerBagModel.Instance.AddNewItem(pId, num, null);
        if (pId == GameConst.jinyuanbaoId) PlayerBagModel.Instance.PlusJinYuanBao(num);
        else PlayerBagModel.Instance.PlusTongBi(num);
        // The counters refuse only an amount that is not positive (and log it).
        if (num > 0) Granted?.Invoke(pId, num);
        return num > 0;
    }

    /// <summary>Told of every item granted by id and amount: into the bag, a currency, a wild pet to taming.</summary>
    public static event Action<int, int>? Granted;

    internal static void NoteGranted(int pId, int num) => Granted?.Invoke(pId, num);

    /// <summary>The "got an item" notice: with icon and name for equipment, as text otherwise.</summary>
    public static void ShowGetPropUpMsg(ItemConfig cfg, int num)
    {
        var text = string.Format(CultureInfo.InvariantCulture, GemeTxtDatas.getPropTxt, cfg.itemName, num);
        CommonBox.Instance?.ShowData(cfg.propType == (int)PropType.Equip, text, cfg.id);
    }

    public static void ShowPropNotEnoughUpMsg(int pId)
    {
        var cfg = GameItemConfigs.Instance.GetItem(pId);
        if (cfg == null) return;
        CommonBox.Instance?.ShowData(false, string.Format(GemeTxtDatas.propIsNotEnough, cfg.itemName), 0);
    }

    public static void ShowNotYuanBaoUpMsg(bool isJinYuanBao)
    {
        CommonBox.Instance?.ShowData(false, isJinYuanBao ? GemeTxtDatas.notEnoughJinYuanBao + GemeTxtDatas.jinYuanBaoSource : GemeTxtDatas.notEnoughYinYuanBao, 0);
    }

    /// <summary>
    /// How much of a cost the player holds, as "held/needed" with the held amount shortened to
    /// 千 or 万 and shown in red when it does not cover the need.
    /// </summary>
    public static (string text, bool enough) GetNumUseFormat(int propId, int need) =>
        GetHeldNeedFormat(PlayerBagModel.Instance.GetPropNum(propId), need);

    /// <summary>"held/needed" for any amount held, a bag item's or a currency's.</summary>
    public static (string text, bool enough) GetHeldNeedFormat(int have, int need)
    {
        bool enough = have >= need;
        int shown = have;
        string unit = "";
        if (have >= 10000)
        {
            shown = (int)(float)((float)have / 10000f);
            unit = "万";
        }
        else if (have >= 1000)
        {
            shown = (int)(float)((float)have / 1000f);
            unit = "千";
        }
        var format = enough ? propEnoughString : propNotEnoughString;
        return (string.Format(CultureInfo.InvariantCulture, format, shown, unit, need), enough);
    }

    /// <summary>Items by id with their counts as "名、名×2": each name in its quality colour, a count past one after it.</summary>
    public static string CountedNames(IEnumerable<KeyValuePair<int, int>> counts) =>
        string.Join(KindSeparator, counts.Select(kv =>
        {
            var cfg = GameItemConfigs.Instance.GetItem(kv.Key);
            var name = cfg != null ? GetPropQualityString(cfg) : "";
            return kv.Value > 1 ? name + "×" + kv.Value.ToString(CultureInfo.InvariantCulture) : name;
        }));

    /// <summary>The item's name in its quality colour; "" for a quality outside the colour table.</summary>
    public static string GetPropQualityString(ItemConfig cfg)
    {
        if (cfg.quality < 0 || cfg.quality >= qualityColors.Length)
        {
            Log.Error("GetPropQualityString is error quality={0}", cfg.quality);
            return "";
        }
        return string.Format(qualityColors[cfg.quality], cfg.itemName);
    }
}
