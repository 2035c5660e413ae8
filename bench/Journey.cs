using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>What one seed's journey came to.</summary>
public sealed class JourneyResult
{
    public int seed { get; set; }
    /// <summary>Game hours from the start to the first win of each floor's last sub-floor, floors 1-10; null: not cleared.</summary>
    public double?[] floorClearedHours { get; set; } = new double?[Journey.Floors];
    /// <summary>The longest stretch of game time without a new sub-floor won or the combat power risen above its best.</summary>
    public double longestStallHours { get; set; }
    /// <summary>Game hours at which that stretch began.</summary>
    public double longestStallFromHours { get; set; }
    public double gameHours { get; set; }
    public int wins { get; set; }
    public int losses { get; set; }
    public int silver { get; set; }
    public int gold { get; set; }
    /// <summary>Grids in use at the end, of <see cref="GameConst.bagMaxCount"/>.</summary>
    public int bagGrids { get; set; }
    /// <summary>The item id of every grid in the bag at the end.</summary>
    public List<int> bagItems { get; set; } = new();
    /// <summary>Step results shown with every grid of the bag in use (自动 goes on: what finds no room is dismantled or lost).</summary>
    public int bagFullCount { get; set; }
    /// <summary>How often 自动 stopped by itself: the switch turned off by the game, or no next step started after a result (goal: 0).</summary>
    public int stops { get; set; }
    public int highestFloor { get; set; }
    /// <summary>The deepest sub-floor won, as floor and sub-floor.</summary>
    public int[] deepestWon { get; set; } = { 0, 0 };
    /// <summary>Pets owned at the end, and how many of them were in battle.</summary>
    public int pets { get; set; }
    public int petsInBattle { get; set; }
    /// <summary>The refine levels of the worn pieces at the end, added up.</summary>
    public int wornRefineLevels { get; set; }
    /// <summary>The levels of the slotted skills at the end, added up (the first skill included).</summary>
    public int slottedSkillLevels { get; set; }
    /// <summary>The materials held at the end, by item id (pills, ores, crystals, keys).</summary>
    public Dictionary<int, int> materials { get; set; } = new();
    /// <summary>The combat power at the start of every game hour (index 0 is the start).</summary>
    public List<int> powerByHour { get; set; } = new();
    /// <summary>Skills in the four free slots at the end.</summary>
    public int skillsSlotted { get; set; }
    public int combatPower { get; set; }
    /// <summary>Why the journey ended before its hours were up; null when it ran them all.</summary>
    public string? stopped { get; set; }
    public double wallSeconds { get; set; }
    /// <summary>
    /// Every sub-floor fought, in order: floor, sub-floor, the player's combat power as the step
    /// started, 1 for a win and 0 for a loss, and the game seconds from the start to its result
    /// (the calibration table is made from these).
    /// </summary>
    public List<int[]> attempts { get; set; } = new();
    /// <summary>
    /// Every sub-floor of floors 1-10 with the power the floor list recommends for it and the power
    /// of its enemies as first met (what the recommendation is a factor over): floor, sub-floor, power, enemies.
    /// </summary>
    public List<int[]> recommended { get; set; } = new();
}

/// <summary>
/// One fresh character played for a number of game hours the way a patient idle player plays it:
/// floor 1 entered from the floor list once, 自动 switched on at the first result, and from then on
/// the game's own 自动 (the result screen's countdown) chooses and starts every next step, while
/// <see cref="JourneyPolicy"/> looks after the character on each result screen. The host runs frame
/// after frame at the game's own frame rate and battle speed ×1, so the game time counted is what a
/// player would wait: the battles, the result screen's countdowns, the tamings.
/// </summary>
public static class Journey
{
    public const int Floors = 10;
    /// <summary>A step still running after this long is taken for a hang and ends the journey.</summary>
    public const double MaxStepSeconds = 1800;
    /// <summary>Nothing started after a result for this long: 自动 is not going on.</summary>
    public const double MaxPauseSeconds = 120;

