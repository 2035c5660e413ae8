namespace Game.Global.Txt;

/// <summary>Fixed player-facing texts. Placeholders are filled by the caller.</summary>
public static class GemeTxtDatas
{
    public const string BagIsFull = "背包已满";
    public const string IsPetTameing = "正在驯服宠物";
    public const string selectPetToTame = "选择宠物驯服";
    public const string propIsNotEnough = "[{0}] 不够";
    // {0} item name, {1} count; the trailing blank is part of the text.
    public const string getPropTxt = "获得 [{0}] x{1} ";
    // Full-width colon.
    public const string equipQualityTxt = "装备品质：{0}";
    public const string tongGuanShangYiCeng = "先通关上一层";
    public const string notEnoughJinYuanBao = "[金元宝]不够";
    /// <summary>Where gold comes from, after the shortfall: nothing but a first floor clear pays it.</summary>
    public const string jinYuanBaoSource = "，首次通关新楼层可得";
    public const string notEnoughYinYuanBao = "[银元宝]不够";
    public const string notEnoughBoxKey = "[钥匙]不够";
    public const string notOpen = "暂未开放";
}
