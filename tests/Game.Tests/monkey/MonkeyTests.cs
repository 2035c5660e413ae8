using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Bag.SubData;
using Game.Prop;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// A seeded monkey over the whole debug game from an empty data directory: random clicks
/// anywhere on the canvas, presses on shown buttons, drags, wheel turns and Escapes, with time
/// running between them. After every step nothing may have failed, the models must hold their
/// rules and the screens in front must show what the models hold.
/// </summary>
[Collection("Global")]
public class MonkeyTests
{
    private const int Steps = 20_000;
    private readonly ITestOutputHelper _out;

    public MonkeyTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Twenty_thousand_random_steps_over_every_screen_break_nothing()
    {
        // MONKEY_SEED replays another seed (or hunts with fresh ones) without editing the test.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("MONKEY_SEED"), out var s) ? s : 20_000;
        var run = Monkey.Run(seed, Steps);
        _out.WriteLine(run.Report());
        Assert.True(run.Failures.Count == 0, run.Report());
        Assert.Equal(0, run.Exceptions);
        Assert.Equal(Steps, run.Steps);
        // The monkey must get around, or the figures say nothing.
        foreach (var screen in new[]
                 {
                     "MainUiPanel", "JueSeUiPanel", "GameEquipInfoPanel", "GamePropInfoPanel", "GameJueSeUseEquipInfoPanel",
                     "GameEquipJingLianPanel", "PetsPanel", "GamePetTamePanel", "GameSkillPanel", "skillUpgradeTab",
                     "GameSettingsPanel", "GameGmPanel", "GameShopPanel", "GameZhongZhouMapPanel", "GameZhongZhouHuangChengPanel",
                     "GameBattleUiPanel", "GameZhongZhouFubenRewardPanel",
                 })
            Assert.True(run.Seen.ContainsKey(screen), screen + " was never shown\n" + run.Report());
    }
}

/// <summary>One monkey run: the actions, the frames between them and the checks after each.</summary>
internal sealed class Monkey
{
    private readonly Random _rng;
    private HeadlessHost _h = null!;
    private readonly Queue<string> _trace = new();

    public int Steps;
    public int Clicks;
    public int Exceptions;
    public int Wins, Losses, DeepestSubFloor;
    private bool _resultShown;
    public readonly List<string> Failures = new();
    public readonly SortedDictionary<string, int> Front = new(StringComparer.Ordinal);
    /// <summary>Steps during which each screen (and each screen within a screen) was shown.</summary>
    public readonly SortedDictionary<string, int> Seen = new(StringComparer.Ordinal);
    /// <summary>What the game logged, line by line: a fault it caught itself shows up here.</summary>
    public readonly SortedDictionary<string, int> LogLines = new(StringComparer.Ordinal);
    /// <summary>Presses that reached a button, by the button's path with list indices folded.</summary>
    public readonly SortedDictionary<string, int> Pressed = new(StringComparer.Ordinal);
    public readonly SortedSet<string> NeverPressed = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, int> Actions = new(StringComparer.Ordinal);