    public static JourneyResult Play(int seed, double hours)
    {
        var wall = Stopwatch.StartNew();
        using var rig = BattleRig.Start();
        GameRandom.Seed(seed);
        var host = rig.Host;
        var result = new JourneyResult { seed = seed };
        var policy = new JourneyPolicy(host);
        EnterFloor1(host);
        var battle = rig.Panel;
        var card = battle.rewardPanel ?? throw new InvalidOperationException("the battle screen has no result screen");

        double start = Time.timeAsDouble, end = start + hours * 3600;
        double lastProgress = start;
        int bestPower = GameCombatPower.PlayerPower();
        var won = new HashSet<(int, int)>();
        bool fighting = battle.gameBattleStatus == GameBattleStatus.InBattle;
        double stepStarted = start, resultShown = start;
        int powerAtStart = bestPower;
        bool autoOn = GameZhongZhouFubenRewardPanel.IsAutoOn;

        void Progress(double now)
        {
            if (now - lastProgress > result.longestStallHours * 3600)
            {
                result.longestStallHours = (now - lastProgress) / 3600;
                result.longestStallFromHours = (lastProgress - start) / 3600;
            }
            lastProgress = now;
        }

        while (Time.timeAsDouble < end)
        {
            host.Frame();
            double now = Time.timeAsDouble;
            // The player only ever switches 自动 on (at the first result); any switch-off is the game's.
            bool nowAuto = GameZhongZhouFubenRewardPanel.IsAutoOn;
            if (autoOn && !nowAuto) result.stops++;
            if (now - start >= result.powerByHour.Count * 3600) result.powerByHour.Add(GameCombatPower.PlayerPower());
            bool nowFighting = battle.gameBattleStatus == GameBattleStatus.InBattle;
            if (nowFighting && !fighting)
            {
                stepStarted = now;
                powerAtStart = GameCombatPower.PlayerPower();
            }
            if (!nowFighting && fighting)
            {
                // A step ended and its result is on screen: count it, then the player's turn.
                resultShown = now;
                int floor = battle.cengId, sub = battle.subCengId;
                if (Bag.Count >= GameConst.bagMaxCount) result.bagFullCount++;
                result.attempts.Add(new[] { floor, sub, powerAtStart, battle.playerWin ? 1 : 0, (int)(now - start) });
                if (battle.playerWin)
                {
                    result.wins++;
                    if (won.Add((floor, sub))) Progress(now);
                    if (floor > result.deepestWon[0] || (floor == result.deepestWon[0] && sub > result.deepestWon[1])) result.deepestWon = new[] { floor, sub };
                    if (sub >= EnemyTotalAttributeModel.Instance.GetFuBenCengCount() && floor >= 1 && floor <= Floors)
                        result.floorClearedHours[floor - 1] ??= (now - start) / 3600;
                }
                else result.losses++;
                policy.AfterStep(card);
                nowAuto = GameZhongZhouFubenRewardPanel.IsAutoOn;
                int power = GameCombatPower.PlayerPower();
                if (power > bestPower)
                {
                    bestPower = power;
                    Progress(now);
                }
            }
            fighting = nowFighting;
            autoOn = nowAuto;
            if (fighting && now - stepStarted > MaxStepSeconds) { result.stopped = $"a step ran {MaxStepSeconds} s"; break; }
            if (!fighting && now - resultShown > MaxPauseSeconds)
            {
                // A switch-off was counted when it came; a switch still on that started nothing is a stop too.
                if (autoOn) result.stops++;
                result.stopped = Bag.Count >= GameConst.bagMaxCount ? "自动 did not go on, bag full" : "自动 did not go on";
                break;
            }
        }
        double last = Math.Min(Time.timeAsDouble, end);
        // The stretch since the last progress counts too; a journey that stopped early stalls to its end.
        Progress(result.stopped != null ? end : last);
        result.gameHours = (last - start) / 3600;
        var bag = PlayerBagModel.Instance;
        result.silver = bag.GetTongBiNum();
        result.gold = bag.GetJinYuanBaoNum();
        result.bagGrids = bag._bags.Count;
        result.bagItems = bag._bags.Select(g => g.itemCfg.id).ToList();
        result.highestFloor = PlayerGameDataModel.Instance.currMaxFuBenCengId;
        result.combatPower = GameCombatPower.PlayerPower();
        result.pets = PlayerPetsModel.Instance.GetAllPets().Count;
        result.petsInBattle = PlayerPetsModel.Instance.battlePets.Count;
        result.wornRefineLevels = PlayerEquipModel.Instance.playerEquips.Values.Sum(p => p.equipData?.jingLianLevel ?? 0);
        result.skillsSlotted = Enumerable.Range(0, GameConst.mainPlayerMaxSkillCount - 1).Count(i => PlayerSkillModel.Instance.GetPlayerOnlineSkills(i, false).skillId > 0);
        result.slottedSkillLevels = PlayerSkillModel.Instance.allPlayerOnlineSkills.Where(sk => sk.skillId > 0)
            .Select(sk => sk.skillId).Distinct().Sum(id => GameSkillModel.Instance.GetSkillLevel(id));
        foreach (int id in MaterialIds) result.materials[id] = bag.GetPropNum(id);
        var lineUps = GameZhongZhouHuangChengBossPetConfigs.Instance;
        for (int f = 1; f <= Floors; f++)
        {
            foreach (var boss in lineUps.GetBossDatas(f) ?? new List<Game.Enemy.EnemyBossDataItemConfig>())
                result.recommended.Add(new[] { f, boss.subGuanQiaId, GameCombatPower.SubCengPower(f, boss.subGuanQiaId),
                    EnemyTotalAttributeModel.Instance.GetRecommendPower(f, boss.subGuanQiaId) });
        }
        result.wallSeconds = wall.Elapsed.TotalSeconds;
        return result;
    }

    private static readonly int[] MaterialIds =
    {
        GameConst.xiSuiDanId, GameConst.tieKuangJingHuaId, GameConst.xiKuangJingHuaId, 106, 107, GameConst.boxKeyId,
    };

    private static List<Game.Bag.SubData.BagGrid> Bag => PlayerBagModel.Instance._bags;

    /// <summary>From the main screen through the dungeon map and the floor list into floor 1, as a player clicks.</summary>
    private static void EnterFloor1(HeadlessHost host)
    {
        host.Click(BattleRig.MainScreen + "/btnLiLian");
        host.Click("GameZhongZhouMapPanel/btnHuangCheng");
        host.Frame();
        var floors = GameZhongZhouHuangChengPanel.Instance ?? throw new InvalidOperationException("no floor list");
        host.Click(floors.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        host.Click("GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel/btnOk");
        if (!host.IsShown("GameBattleUiPanel")) throw new InvalidOperationException("floor 1 did not start");
    }
}
