using Game.Battle.Ui;
using Game.Bag.SubData;
using Game.Player;
using Game.Skill;

namespace Game;

/// <summary>
/// Combat power ("战力"): one number that says how strong a side is, so a player can see before a
/// fight whether gear, pets or skills are needed. One formula for every combatant, over its eight
/// totals and the skills it fires:
///
///   toughness T = 1.2·hp + 1.1·tiPo + huiFu + shenFa      (the first two terms are the battle's hit points)
///   offence   O = lingLi + jingTong + baoFa + mingZhong   (a hit is lingLi × skill + jingTong; burst and
///                                                          accuracy make it critical and make it land)
///   skills    R = damage multiplier fired per second by its skill slots, over that of one plain
///               strike (100 %, 1.5 s cooldown) alone
///   power       = 10 · √(T · O · R)
///
/// A side's power is the sum over its combatants: the character with the pets in battle, or a
/// sub-floor's boss with its enemy pets. The geometric mean keeps a glass cannon and a wall of hit
/// points comparable (how long a combatant lasts times how hard it hits), and summing the square
/// roots means that in an even exchange the side with the higher number wins. Evasion, burst and
/// accuracy count point for point: along a floor they are what grows while the bosses' attack stays level. Every weight is
/// positive, so any attribute a piece or a pet adds, and any skill slotted or levelled, raises the
/// number; a negative attribute (an enemy boost below the floor's base) counts as none.
/// </summary>
public static class GameCombatPower
{
    public const float HpWeight = GameConst.totalHpXishu;
    public const float TiPoWeight = GameConst.totalTiPoXishu;
    public const float Scale = 10f;

    /// <summary>{0}: a power figure.</summary>
    public const string PowerFormat = "战力 {0}";
    /// <summary>{0}: a floor's recommended power.</summary>
    public const string RecommendFormat = "推荐战力 {0}";

    public static string Format(int power) => string.Format(System.Globalization.CultureInfo.InvariantCulture, PowerFormat, power);

    /// <summary>One combatant's power before the side's sum is rounded, its skills counted as one plain strike.</summary>
    public static double Of(Dictionary<int, RoleAttributeDataItem>? attrs) => Of(attrs, 1.0);

    /// <summary>One combatant's power with the skill factor <paramref name="skillRate"/> (see <see cref="SkillRate"/>).</summary>
    public static double Of(Dictionary<int, RoleAttributeDataItem>? attrs, double skillRate)
    {
        if (attrs == null || skillRate <= 0) return 0;
        double toughness = HpWeight * V(attrs, AttriType.RoleHp) + TiPoWeight * V(attrs, AttriType.TiPo)
            + V(attrs, AttriType.HuiFu) + V(attrs, AttriType.ShenFa);
        double offence = V(attrs, AttriType.LingLi) + V(attrs, AttriType.JingTong)
            + V(attrs, AttriType.BaoFa) + V(attrs, AttriType.MingZhong);
        return Scale * Math.Sqrt(toughness * offence * skillRate);
    }

    /// <summary>A combatant of a battle step as it stands: its attributes and the skills in its slots.</summary>
    public static double Of(RoleAttrDataBase combatant)
    {
        var slots = Slots;
        int n = 0;
        foreach (var s in combatant.roleSkills)
        {
            if (n < slots.Length && s.HasSkill()) slots[n++] = s.GetSkillConfig();
        }
        return Of(combatant.roleAtrr, SkillRate(slots, n));
    }

    private static double V(Dictionary<int, RoleAttributeDataItem> attrs, AttriType a) =>
        attrs.TryGetValue((int)a, out var item) && item.attrValue > 0 ? item.attrValue : 0;

    // ---- skills ----

    /// <summary>How long the firing of a loadout is followed to measure its rate, in 100 ms cooldown ticks.</summary>
    private const int RateTicks = 600;
    private const int CheckEvery = RoleAttrDataBase.SkillCheckMs / RoleAttrDataBase.CdTickMs;
    private static readonly SkillItemConfig PlainStrike = new() { damagePercent = 1.0, skillCd = 1.5 };
    private static double? _plainRate;
    [ThreadStatic] private static SkillItemConfig?[]? _slots;
    [ThreadStatic] private static float[]? _cds;
    private static SkillItemConfig?[] Slots => _slots ??= new SkillItemConfig?[RoleAttrDataBase.SkillSlotCount];

