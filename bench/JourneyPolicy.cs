using Engine;
using Game;
using Game.Bag.SubData;
using Game.Cfg;
using Game.SkillUI;
using Game.Player;
using Game.Pet;

namespace Bench;

/// <summary>
/// How a patient idle player looks after the character between two steps of 自动 (it runs while
/// the result screen counts down to the next step). Every action goes through the operation the
/// game's own screen calls for it (the equipment card's wear and dismantle, the box card's open,
/// the taming screen's tame and claim, the pets screen's battle flags, the skill screen's confirm),
/// so the screens' checks and costs apply; nothing is written into a field.
///
/// After each step, in this order:
/// 1. a finished taming is claimed; then, with nothing being tamed and the gold for it, the best
///    waiting wild pet (the kind with the highest combat power, its trait still unknown) is tamed;
/// 2. the five pets with the highest combat power are in battle, the rest rest (unless the main
///    screen's 战力 falls with that team: then the old team goes back);
/// 3. every box is opened while a key is held;
/// 4. any bag piece that gives a higher combat power than the one worn at its position is worn
///    (an empty position takes any piece);
/// 5. with fewer than <see cref="FreeGridsToKeep"/> free grids, every piece left in the bag is
///    dismantled (all of them are worse than what is worn, after step 4);
/// 6. the worn pieces are refined while the materials pay a whole level: always the worn piece of
///    the lowest refine level first, so the materials spread over the set;
/// 7. the four free skill slots hold the obtained skills with the highest damage per second of
///    cooldown (damage percent / cooldown at their level), kept only when 战力 does not fall;
/// 8. <see cref="UpgradeSkills"/> (the skill upgrade);
/// 9. 自动 is switched on when it is off (the first step; a full bag does not stop it).
///
/// With <see cref="UseLootRule"/> (on by default) the game's loot rule (自动分解) runs too, at
/// its default threshold (every quality): per position it keeps the one best dropped piece that
/// beats the worn one and dismantles the rest before they take a grid, and boxes open while a key
/// is held, so steps 3 and 5 find less to do.
/// </summary>
public sealed class JourneyPolicy
{
    /// <summary>Below this many free grids the bag's pieces are dismantled: room for what one step and a box can bring, so a dismantle always has grids for its materials.</summary>
    public const int FreeGridsToKeep = 6;

    /// <summary>Whether the player switches the loot rule on (at its default threshold) before the first step.</summary>
    public bool UseLootRule { get; init; } = true;

    private readonly HeadlessHost _host;
    private readonly GameEquipInfoPanel _equipCard;
    private readonly GamePropInfoPanel _propCard;
    private readonly GameGetPropsPanel _received;
    private readonly GamePetTamePanel _taming;

    public JourneyPolicy(HeadlessHost host)
    {
        _host = host;
        _equipCard = Screen<GameEquipInfoPanel>("GameEquipInfoPanel");
        _propCard = Screen<GamePropInfoPanel>("GamePropInfoPanel");
        _received = Screen<GameGetPropsPanel>("GameGetPropsPanel");
        _taming = Screen<GamePetTamePanel>("GamePetTamePanel");
    }