    private Monkey(int seed)
    {
        _rng = new Random(seed);
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>
    /// The steps in <paramref name="starts"/> stretches, each in a game started afresh on the same
    /// data directory, and a last start after them: every start must find what the game before held.
    /// </summary>
    public static Monkey Run(int seed, int steps, int starts = 4)
    {
        var dir = Path.Combine(Path.GetTempPath(), "game-monkey-" + Guid.NewGuid().ToString("N"));
        var m = new Monkey(seed);
        try
        {
            for (int start = 0; start <= starts; start++)
            {
                using var game = new GameHost(isDebug: true, dataDir: dir);
                m._h = game.Host;
                m._resultShown = false;
                if (start > 0) m.CheckReload();
                if (start == starts) break;
                GameRandom.Seed(seed * 31 + start);
                m.RunSteps(start == starts - 1 ? steps - m.Steps : steps / starts);
                m._savedAtEnd = SavedState();
                m._tameLeftAtEnd = PlayerPetTameModel.Instance.currXunFuTime;
                if (start == starts - 1) m.CollectNeverPressed(game.Host.Scene.Root);
            }
            return m;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// What the saves must bring back: every model's content, without the per-run ids. A pet's
    /// skills as a set: a re-roll keeps its draw order until the next load sorts them.
    /// </summary>
    private static string SavedState()
    {
        var sb = new StringBuilder();
        var bag = PlayerBagModel.Instance;
        sb.AppendLine(CultureInfo.InvariantCulture, $"silver {bag.tongbiNum} gold {bag.jinyuanbaoNum}");
        sb.AppendLine("bag " + string.Join(" ", bag._bags.Select(Grid)));
        sb.AppendLine("worn " + string.Join(" ", PlayerEquipModel.Instance.playerEquips.OrderBy(e => e.Key).Select(e => e.Key + ":" + Grid(e.Value))));
        sb.AppendLine("pets " + string.Join(" ", PlayerPetsModel.Instance.petDatas.Select(p => $"{p.petId}/{p.petIsBattle}/{p.petTeXingId}/{string.Join(",", p.skillIds.Order())}")));
        var tame = PlayerPetTameModel.Instance;
        sb.AppendLine(CultureInfo.InvariantCulture, $"taming {tame.currXunFuPetId}, waiting {string.Join(",", tame.datas.Select(d => d.petId))}");
        sb.AppendLine("skills " + string.Join(" ", GameSkillModel.Instance.skillLevels.Select(k => k.Key + ":" + k.Value.skillLevel)));
        sb.AppendLine("slots " + string.Join(",", PlayerSkillModel.Instance.allPlayerOnlineSkills.Select(k => k.skillId)));
        sb.AppendLine(CultureInfo.InvariantCulture, $"floor {PlayerGameDataModel.Instance.currMaxFuBenCengId} head {PlayerGameDataModel.Instance.headId}");
        return sb.ToString();
    }

    private static string Grid(BagGrid g) =>
        g.equipData == null ? $"{g.itemCfg.id}x{g.Num}" : $"{g.itemCfg.id}+{g.equipData.jingLianLevel}/{g.equipData.currJingLianValue}/{g.equipData.chengZhangValue}[{string.Join(",", g.equipData.equipAttrs.Select(a => a.attrId + "=" + a.attrValue))}]";

    private string _savedAtEnd = "";
    private int _tameLeftAtEnd;

    /// <summary>A new start on the same data directory finds what the game before it held.</summary>
    private void CheckReload()
    {
        _h.Until(() => !_h.IsShown("GameLoadingPanel"), 600, "start on the monkey's data");
        var reloaded = SavedState();
        if (reloaded != _savedAtEnd) Fail("the saves bring back\n" + reloaded + "but the game held\n" + _savedAtEnd);
        // The countdown goes on while the new start loads, by a second or so.
        int left = PlayerPetTameModel.Instance.currXunFuTime;
        if (left > _tameLeftAtEnd || left < _tameLeftAtEnd - 2) Fail($"the saves bring back {left} s of taming, the game held {_tameLeftAtEnd} s");
    }

    private void RunSteps(int steps)
    {
        // Like the window: a failing callback is logged and the game goes on, so one fault does
        // not hide the next; the count and the log line tell the test.
        Faults.Rethrow = false;
        var faultLines = new List<string>();
        void OnLine(string line)
        {
            if (line.Contains(" failed: ", StringComparison.Ordinal)) faultLines.Add(line);
            else
            {
                // Grouped by shape: the numbers in a line vary, its kind does not.
                var kind = System.Text.RegularExpressions.Regex.Replace(line, "[0-9]+", "#");
                LogLines[kind] = LogLines.GetValueOrDefault(kind) + 1;
            }
        }
        Log.MessageWritten += OnLine;
        try
        {
            for (int i = 0; i < steps && Failures.Count < 10; i++)
            {
                int faultsBefore = Faults.Count;
                try
                {
                    Step();
                }
                catch (Exception e)
                {
                    Exceptions++;
                    Fail("exception: " + e);
                }
                if (Faults.Count != faultsBefore)
                {
                    Exceptions += Faults.Count - faultsBefore;
                    Fail("fault: " + string.Join("\n", faultLines));
                }
                faultLines.Clear();
                Steps++;
                Check();
            }
        }
        finally
        {
            Log.MessageWritten -= OnLine;
            Faults.Rethrow = true;
        }
    }

    public string Report()
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"seed {Seed}: {Steps} steps, {Clicks} clicks, {Exceptions} exceptions, {Failures.Count} invariant failures");
        sb.AppendLine(CultureInfo.InvariantCulture, $"battles: {Wins} won, {Losses} lost; deepest sub-floor {DeepestSubFloor}; highest floor unlocked {PlayerGameDataModel.Instance.currMaxFuBenCengId}");
        sb.AppendLine("actions: " + string.Join(", ", Actions.Select(a => a.Key + " " + a.Value)));
        sb.AppendLine("shown (steps): " + string.Join(", ", Seen.Select(f => f.Key + " " + f.Value)));
        sb.AppendLine("in front (steps): " + string.Join(", ", Front.Select(f => f.Key + " " + f.Value)));
        sb.AppendLine(CultureInfo.InvariantCulture, $"buttons pressed: {string.Join(", ", Pressed.Select(b => b.Key + " " + b.Value))}\nnever pressed: {string.Join(", ", NeverPressed)}");
        foreach (var l in LogLines) sb.AppendLine(CultureInfo.InvariantCulture, $"log x{l.Value}: {l.Key}");
        foreach (var f in Failures) sb.AppendLine(f);
        return sb.ToString();
    }

    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>Each distinct failure once: a broken state would otherwise repeat at every step.</summary>
    private void Fail(string what)
    {
        if (!_seen.Add(what)) return;
        Failures.Add(string.Create(CultureInfo.InvariantCulture, $"step {Steps}: {what}\n  last actions:\n    {string.Join("\n    ", _trace)}"));
    }

    private void Note(string action, string detail)
    {
        Actions[action] = Actions.GetValueOrDefault(action) + 1;
        _trace.Enqueue(string.Create(CultureInfo.InvariantCulture, $"{Steps}: {action} {detail}"));
        while (_trace.Count > 25) _trace.Dequeue();
    }

    // ---- actions ----

    private void Step()
    {
        int roll = _rng.Next(100);
        // After a won sub-floor a player mostly goes on, so the monkey gets past the first floor.
        var next = GameZhongZhouFubenRewardPanel.Instance?.btnNext;
        if (next != null && next.Node.ActiveInHierarchy && _rng.Next(4) != 0 && _h.Scene.ButtonAt(next.Node.WorldCenter()) == next)
        {
            Note("forward", next.Node.PathName());
            Press(next);
            _h.Scene.OnPointerDown(next.Node.WorldCenter());
            _h.Scene.OnPointerUp(next.Node.WorldCenter());
        }
        else if (roll < 40) ClickShownButton(twice: false);
        else if (roll < 45) ClickShownButton(twice: true);
        else if (roll < 67) ClickAnywhere();
        else if (roll < 70) HeldPress();
        else if (roll < 80) Drag();
        else if (roll < 90) Wheel();
        else
        {
            bool took = _h.Escape();
            Note("escape", took ? "" : "(nothing took it)");
        }

        // Gold comes from no button of the test panel, and taming costs it: now and then the
        // player is handed some on the main screen, whose top bar follows the models each frame.
        if (_rng.Next(100) == 0 && FrontScreen() == "MainUiPanel")
        {
            int gold = 50 + _rng.Next(250);
            PlayerBagModel.Instance.PlusJinYuanBao(gold);
            Note("gift", gold + " gold");
        }

        // Time: mostly a few frames; now and then seconds, so battles, taming and notices move on.
        int time = _rng.Next(1000);
        if (time < 5)
        {
            // A long wait with the game running: a taming runs out, a battle ends on its own.
            int s = 60 + _rng.Next(150);
            Note("wait", s + " s");
            _h.Advance(TimeSpan.FromSeconds(s));
        }
        else if (time < 15)
        {
            // The clock jumps with no frame run, as when the window stalls: the next tick sees it all at once.
            int s = 1 + _rng.Next(30);
            Note("clock jump", s + " s");
            _h.Clock.Advance(TimeSpan.FromSeconds(s));
            _h.Frames(1 + _rng.Next(4));
        }
        else if (time < 95) _h.Advance(TimeSpan.FromSeconds(1 + _rng.Next(8)));
        else _h.Frames(1 + _rng.Next(4));
        var front = FrontScreen();
        Front[front] = Front.GetValueOrDefault(front) + 1;
        CountShown(_h.Scene.Root);
        bool result = _h.IsShown("GameZhongZhouFubenRewardPanel");
        if (result && !_resultShown)
        {
            if (GameZhongZhouFubenRewardPanel.Instance?.lostGo?.ActiveSelf ?? false) Losses++;
            else Wins++;
        }
        _resultShown = result;
        if (GameBattleUiPanel.Instance is { } battle && battle.Node.ActiveInHierarchy) DeepestSubFloor = Math.Max(DeepestSubFloor, battle.subCengId);
    }

    private void CountShown(Node n)
    {
        if (!n.ActiveSelf) return;
        foreach (var c in n.Components)
        {
            if (c.GetType().Name.EndsWith("Panel", StringComparison.Ordinal)) Seen[n.Name] = Seen.GetValueOrDefault(n.Name) + 1;
        }
        foreach (var c in n.Children) CountShown(c);
    }

    private Vector2 AnyPoint() => new((float)(_rng.NextDouble() * _h.Scene.Width), (float)(_rng.NextDouble() * _h.Scene.Height));

    /// <summary>A press held over a few frames, maybe with Escape in between, then released where it began.</summary>
    private void HeldPress()
    {
        var p = AnyPoint();
        var b = _h.Scene.ButtonAt(p);
        bool escape = _rng.Next(3) == 0;
        Note("held press", string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0}) -> {b?.Node.PathName() ?? "-"}{(escape ? " with escape" : "")}"));
        _h.Scene.OnPointerDown(p);
        _h.Frames(1 + _rng.Next(20));
        if (escape) _h.Escape();
        if (b != null && _h.Scene.ButtonAt(p) == b) Press(b);
        _h.Scene.OnPointerUp(p);
    }