    /// <summary>
    /// The skill factor of the first <paramref name="count"/> slots, by the battle's own firing
    /// rule: every 500 ms the highest ready slot fires and the other ready ones wait out the global
    /// cooldown, while cooldowns count down every 100 ms. 1 for one plain strike, 0 without skills.
    /// </summary>
    public static double SkillRate(SkillItemConfig?[] skills, int count)
    {
        _plainRate ??= FiredPerTick(new[] { PlainStrike }, 1);
        count = Math.Min(count, skills.Length);
        // The main screen's header asks for the player's power every frame; following 600 ticks for
        // each of six loadouts every time made a battle frame six times dearer. The rate depends only
        // on each slot's multiplier and cooldown, so it is kept per such loadout.
        var key = new LoadoutKey(Slot(skills, count, 0), Slot(skills, count, 1), Slot(skills, count, 2), Slot(skills, count, 3), Slot(skills, count, 4));
        var rates = _rates ??= new Dictionary<LoadoutKey, double>();
        if (rates.TryGetValue(key, out double rate)) return rate;
        rate = FiredPerTick(skills, count) / _plainRate.Value;
        if (rates.Count >= MaxKeptRates) rates.Clear();
        rates[key] = rate;
        return rate;
    }

    /// <summary>What of a slot the firing rule reads; an empty slot and one past the count never fire.</summary>
    private readonly record struct SlotKey(bool Filled, double DamagePercent, double SkillCd);

    private readonly record struct LoadoutKey(SlotKey A, SlotKey B, SlotKey C, SlotKey D, SlotKey E);

    private static SlotKey Slot(SkillItemConfig?[] skills, int count, int i) =>
        i < count && skills[i] is { } s ? new SlotKey(true, s.damagePercent, s.skillCd) : default;

    /// <summary>A game meets a few hundred loadouts at most; the bound only keeps a long bench run from growing it.</summary>
    private const int MaxKeptRates = 4096;
    [ThreadStatic] private static Dictionary<LoadoutKey, double>? _rates;

    private static double FiredPerTick(SkillItemConfig?[] skills, int count)
    {
        var cd = _cds ??= new float[RoleAttrDataBase.SkillSlotCount];
        int n = Math.Min(count, cd.Length);
        Array.Clear(cd);
        double fired = 0;
        for (int tick = 1; tick <= RateTicks; tick++)
        {
            for (int i = 0; i < n; i++) cd[i] = Math.Max(0f, cd[i] - SkillOnUseItem.CdStep);
            if (tick % CheckEvery != 0) continue;
            int use = -1;
            for (int i = n - 1; i >= 0; i--)
            {
                if (skills[i] != null && cd[i] <= 0f)
                {
                    use = i;
                    break;
                }
            }
            if (use < 0) continue;
            fired += skills[use]!.damagePercent;
            cd[use] = (float)skills[use]!.skillCd;
            for (int i = 0; i < n; i++)
            {
                if (i != use && skills[i] != null && cd[i] <= 0f) cd[i] = SkillOnUseItem.GlobalCd;
            }
        }
        return fired / RateTicks;
    }

    /// <summary>The character's skill factor: the five equipped positions at the levels learnt.</summary>
    private static double PlayerSkillRate()
    {
        var slots = Slots;
        int n = 0;
        for (int pos = 0; pos < GameConst.mainPlayerMaxSkillCount && n < slots.Length; pos++)
        {
            int skillId = PlayerSkillModel.Instance.GetPlayerOnlineSkills(pos, true).skillId;
            slots[n++] = skillId > 0 ? GameSkillConfigs.Instance.GetSkillConfigByLv(skillId, GameSkillModel.Instance.GetSkillLevel(skillId)) : null;
        }
        return SkillRate(slots, n);
    }

    /// <summary>A pet's skill factor: its five skill positions.</summary>
    private static double PetSkillRate(List<int>? skillIds)
    {
        var slots = Slots;
        int n = 0;
        for (int pos = 0; pos < GameConst.mainPlayerMaxSkillCount && n < slots.Length; pos++)
        {
            int id = skillIds != null && pos < skillIds.Count ? skillIds[pos] : 0;
            slots[n++] = GamePetSkillConfigs.Instance.GetPetSkill(id);
        }
        return SkillRate(slots, n);
    }

    /// <summary>The skill factor of an enemy's skill list (packed from the front, as the tables give it).</summary>
    public static double SkillRate(List<SkillItemConfig?> skills)
    {
        var slots = Slots;
        int n = 0;
        foreach (var s in skills)
        {
            if (n < slots.Length) slots[n++] = s;
        }
        return SkillRate(slots, n);
    }

    /// <summary>The player's side: the character's totals and skills, and every pet put into battle.</summary>
    public static int PlayerPower() => PlayerPower(PlayerTotalAttributeModel.Instance.attris);

