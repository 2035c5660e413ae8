using System.Reflection;
using core.gameutil;
using Engine;
using Game;
using Game.Bag.SubData;

namespace Bench;

/// <summary>What the character brings to a battle run.</summary>
public enum Loadout
{
    /// <summary>A new install: the starting set, the starting skill, no pets.</summary>
    Fresh,
    /// <summary>After some play on the floor before (or floor 1 itself): refined pieces, four more skills, five pets.</summary>
    Geared,
    /// <summary>
    /// A first pass of floor 1 reaching sub-floor k: what the k - 1 wins before it paid (their floor
    /// skills, the pieces they dropped, worn unrefined), and no pets, since taming costs the gold
    /// ingots only the floor's clear pays.
    /// </summary>
    Reached,
}

/// <summary>
/// One whole game on a headless host with its own data directory, past the loading screen on
/// the main screen, with helpers that build a character through the models' own operations
/// and put the battle controller where a player would have it.
/// </summary>
public sealed class BattleRig : IDisposable
{
    public const string MainScreen = "MainUiPanel";

    private BattleRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public GameBattleUiPanel Panel => BattleSimulation.FindPanel(Host) ?? throw new InvalidOperationException("no battle screen");

    /// <summary>A fresh process's game state, a new data directory, the portrait chosen, on the main screen.</summary>
    public static BattleRig Start()
    {
        var host = new HeadlessHost();
        ResetProcessState();
        Log.WriteToStderr = false;
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        GameBoot.Start(host.Scene, new GameBootOptions());
        host.Until(() => host.IsShown(MainScreen) && !host.IsShown("GameLoadingPanel"), 120, "hand-over");
        return new BattleRig(host);
    }

    /// <summary>
    /// A fresh game in a real window on a new data directory (<paramref name="dataDir"/>, the
    /// caller's to delete), the portrait chosen, run until the main screen is up.
    /// </summary>
    public static Engine.RaylibBackend.RaylibHost StartInWindow(Engine.RaylibBackend.LocatedFont font, string dataDir)
    {
        DataDirectory.Root = dataDir;
        Preferences.Reload();
        ResetProcessState();
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        var host = new Engine.RaylibBackend.RaylibHost(new Engine.RaylibBackend.RaylibHostOptions { Font = font, DisplayTexts = GameBoot.AllDisplayTexts(), OpenAudio = false });
        GameBoot.Start(host.Scene, new GameBootOptions());
        var main = host.Scene.Root.Find(MainScreen)!;
        var loading = host.Scene.Root.Find("GameLoadingPanel")!;
        for (int i = 0; i < 600 && !(main.ActiveInHierarchy && !loading.ActiveSelf); i++) host.RunFrame();
        if (!main.ActiveInHierarchy)
        {
            host.Dispose();
            throw new InvalidOperationException("the main screen did not come up");
        }
        return host;
    }

    /// <summary>Every singleton, static screen instance, id counter and timer back to a new process's state.</summary>
    public static void ResetProcessState()
    {
        foreach (var t in typeof(GameUtils).Assembly.GetTypes())
        {
            var b = t.BaseType;
            if (b is { IsGenericType: true } && b.GetGenericTypeDefinition() == typeof(Singleton<>))
            {
                b.GetMethod("ResetForTests", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, null);
                continue;
            }
            // Screens register themselves in a static Instance of their own type.
            var f = t.GetField("Instance", BindingFlags.Public | BindingFlags.Static);
            if (f != null && f.FieldType == t && !f.IsInitOnly && !t.IsValueType) f.SetValue(null, null);
        }
        GameUtils.GUID = 1;
        GameUtils.IsDebug = false;
        GameLoadingPanel.CurrentStep = "";
        GameLoadingPanel.StepHook = null;
        Log.Enabled = true;
        TimerManager.ResetForTests();
    }

    // ---- the character ----

    /// <summary>
    /// Builds the loadout for fighting floor <paramref name="floor"/>: for floor 1 the pieces, pets and
    /// skills come from floor 1 itself (its later sub-floors); deeper, from the floor before, which the
    /// player has cleared (so the next floor is unlocked). Draws come from the game's random source.
    /// </summary>
    public void Build(Loadout loadout, int floor, int variant) => BuildIn(loadout, floor, variant);

    /// <summary>The <see cref="Loadout.Reached"/> character for sub-floor <paramref name="sub"/> of floor 1, from the game's random source.</summary>
    public static void BuildReached(int sub)
    {
        var progress = PlayerGameDataModel.Instance;
        int savedCeng = progress.currFuBenCengId, savedSub = progress.currSubCengId;
        progress.currFuBenCengId = 1;
        int skillSlot = 0;
        for (int won = 1; won < sub; won++)
        {
            // The rolls of a win read the sub-floor just fought.
            progress.currSubCengId = won;
            foreach (var reward in GameRewardModel.Instance.GetFuBenReward(1, 1, won).ToList())
                if (reward.id / 100 == 10) Wear(reward.id, 0);
            int skillId = GameSkillActiveModel.Instance.GetActiveSkill(1, 1, won);
            if (skillId > 0 && skillSlot < 4) PlayerSkillModel.Instance.SetPlayerSkill(skillId, skillSlot++);
        }
        PlayerSkillModel.Instance.SaveToFile();
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        progress.currFuBenCengId = savedCeng;
        progress.currSubCengId = savedSub;
    }