    private void ClickAnywhere()
    {
        var p = AnyPoint();
        var b = _h.Scene.ButtonAt(p);
        Note("point", string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0}) -> {b?.Node.PathName() ?? "-"}"));
        if (b != null) Press(b);
        _h.Scene.OnPointerDown(p);
        _h.Scene.OnPointerUp(p);
    }

    /// <summary>A press on a button a player can see and reach; the way the monkey makes progress.</summary>
    private void ClickShownButton(bool twice)
    {
        var shown = new List<Button>();
        Collect(_h.Scene.Root, shown);
        for (int tries = 0; tries < 30 && shown.Count > 0; tries++)
        {
            int i = _rng.Next(shown.Count);
            var b = shown[i];
            var p = b.Node.WorldCenter();
            if (_h.Scene.ButtonAt(p) != b)
            {
                shown.RemoveAt(i);
                continue;
            }
            Note(twice ? "button twice" : "button", b.Node.PathName());
            Press(b);
            _h.Scene.OnPointerDown(p);
            _h.Scene.OnPointerUp(p);
            if (!twice) return;
            // An impatient second press, one frame later, before the screen has settled.
            _h.Frame();
            Press(b);
            _h.Scene.OnPointerDown(p);
            _h.Scene.OnPointerUp(p);
            return;
        }
        Note("button", "(none reachable)");
    }

    private void Press(Button b)
    {
        Clicks++;
        var key = Fold(b.Node.PathName());
        Pressed[key] = Pressed.GetValueOrDefault(key) + 1;
    }

    private static string Fold(string path) => System.Text.RegularExpressions.Regex.Replace(path, "[0-9]+", "#");

    /// <summary>Every button of the scene that no press reached: where the monkey did not get.</summary>
    private void CollectNeverPressed(Node n)
    {
        if (n.GetComponent<Button>() != null && !Pressed.ContainsKey(Fold(n.PathName()))) NeverPressed.Add(Fold(n.PathName()));
        foreach (var c in n.Children) CollectNeverPressed(c);
    }

    private static void Collect(Node n, List<Button> into)
    {
        if (!n.ActiveSelf) return;
        if (n.GetComponent<Button>() is { interactable: true } b) into.Add(b);
        foreach (var c in n.Children) Collect(c, into);
    }

    private void Drag()
    {
        var from = AnyPoint();
        var to = _rng.Next(2) == 0 ? AnyPoint() : from + new Vector2(0, (float)(_rng.NextDouble() * 600 - 300));
        int steps = 1 + _rng.Next(8);
        Note("drag", string.Create(CultureInfo.InvariantCulture, $"({from.X:0},{from.Y:0}) -> ({to.X:0},{to.Y:0}) in {steps}"));
        _h.Drag(from, to, steps);
    }

    private void Wheel()
    {
        var p = AnyPoint();
        float notches = _rng.Next(-6, 7);
        Note("wheel", string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0}) {notches}"));
        _h.Scene.OnWheel(p, notches);
    }

    /// <summary>The last shown screen under the notice board (which keeps itself above everything).</summary>
    private string FrontScreen()
    {
        var children = _h.Scene.Root.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.Name == "CommonBox" || c.GetComponent<Image>() == null) continue;
            // A screen's own sub-screens (the floor list over the map, the new-skill card over
            // the result) count as what is in front.
            return Deepest(c);
        }
        return "(none)";
    }

    private static string Deepest(Node screen)
    {
        var children = screen.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (c.ActiveSelf && c.Components.Any(k => k.GetType().Name.EndsWith("Panel", StringComparison.Ordinal)))
                return Deepest(c);
        }
        return screen.Name;
    }

    // ---- invariants ----

    private void Check()
    {
        try
        {
            CheckModels();
            CheckScreens();
            // Saving again writes every file: often enough to catch a change left unsaved, not every step.
            if (Steps % 25 == 0) CheckSaved();
        }
        catch (Exception e)
        {
            Fail("check threw: " + e);
        }
    }

    /// <summary>
    /// Every model has saved its state before the step returned: saving it again changes no
    /// file, and the preferences hold the counters. (A file not written yet is left alone.)
    /// </summary>
    private void CheckSaved()
    {
        var bag = PlayerBagModel.Instance;
        var tame = PlayerPetTameModel.Instance;
        foreach (var (file, save) in new (string, Action)[]
                 {
                     (PlayerDataFiles.playerBag, bag.SavePropDataFile),
                     (PlayerDataFiles.playerEquips, PlayerEquipModel.Instance.SaveDataFile),
                     (PlayerDataFiles.playerPetFile, PlayerPetsModel.Instance.SaveDataToFile),
                     (PlayerDataFiles.playerPetTameFile, tame.SaveTamePetFile),
                     (PlayerDataFiles.playerSkillLevelFile, GameSkillModel.Instance.SaveFile),
                     (PlayerDataFiles.playerUseSkillFile, PlayerSkillModel.Instance.SaveToFile),
                 })
        {
            var path = GameUtils.PlayerDataPath(file);
            if (!File.Exists(path)) continue;
            var before = WithoutIds(File.ReadAllText(path));
            save();
            if (WithoutIds(File.ReadAllText(path)) != before) Fail(file + " did not hold the model's state");
        }
        ExpectSaved("silver", GameConst.playerTongBiKey, bag.tongbiNum);
        ExpectSaved("gold", GameConst.playerJinYuanBaoKey, bag.jinyuanbaoNum);
        ExpectSaved("taming pet", GameConst.playerPetTamePetIdKey, tame.currXunFuPetId);
        ExpectSaved("taming time", GameConst.playerPetTamePetTimeKey, tame.currXunFuTime);
        ExpectSaved("highest floor", GameConst.currMaxFuBenCengKey, PlayerGameDataModel.Instance.currMaxFuBenCengId);
    }

    /// <summary>
    /// A save file's content without what may differ after a load: the ids, handed out afresh at
    /// every load and never read back, and the order of a pet's skills, which a load sorts.
    /// </summary>
    private static string WithoutIds(string json)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(json);
        void Walk(System.Text.Json.Nodes.JsonNode? n)
        {
            if (n is System.Text.Json.Nodes.JsonArray arr)
            {
                foreach (var c in arr) Walk(c);
            }
            else if (n is System.Text.Json.Nodes.JsonObject obj)
            {
                foreach (var key in obj.Select(kv => kv.Key).ToList())
                {
                    if (key.Equals("guid", StringComparison.OrdinalIgnoreCase)) obj[key] = 0;
                    else if (key == "skillIds" && obj[key] is System.Text.Json.Nodes.JsonArray ids)
                        obj[key] = new System.Text.Json.Nodes.JsonArray(ids.Select(i => (System.Text.Json.Nodes.JsonNode?)(int)i!).OrderBy(i => (int)i!).ToArray());
                    else Walk(obj[key]);
                }
            }
        }
        Walk(root);
        return root?.ToJsonString() ?? "";
    }

    private void ExpectSaved(string what, string key, int value)
    {
        int saved = Preferences.GetInt(key, int.MinValue);
        if (saved != int.MinValue && saved != value) Fail($"{what}: the preferences hold {saved}, the model {value}");
    }

    private void CheckModels()
    {
        var pets = PlayerPetsModel.Instance;
        int flagged = pets.petDatas.Count(p => p.petIsBattle > 0);
        if (flagged > GameConst.maxUsePetCount) Fail($"{flagged} pets are flagged for battle");
        if (pets.battlePets.Count > GameConst.maxUsePetCount) Fail($"{pets.battlePets.Count} pets in the battle team");

        var bag = PlayerBagModel.Instance;
        if (bag.tongbiNum < 0) Fail("silver is " + bag.tongbiNum);
        if (bag.jinyuanbaoNum < 0) Fail("gold is " + bag.jinyuanbaoNum);
        // A take-off is not refused by a full bag, so the bag can pass 25 grids, but only by
        // what was worn: grants stop at 25 and every other move keeps bag plus worn the same.
        int wornCount = PlayerEquipModel.Instance.playerEquips.Count;
        if (bag._bags.Count + wornCount > GameConst.bagMaxCount + 8) Fail($"the bag holds {bag._bags.Count} grids beside {wornCount} worn pieces");

        // Away from the pets screen the battle team is the flagged pets, all of them owned.
        if (!(PetsPanel.Instance?.Node.ActiveInHierarchy ?? false))
        {
            if (pets.battlePets.Any(p => !pets.petDatas.Contains(p))) Fail("a pet in the battle team is not owned");
            if (pets.battlePets.Count != flagged) Fail($"the battle team has {pets.battlePets.Count} pets, {flagged} are flagged");
        }

        var tame = PlayerPetTameModel.Instance;
        if (tame.currXunFuTime < 0 || tame.currXunFuTime > GameConst.petXunFuTimeSec) Fail("taming time left is " + tame.currXunFuTime);
        if (tame.currXunFuPetId <= 0 && tame.currXunFuTime != 0) Fail($"nothing is tamed but {tame.currXunFuTime} s are left");

        var slots = PlayerSkillModel.Instance.allPlayerOnlineSkills.Select(k => k.skillId).Where(id => id > 0).ToList();
        if (slots.Distinct().Count() != slots.Count) Fail("a skill is equipped twice: " + string.Join(",", slots));
        foreach (var id in slots)
        {
            if (GameSkillModel.Instance.GetSkillLevel(id) <= 0) Fail($"skill {id} is equipped but not learnt");
        }

        foreach (var worn in PlayerEquipModel.Instance.playerEquips.Values)
        {
            if (bag._bags.Any(g => ReferenceEquals(g, worn) || g.GUId == worn.GUId))
                Fail($"worn piece {worn.itemCfg.id} (guid {worn.GUId}) is also in the bag");
        }
    }

    private void CheckScreens()
    {
        var bag = PlayerBagModel.Instance;
        if (_h.IsShown("MainUiPanel/topBar"))
        {
            Expect("main silver", bag.tongbiNum.ToString(CultureInfo.InvariantCulture), _h.Text("MainUiPanel/topBar/tongBi/num"));
            Expect("main gold", bag.jinyuanbaoNum.ToString(CultureInfo.InvariantCulture), _h.Text("MainUiPanel/topBar/jinYuanBao/num"));
        }

        if (JueSeUiPanel.Instance is { } jueSe && jueSe.Node.ActiveInHierarchy && jueSe.tab == 2)
        {
            var grids = bag.GetBagGrid((BagItemType)jueSe.bagTp);
            int filled = jueSe.bags.Count(c => c.icon != null && c.icon.Node.ActiveSelf);
            // Every grid has its cell, those a take-off put past the 25th too.
            Expect("bag cells", grids.Count.ToString(CultureInfo.InvariantCulture), filled.ToString(CultureInfo.InvariantCulture));
            Expect("bag silver", bag.tongbiNum.ToString(CultureInfo.InvariantCulture), jueSe.tongbi?.text);
            Expect("bag gold", bag.jinyuanbaoNum.ToString(CultureInfo.InvariantCulture), jueSe.yuanbao?.text);
        }

        if (PetsPanel.Instance is { } petsPanel && petsPanel.Node.ActiveInHierarchy && petsPanel.battleCountTxt is { } countTxt && countTxt.Node.ActiveInHierarchy)
        {
            int flagged = PlayerPetsModel.Instance.petDatas.Count(p => p.petIsBattle > 0);
            Expect("pets in battle", string.Format(CultureInfo.InvariantCulture, PetsPanel.BattleCountFormat, flagged, GameConst.maxUsePetCount), countTxt.text);
        }

        if (PetsPanel.Instance is { } petsScreen && petsScreen.Node.ActiveInHierarchy)
        {
            var roster = PlayerPetsModel.Instance.petDatas;
            var tiles = petsScreen.petItems.Where(t => t.Node.ActiveSelf).ToList();
            Expect("pet tiles", roster.Count.ToString(CultureInfo.InvariantCulture), tiles.Count.ToString(CultureInfo.InvariantCulture));
            for (int i = 0; i < Math.Min(tiles.Count, roster.Count); i++)
            {
                if (!ReferenceEquals(tiles[i].petData, roster[i])) Fail($"pet tile {i} shows a pet that is not the roster's pet {i}");
            }
            if (petsScreen.currSelectPet is { } chosen && !roster.Contains(chosen)) Fail("the pets screen has a released pet selected");
        }

        // A detail screen in front shows a piece that is where it says: in the bag, or worn.
        if (IsShown("GameEquipInfoPanel") && _h.Find("GameEquipInfoPanel").GetComponent<GameEquipInfoPanel>()!.bagEquip is { } bagPiece && !bag._bags.Contains(bagPiece))
            Fail("the equipment detail shows a piece that is no longer in the bag");
        if (IsShown("GamePropInfoPanel") && _h.Find("GamePropInfoPanel").GetComponent<GamePropInfoPanel>()!.data is { } prop && !bag._bags.Contains(prop))
            Fail("the item detail shows an item that is no longer in the bag");
        if (IsShown("GameJueSeUseEquipInfoPanel") && _h.Find("GameJueSeUseEquipInfoPanel").GetComponent<GameJueSeUseEquipInfoPanel>()!.equipData is { } wornPiece
            && !PlayerEquipModel.Instance.playerEquips.Values.Contains(wornPiece))
            Fail("the worn-piece detail shows a piece that is not worn");

        // The refining screen, once its bar has stopped, shows the chosen worn piece's progress.
        if (GameEquipJingLianPanel.Instance is { } jl && jl.Node.ActiveInHierarchy && jl.currEquip is { equipData: { } refined } chosenPiece)
        {
            if (!PlayerEquipModel.Instance.playerEquips.Values.Contains(chosenPiece)) Fail("the refining screen has a piece chosen that is not worn");
            if (!jl.isUpgradeing && !GameEquipJingLianPanel.IsTopLevel(refined.jingLianLevel))
            {
                var next = GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(refined.jingLianLevel + 1);
                Expect("refining progress", string.Format(CultureInfo.InvariantCulture, GameEquipJingLianPanel.proValueFormat, refined.currJingLianValue, next.maxValue), jl.currProValue?.text);
            }
        }

        if (GamePetTamePanel.Instance is { } tame && tame.Node.ActiveInHierarchy && tame.listTitle is { } title && title.Node.ActiveInHierarchy)
        {
            int count = PlayerPetTameModel.Instance.GetAllTamePets().Count;
            Expect("taming heading", string.Format(CultureInfo.InvariantCulture, GamePetTamePanel.ListTitleFormat, count), title.text);
        }
    }

    private bool IsShown(string screen) => _h.IsShown(screen);

    private void Expect(string what, string expected, string? shown)
    {
        if (shown != expected) Fail($"{what}: the screen shows '{shown}', the models hold '{expected}'");
    }
}