    /// <summary>
    /// The player's side were <paramref name="piece"/> worn in place of the piece now worn at its
    /// position: the character's totals less the worn piece's attributes plus the new one's.
    /// </summary>
    public static int PlayerPowerWith(BagGrid piece)
    {
        var gain = piece.equipData?.equipAttrs;
        if (gain == null) return PlayerPower();
        var loss = PlayerEquipModel.Instance.GetPlayerEquip(piece.equipData!.pos)?.equipData?.equipAttrs;
        return PlayerPowerSwapping(gain, loss);
    }

    /// <summary>The player's side with the attributes <paramref name="gain"/> worn in place of <paramref name="loss"/>.</summary>
    private static int PlayerPowerSwapping(List<EquipAttr>? gain, List<EquipAttr>? loss)
    {
        var totals = PlayerTotalAttributeModel.Instance.attris;
        var swapped = new Dictionary<int, RoleAttributeDataItem>(totals.Count);
        foreach (var (id, item) in totals)
        {
            int value = item.attrValue + AttrAt(gain, id) - AttrAt(loss, id);
            swapped[id] = new RoleAttributeDataItem(id, value, item.attrName);
        }
        return PlayerPower(swapped);
    }

    /// <summary>
    /// What wearing <paramref name="piece"/> in place of the piece now worn at its position would
    /// add to the player's power (negative: it would lose). Every comparison of a piece with the
    /// worn one asks this: the equipment card, the loot rule and the whole-game run.
    /// </summary>
    public static int PieceGainOverWorn(BagGrid piece) => PlayerPowerWith(piece) - PlayerPower();

    /// <summary>
    /// What wearing <paramref name="piece"/> would add were it and the worn piece both unrefined:
    /// the two pieces compared on what they dropped with, so a better drop beside a refined worn
    /// piece reads as better. Only the equipment card shows it; every choice uses <see cref="PieceGainOverWorn"/>.
    /// </summary>
    public static int PieceGainOverWornUnrefined(BagGrid piece)
    {
        var data = piece.equipData;
        if (data == null) return 0;
        var worn = PlayerEquipModel.Instance.GetPlayerEquip(data.pos)?.equipData;
        var wornAttrs = worn?.equipAttrs;
        int baseline = worn == null ? PlayerPower() : PlayerPowerSwapping(GameUtils.UnrefinedAttrs(worn), wornAttrs);
        return PlayerPowerSwapping(GameUtils.UnrefinedAttrs(data), wornAttrs) - baseline;
    }

    /// <summary>A piece's value of attribute <paramref name="id"/> (1..8, kept in id order).</summary>
    private static int AttrAt(List<EquipAttr>? attrs, int id) =>
        attrs != null && id >= 1 && id <= attrs.Count ? attrs[id - 1].attrValue : 0;

    private static int PlayerPower(Dictionary<int, RoleAttributeDataItem> character)
    {
        double sum = Of(character, PlayerSkillRate());
        var pets = PlayerPetsModel.Instance.battlePets;
        var cache = GamePetsTotalAttributeModel.Instance.petsAttrs;
        for (int i = 0; i < pets.Count; i++)
        {
            if (cache.TryGetValue(pets[i].guid, out var attrs)) sum += Of(attrs, PetSkillRate(pets[i].skillIds));
        }
        return (int)sum;
    }

    /// <summary>What the piece worn at <paramref name="pos"/> adds to the player's power now (0 when nothing is worn there).</summary>
    public static int WornPieceGain(int pos)
    {
        var worn = PlayerEquipModel.Instance.playerEquips;
        if (!worn.TryGetValue(pos, out var piece)) return 0;
        var totals = PlayerTotalAttributeModel.Instance;
        int with = PlayerPower();
        worn.Remove(pos);
        totals.OnCalculationTotalAttribute();
        int without = PlayerPower();
        worn[pos] = piece;
        totals.OnCalculationTotalAttribute();
        return with - without;
    }

    /// <summary>
    /// How much stronger than its enemies, by this measure, a player has to be to win a sub-floor
    /// at least 70 % of the time. Measured by the whole-game run (`bench -- journey 48 20` prints
    /// the calibration table and the lowest factor, in steps of 0.05, at which every sub-floor
    /// attempted at least ten times at or above its recommendation won 70 % of those attempts): at
    /// 1.30 floor 2's last sub-floor was still won 64 % of the time, at 1.35 every sub-floor 70 %
    /// or more. The battle's misses against the bosses' agility, the enemy side striking first
    /// and the line-up's make-up are what the measure leaves out.
    /// </summary>
    public const double RecommendFactor = 1.35;

    /// <summary>
    /// The recommended power of a sub-floor: the power of its enemies as a player first meets them
    /// (see <see cref="EnemyTotalAttributeModel.GetRecommendPower"/>) times
    /// <see cref="RecommendFactor"/>, and never less than that of a sub-floor before it on the same
    /// floor. Every figure the game recommends comes from here, so retuning it retunes them all. 0
    /// for a sub-floor the tables lack.
    /// </summary>
    public static int SubCengPower(int cengId, int subCengId) =>
        RecommendLadder().TryGetValue((cengId, subCengId), out int power) ? power : 0;