    /// <summary>The same for whatever game is running in this process.</summary>
    public static void BuildIn(Loadout loadout, int floor, int variant)
    {
        var progress = PlayerGameDataModel.Instance;
        if (floor > 1)
        {
            // Clearing each earlier floor unlocks the next one, which also lifts the character's base values.
            for (int f = 1; f < floor; f++) progress.SetFuBenCeng(f);
            PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        }
        if (loadout == Loadout.Fresh) return;

        int source = Math.Max(1, floor - 1);
        int savedCeng = progress.currFuBenCengId, savedSub = progress.currSubCengId;
        progress.currFuBenCengId = source;

        // Pieces from sub-floors 6-10 of the source floor, refined to 2 or 3; odd variants keep one starting piece.
        int skip = variant % 2 == 1 ? 6 : 0;
        for (int slot = 1; slot <= GameConst.maxEquipCount; slot++)
        {
            if (slot == skip) continue;
            progress.currSubCengId = 6 + (slot + variant) % 5;
            Wear(1000 + Math.Min(source, 5) * 10 + slot, 2 + (slot + variant) % 2);
        }

        // The skills won so far, at a few levels, in the four free slots.
        var skillIds = floor <= 2 ? new[] { 102, 103, 104, 105 } : new[] { 104, 105, 106, 107 };
        GameSkillModel.Instance.UpdateSkillLevel(101, 3);
        for (int i = 0; i < skillIds.Length; i++)
        {
            GameSkillModel.Instance.UpdateSkillLevel(skillIds[i], 2 + (i + variant) % 2);
            PlayerSkillModel.Instance.SetPlayerSkill(skillIds[i], i);
        }
        PlayerSkillModel.Instance.SaveToFile();

        // Five pets of the kinds the early floors drop, all in the battle team; their attributes are
        // computed when they are made, with the progress of that moment.
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1102, 1103, 1104, 1105 }) pets.AddPet(kind);
        foreach (var pet in pets.GetAllPets()) pets.SetPetInBattle(pet.guid, null);
        pets.CheckBattlePets();
        GamePetsTotalAttributeModel.Instance.OnCalculationTotalAttribute();

        progress.currFuBenCengId = savedCeng;
        progress.currSubCengId = savedSub;
    }

    /// <summary>Grants a piece, wears it (the replaced one goes back to the bag) and refines it <paramref name="levels"/> times.</summary>
    private static void Wear(int itemId, int levels)
    {
        var bag = PlayerBagModel.Instance;
        int before = bag._bags.Count;
        bag.AddNewItem(itemId, 1, null);
        if (bag._bags.Count == before) throw new InvalidOperationException("the bag refused item " + itemId);
        var grid = bag._bags[^1];
        bag.RemoveItem(grid, false);
        var old = PlayerEquipModel.Instance.SetPlayerEquip(grid);
        if (old != null) bag.AddItem(old, false);
        for (int l = 1; l <= levels; l++)
        {
            var cfg = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(grid.equipData!.jingLianLevel + 1);
            PlayerEquipModel.Instance.SetEquipJingLian(true, grid, cfg, 0, null);
        }
    }

    // ---- the battle ----

    /// <summary>
    /// Fights sub-floor <paramref name="sub"/> of <paramref name="floor"/> the way a player reaches it:
    /// the first by entering the floor, any other by going on from the one before, just won.
    /// </summary>
    public BattleStepOutcome FightAsReached(int floor, int sub, double maxSeconds = BattleSimulation.DefaultMaxSeconds)
    {
        if (sub <= 1) return BattleSimulation.EnterFloor(Host, floor, maxSeconds);
        PretendWon(floor, sub - 1);
        return BattleSimulation.Next(Host, maxSeconds);
    }

    /// <summary>
    /// The controller and progress as they stand right after sub-floor <paramref name="sub"/> of
    /// <paramref name="floor"/> was won: the floor entered (its line-up fetched as entering does),
    /// the step's sub-floor recorded, no step running.
    /// </summary>
    public void PretendWon(int floor, int sub) => PretendWonIn(BattleSimulation.Open(Host), floor, sub);

    /// <summary>
    /// The controller and progress as they stand right after sub-floor <paramref name="sub"/> was lost:
    /// the same as after a win there, since a lost step also leaves its sub-floor recorded and changes
    /// no other progress. Again then repeats it.
    /// </summary>
    public void PretendLost(int floor, int sub) => PretendWonIn(BattleSimulation.Open(Host), floor, sub);

    /// <summary>The same for a battle screen that is shown already.</summary>
    public static void PretendWonIn(GameBattleUiPanel panel, int floor, int sub)
    {
        var progress = PlayerGameDataModel.Instance;
        // Entering fetches the line-up while the previous floor is still recorded, as the controller does.
        EnemyTotalAttributeModel.Instance.SetFuBenId(FuBenType.ZhongZhou_HuangCheng, floor);
        GameZhongZhouHuangChengBossPetConfigs.Instance.SetMapGuanQiaCfg(floor);
        progress.currFuBenCengId = floor;
        panel.cengId = floor;
        panel.subCengId = sub;
        progress.currSubCengId = sub;
    }

    public void Dispose()
    {
        Host.Dispose();
        TimerManager.ResetForTests();
    }
}