    private T Screen<T>(string path) where T : Component =>
        _host.Find(path).GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " at " + path);

    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    /// <summary>Everything the player does after a step, in the order documented on the class.</summary>
    public void AfterStep(GameZhongZhouFubenRewardPanel result)
    {
        if (UseLootRule && !LootRule.IsOn) LootRule.Toggle();
        TamePets();
        SendStrongestPets();
        OpenBoxes();
        WearBetterPieces();
        if (GameConst.bagMaxCount - Bag._bags.Count < FreeGridsToKeep) DismantleBagPieces();
        RefineWornPieces();
        SlotSkills();
        UpgradeSkills();
        if (!GameZhongZhouFubenRewardPanel.IsAutoOn) result.OnBtnAuto();
    }

    // ---- pets ----

    private void TamePets()
    {
        var tame = PlayerPetTameModel.Instance;
        if (tame.GetCurrXunFuPetId() > 0 && tame.GetCurrXunFuPetLastTime() <= 0) _taming.OnBtnRenZhu();
        if (tame.GetCurrXunFuPetId() > 0 || Bag.GetJinYuanBaoNum() < GameConst.petNormalXunFuYuanBaoNum) return;
        var waiting = tame.GetAllTamePets();
        if (waiting.Count == 0) return;
        var best = waiting.OrderByDescending(w => KindPower(w.petId)).First();
        _taming.SetPetData(best, GamePetAttriConfigs.Instance.GetPetConfig(best.petId));
        _taming.OnBtnXunFu();
        // Closing the screen stops it following the countdown, as leaving it does.
        _taming.OnBtnClose();
    }

    /// <summary>A kind's combat power as it would be claimed now, with the plainest trait.</summary>
    private double KindPower(int petId)
    {
        // It moves only with the progress, and the waiting list holds a few kinds many times over.
        var data = PlayerGameDataModel.Instance;
        var progress = (data.currMaxFuBenType, data.currMaxFuBenCengId);
        if (progress != _kindPowerAt)
        {
            _kindPowerAt = progress;
            _kindPower.Clear();
        }
        if (_kindPower.TryGetValue(petId, out double power)) return power;
        power = GameCombatPower.Of(GamePetsTotalAttributeModel.Instance.CalculationTotalAttribute(new PetDataItem(0, petId, 0, 1, new List<int>())));
        _kindPower[petId] = power;
        return power;
    }

    private readonly Dictionary<int, double> _kindPower = new();
    private (int, int) _kindPowerAt = (-1, -1);

    private void SendStrongestPets()
    {
        var pets = PlayerPetsModel.Instance;
        _strongest.Update(pets.GetAllPets());
        // The policy alone changes the battle flags here, and rebuilds the battle's team each time,
        // so that team is the set of flagged pets.
        var fielded = pets.GetBattlePets();
        if (_strongest.SameAs(fielded)) return;
        var team = _strongest.ToSet();
        var old = fielded.ToHashSet();
        int before = GameCombatPower.PlayerPower();
        Field(team);
        // A player who sees 战力 fall sends the old team back.
        if (GameCombatPower.PlayerPower() < before) Field(old);
    }

    private readonly StrongestPets _strongest = new(GameConst.maxUsePetCount);

    private static void Field(HashSet<PetDataItem> team)
    {
        var pets = PlayerPetsModel.Instance;
        var ranked = pets.GetAllPets();
        bool changed = false;
        foreach (var pet in ranked.Where(p => p.petIsBattle > 0 && !team.Contains(p)).ToList())
        {
            pets.SetPetOutBattle(pet.guid, null);
            changed = true;
        }
        foreach (var pet in team.Where(p => p.petIsBattle <= 0))
        {
            if (pets.IsBattlePetMax()) break;
            pets.SetPetInBattle(pet.guid, null);
            changed = true;
        }
        // The team the battle reads follows the flags when the pets screen closes.
        if (changed) pets.CheckBattlePets();
    }

    // ---- the bag ----

    private void OpenBoxes()
    {
        while (Bag.GetPropNum(GameConst.boxKeyId) > 0)
        {
            var box = Bag._bags.FirstOrDefault(g => g.itemCfg.propType == (int)PropType.Box);
            if (box == null) return;
            int grids = Bag._bags.Count, keys = Bag.GetPropNum(GameConst.boxKeyId);
            _propCard.ShowProp(box);
            _propCard.OnBtnOpen();
            _received.OnBtnClose();
            // A full bag refuses the box's contents and keeps box and key.
            if (Bag.GetPropNum(GameConst.boxKeyId) == keys && Bag._bags.Count == grids) return;
        }
    }

    private void WearBetterPieces()
    {
        bool worn = true;
        while (worn)
        {
            worn = false;
            foreach (var piece in Bag._bags.Where(g => g.equipData != null).ToList())
            {
                if (GameCombatPower.PieceGainOverWorn(piece) <= 0) continue;
                _equipCard.ShowEquip(piece);
                _equipCard.OnBtnUse();
                worn = true;
            }
        }
    }

    private void DismantleBagPieces()
    {
        foreach (var piece in Bag._bags.Where(g => g.equipData != null).ToList())
        {
            _equipCard.ShowEquip(piece);
            _equipCard.OnBtnFenJie();
            _received.OnBtnClose();
        }
    }

    private static void RefineWornPieces()
    {
        var levels = GameEquipJingLianLevelConfigs.Instance;
        while (true)
        {
            BagGrid? pick = null;
            JingLianPlan plan = default;
            EquipJingLianLevelItem? next = null;
            foreach (var piece in PlayerEquipModel.Instance.playerEquips.Values.OrderBy(p => p.equipData!.jingLianLevel))
            {
                var data = piece.equipData!;
                var cfg = levels.GetJingLianValue(data.jingLianLevel + 1);
                var p = GameEquipJingLianPanel.PlanJingLian(data.currJingLianValue, cfg, Bag.GetPropNum(cfg.propId1),
                    cfg.propId2 > 0 ? Bag.GetPropNum(cfg.propId2) : 0, GameEquipJingLianPanel.IsTopLevel(data.jingLianLevel));
                if (p.outcome != JingLianOutcome.LevelUp) continue;
                (pick, plan, next) = (piece, p, cfg);
                break;
            }
            if (pick == null || next == null) return;
            // What the refine button spends and does for a press that fills the bar.
            if (plan.spend1 > 0) Bag.MinusItem(next.propId1, plan.spend1, null, true);
            if (next.propId2 > 0 && plan.spend2 > 0) Bag.MinusItem(next.propId2, plan.spend2, null, true);
            PlayerEquipModel.Instance.SetEquipJingLian(true, pick, next, plan.feeds, null);
        }
    }

    // ---- skills ----

    private static void SlotSkills()
    {
        var model = GameSkillModel.Instance;
        var slots = PlayerSkillModel.Instance;
        int first = slots.GetPlayerOnlineSkills(0, true).skillId;
        var best = GameSkillConfigs.Instance.GetAllSkills()
            .Where(s => s.isCanUse > 0 && s.skillId != first && model.GetSkillLevel(s.skillId) > 0)
            .OrderByDescending(s => DamageRate(s.skillId, model.GetSkillLevel(s.skillId)))
            .Take(GameConst.mainPlayerMaxSkillCount - 1)
            .Select(s => s.skillId)
            .ToList();
        var now = Enumerable.Range(0, GameConst.mainPlayerMaxSkillCount - 1).Select(i => slots.GetPlayerOnlineSkills(i, false).skillId).ToList();
        if (best.All(now.Contains)) return;
        int before = GameCombatPower.PlayerPower();
        Confirm(best);
        // A player who sees 战力 fall puts the old skills back.
        if (GameCombatPower.PlayerPower() < before) Confirm(now);

        // The skill screen's confirm: one entry per slot, then one save.
        void Confirm(List<int> ids)
        {
            var edited = new List<PlayerUseSkillItemData>();
            for (int i = 0; i < now.Count; i++)
            {
                int id = i < ids.Count ? ids[i] : 0;
                edited.Add(new PlayerUseSkillItemData(i, id, model.GetSkillLevel(id)));
            }
            slots.SetPlayerSkill(edited);
        }
    }

    private static double DamageRate(int skillId, int level)
    {
        var cfg = GameSkillConfigs.Instance.GetSkillConfigByLv(skillId, level);
        return cfg == null ? 0 : cfg.damagePercent / Math.Max(0.1, cfg.skillCd);
    }

    /// <summary>
    /// Levels the slotted skills (the first skill included) with the skill screen's upgrade while
    /// its cost can be paid: always the cheapest next level first, so the silver and pills spread
    /// over the slots instead of one skill taking everything.
    /// </summary>
    public static void UpgradeSkills()
    {
        var model = GameSkillModel.Instance;
        var slotted = PlayerSkillModel.Instance.allPlayerOnlineSkills.Select(s => s.skillId).Where(id => id > 0).Distinct().ToList();
        while (true)
        {
            int next = 0;
            long cheapest = long.MaxValue;
            foreach (int id in slotted)
            {
                if (model.CheckUpgrade(id) != SkillUpgradeCheck.Ok || model.GetUpgradeCost(id) is not { } cost) continue;
                long price = (long)cost.tongBi + cost.propNum;
                if (price < cheapest) (cheapest, next) = (price, id);
            }
            if (next == 0 || !model.TryUpgradeSkill(next)) return;
        }
    }
}