    private static (object? tables, int type, Dictionary<(int, int), int>? ladder) _ladder;

    /// <summary>
    /// Every sub-floor's recommendation, each at least the one before on its floor. A floor's first
    /// sub-floors may ask less than the last ones of the floor before (its wall): a player who has
    /// passed that wall meets them with power to spare, so the figures are not carried across floors.
    /// Computed once per set of tables and dungeon kind reached (the enemy formulas read it).
    /// </summary>
    private static Dictionary<(int, int), int> RecommendLadder()
    {
        var tables = GameZhongZhouHuangChengBossPetConfigs.Instance;
        int type = PlayerGameDataModel.Instance.currMaxFuBenType;
        var cached = _ladder;
        if (cached.ladder != null && ReferenceEquals(cached.tables, tables) && cached.type == type) return cached.ladder;
        var ladder = new Dictionary<(int, int), int>();
        var enemies = EnemyTotalAttributeModel.Instance;
        foreach (var (cengId, bosses) in tables._bossItems)
        {
            int floor = 0;
            foreach (int sub in bosses.Select(b => b.subGuanQiaId).Distinct().Order())
            {
                floor = Math.Max(floor, (int)(enemies.GetRecommendPower(cengId, sub) * RecommendFactor));
                ladder[(cengId, sub)] = floor;
            }
        }
        _ladder = (tables, type, ladder);
        return ladder;
    }

    /// <summary>{0}: a sub-floor's recommended power, {1}: that sub-floor.</summary>
    public const string RecommendForFormat = "推荐战力 {0}（第{1}层）";
    /// <summary>A floor's range: {0} its first sub-floor's recommendation, {1} its last one's, {2} the last sub-floor.</summary>
    public const string RangeFormat = "第1层 {0} ～ 第{2}层 {1}";

    /// <summary>{0}: a locked floor's recommendation lifted to that of the floor before, {1}: why ("先通关上一层").</summary>
    public const string RecommendAfterFormat = "推荐战力 {0}（{1}）";

    /// <summary>
    /// The floor list's recommendation of a floor, saying which sub-floor it is for, or, for a
    /// locked floor lifted to the floor before's figure, that the floor before comes first.
    /// </summary>
    public static string FloorRecommendText(int cengId)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        int sub = NextSubCeng(cengId), power = FloorPower(cengId);
        return power > SubCengPower(cengId, sub)
            ? string.Format(ic, RecommendAfterFormat, power, Game.Global.Txt.GemeTxtDatas.tongGuanShangYiCeng)
            : string.Format(ic, RecommendForFormat, power, sub);
    }

    /// <summary>The recommendations of the floor's first and last sub-floors; empty for a floor the tables lack.</summary>
    public static string FloorRangeText(int cengId)
    {
        int count = SubCengCount(cengId);
        return count == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, RangeFormat, SubCengPower(cengId, 1), SubCengPower(cengId, count), count);
    }

    private static int SubCengCount(int cengId) => GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems.GetValueOrDefault(cengId)?.Count ?? 0;

    /// <summary>
    /// The sub-floor of a floor a player has to win next: on the highest unlocked floor the one after
    /// the deepest won there; on a floor already cleared or a locked one the first, where the floor
    /// list's start begins.
    /// </summary>
    public static int NextSubCeng(int cengId)
    {
        var progress = PlayerGameDataModel.Instance;
        int count = SubCengCount(cengId);
        if (count == 0) return 1;
        if (cengId != progress.currMaxFuBenCengId) return 1;
        return Math.Clamp(progress.GetMaxWonSubCengId(cengId) + 1, 1, count);
    }

    /// <summary>
    /// The floor's recommended power, shown on the floor list: that of the next sub-floor to win
    /// there, and never less than the floor before asks. Only a locked floor is ever lifted (the
    /// highest unlocked one may be deep into its sub-floors while the next still shows its first):
    /// it is reached through the floor before, so it asks at least as much.
    /// </summary>
    public static int FloorPower(int cengId)
    {
        // Down the list as it is shown, to this floor's entry.
        int power = 0;
        foreach (var f in GameZhongZhouHuangChengBossPetConfigs.Instance.GetZhongZhouMapCengs())
        {
            power = Math.Max(power, SubCengPower(f.mapGuanQiaId, NextSubCeng(f.mapGuanQiaId)));
            if (f.mapGuanQiaId == cengId) return power;
        }
        return SubCengPower(cengId, NextSubCeng(cengId));
    }
}