/// <summary>
/// The strongest pets of the roster in order, kept as pets come instead of ranking them all each
/// step: the order a stable sort by combat power (highest first) gives, ties in roster order. A
/// pet's power moves only when the progress does (every pet is computed again then), and a pet
/// that leaves reorders the roster, so either ranks the roster afresh; a step with no new pet
/// costs a few comparisons.
/// </summary>
public sealed class StrongestPets
{
    private readonly int _size;
    private readonly List<(PetDataItem Pet, double Power)> _top = new();
    private int _seen;
    private PetDataItem? _last;
    private (int Type, int Ceng) _progress = (-1, -1);

    public StrongestPets(int size) => _size = size;

    public void Update(List<PetDataItem> roster)
    {
        var data = PlayerGameDataModel.Instance;
        var progress = (data.currMaxFuBenType, data.currMaxFuBenCengId);
        // Pets only join at the end; fewer pets, or another pet last, means some left.
        bool grown = roster.Count >= _seen && (_seen == 0 || ReferenceEquals(roster[_seen - 1], _last));
        if (progress != _progress || !grown)
        {
            _progress = progress;
            _top.Clear();
            _seen = 0;
        }
        for (int i = _seen; i < roster.Count; i++) Insert(roster[i], Power(roster[i]));
        _seen = roster.Count;
        _last = _seen > 0 ? roster[_seen - 1] : null;
    }

    private static double Power(PetDataItem pet) => GameCombatPower.Of(GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid));

    /// <summary>After every pet at least as strong: a later pet of equal power ranks behind, as in a stable sort.</summary>
    private void Insert(PetDataItem pet, double power)
    {
        int at = _top.Count;
        while (at > 0 && _top[at - 1].Power < power) at--;
        if (at >= _size) return;
        _top.Insert(at, (pet, power));
        if (_top.Count > _size) _top.RemoveAt(_top.Count - 1);
    }

    /// <summary>Whether <paramref name="team"/> holds exactly the strongest pets.</summary>
    public bool SameAs(List<PetDataItem> team)
    {
        if (team.Count != _top.Count) return false;
        foreach (var (pet, _) in _top)
        {
            if (!team.Contains(pet)) return false;
        }
        return true;
    }

    /// <summary>The strongest pets, strongest first.</summary>
    public IEnumerable<PetDataItem> InOrder() => _top.Select(t => t.Pet);

    public HashSet<PetDataItem> ToSet() => InOrder().ToHashSet();
}
