using core.gameutil;
using Engine;
using Game.Battle.Ui;

namespace Game.Tests.Battle;

/// <summary>
/// The battle speed control: a faster battle is the same fight, only sooner, and the speed holds
/// only while a step runs.
/// </summary>
[Collection("Global")]
public sealed class BattleSpeedTests
{
    private const string Main = "MainUiPanel";
    private const string Map = "GameZhongZhouMapPanel";
    private const string Floors = Map + "/GameZhongZhouHuangChengPanel";
    private const string Screen = "GameBattleUiPanel";
    private const string SpeedButton = Screen + "/btnSpeed";
    private const string Result = "GameZhongZhouFubenRewardPanel";
    private const string Buttons = Result + "/card/btns/";
    private const string NewSkill = Result + "/GameGetNewSkillPanel";

    /// <summary>Notes every change of a combatant's hit points, with the game frame it happened in.</summary>
    private sealed class HitRecorder : Behaviour
    {
        public GameBattleUiPanel? Panel;
        public readonly List<string> Hits = new();
        private readonly Dictionary<RoleAttrDataBase, int> _last = new();

        protected internal override void Update()
        {
            var p = Panel!;
            if (p.gameBattleStatus != GameBattleStatus.InBattle) { _last.Clear(); return; }
            Note("player", p.mainPlayerAttr!);
            Note("boss", p.bossAttr!);
            foreach (var (k, pet) in p.use_SelfPets) Note("pet" + k, pet);
            foreach (var (k, enemy) in p.use_Enemys) Note("enemy" + k, enemy);
        }

        private void Note(string who, RoleAttrDataBase c)
        {
            if (_last.TryGetValue(c, out int hp) && hp == c.currRoleHp) return;
            if (_last.ContainsKey(c)) Hits.Add($"{Time.frameCount} {who} {c.currRoleHp}");
            _last[c] = c.currRoleHp;
        }
    }

    /// <summary>What two steps of floor 1 at one speed come to: every hit, the results shown, what was saved.</summary>
    private sealed record Fight(List<string> Hits, List<string> ResultTexts, string Saved, int NextDraw, double GameSeconds, int Frames);

    private static Fight FightTwoSteps(int speed)
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.gameBattleSpeedKey, speed));
        var h = game.Host;
        GameRandom.Seed(23);
        var pets = PlayerPetsModel.Instance;
        pets.AddPet(1101);
        pets.AddPet(1102);
        foreach (var p in pets.GetAllPets()) pets.SetPetInBattle(p.guid, null);
        pets.CheckBattlePets();

        var recorder = Ui.Node(h.Scene.Root, "hitRecorder", 0, 0, 1, 1).AddComponent<HitRecorder>();
        recorder.Panel = BattleSimulation.FindPanel(h);
        h.Click(Main + "/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        h.Frame();
        h.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        double start = Time.timeAsDouble;
        int frames = 0;
        h.Click(Floors + "/btnOk");
        Assert.Equal(BattleSpeed.Caption(speed), h.Text(SpeedButton + "/txt"));
        var texts = new List<string>();
        for (int step = 1; step <= 2; step++)
        {
            Assert.Equal(speed, Time.gameSpeed);
            frames += h.Until(() => h.IsShown(Result), 30 * 600, "result of step " + step);
            // The result screen runs at normal speed.
            Assert.Equal(1, Time.gameSpeed);
            if (h.IsShown(NewSkill)) h.Click(NewSkill + "/card/btnClose");
            texts.AddRange(h.Find(Result).Descendants()
                .Where(n => n.ActiveInHierarchy && n.GetComponent<Label>() is { } l && l.text.Length > 0)
                .Select(n => n.Name + "=" + n.GetComponent<Label>()!.text));
            Assert.True(h.IsShown(Buttons + "btnNext"), "step " + step + " was lost");
            if (step == 1) h.Click(Buttons + "btnNext");
        }
        double seconds = Time.timeAsDouble - start;
        h.Click(Buttons + "btnOut");

        var dir = Path.Combine(h.DataDir, GameUtils.PlayerDataFolder);
        // Play time is real time, which a faster battle spends less of: every other figure must agree.
        var saved = string.Join("\n", Directory.GetFiles(dir).Order().Select(f => Path.GetFileName(f) + ": "
            + System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(f), "\"playSeconds\":[0-9]+", "\"playSeconds\":_")));
        Preferences.DeleteKey(GameConst.gameBattleSpeedKey);
        saved += "\nprefs: " + File.ReadAllText(Path.Combine(h.DataDir, Preferences.FileName));
        return new Fight(recorder.Hits, texts, saved, GameRandom.Range(0, int.MaxValue), seconds, frames);
    }

    [Fact]
    public void A_seeded_battle_ends_the_same_at_every_speed_only_sooner()
    {
        var normal = FightTwoSteps(1);
        Assert.True(normal.Hits.Count > 20, $"only {normal.Hits.Count} hits");
        Assert.Contains(normal.Hits, x => x.Contains(" pet"));
        foreach (int speed in new[] { 2, 4 })
        {
            var fast = FightTwoSteps(speed);
            Assert.Equal(normal.Hits, fast.Hits);
            Assert.Equal(normal.ResultTexts, fast.ResultTexts);
            Assert.Equal(normal.Saved, fast.Saved);
            Assert.Equal(normal.NextDraw, fast.NextDraw);
            Assert.Equal(normal.GameSeconds, fast.GameSeconds, 6);
            // The same game time in a share of the frames (each step may end inside a sped-up frame).
            Assert.InRange(fast.Frames, normal.Frames / speed, normal.Frames / speed + 4);
        }
    }

    /// <summary>From the main screen through the map and the floor list into floor 1.</summary>
    private static GameBattleUiPanel EnterFloorOne(HeadlessHost h)
    {
        h.Click(Main + "/btnLiLian");
        h.Click(Map + "/btnHuangCheng");
        h.Frame();
        h.Click(GameZhongZhouHuangChengPanel.Instance!.items.Single(i => i.cfg!.mapGuanQiaId == 1).Node);
        h.Click(Floors + "/btnOk");
        return BattleSimulation.FindPanel(h)!;
    }

    [Fact]
    public void The_control_cycles_through_the_speeds_applies_at_once_and_is_remembered()
    {
        using var game = GameHost.Returning();
        {
            var h = game.Host;
            var panel = EnterFloorOne(h);
            Assert.Equal("×1", h.Text(SpeedButton + "/txt"));
            Assert.Equal(1, Time.gameSpeed);
            h.Advance(TimeSpan.FromSeconds(1));

            var seen = new List<(string, int, int)>();
            foreach (int _ in new[] { 1, 2, 3 })
            {
                h.Click(SpeedButton);
                long before = Time.frameCount;
                h.Frame();
                // A frame runs as many frames of game time as the speed says.
                seen.Add((h.Text(SpeedButton + "/txt"), Preferences.GetInt(GameConst.gameBattleSpeedKey, 0), (int)(Time.frameCount - before)));
            }
            Assert.Equal(new[] { ("×2", 2, 2), ("×4", 4, 4), ("×1", 1, 1) }, seen);

            // Chosen between steps, it waits for the next one; the result screen runs at normal speed.
            h.Click(SpeedButton);
            h.Click(SpeedButton);
            Assert.Equal(4, Time.gameSpeed);
            panel.bossAttr!.currRoleHp = 0;
            foreach (var e in panel.use_Enemys.Values) e.currRoleHp = 0;
            h.Until(() => h.IsShown(Result), 30, "result");
            Assert.Equal(1, Time.gameSpeed);
            if (h.IsShown(NewSkill)) h.Click(NewSkill + "/card/btnClose");
            h.Click(Buttons + "btnNext");
            Assert.Equal(4, Time.gameSpeed);
            // Leaving the dungeon puts the game back to normal speed.
            panel.mainPlayerAttr!.currRoleHp = 0;
            h.Until(() => h.IsShown(Result), 30, "result");
            h.Click(Buttons + "btnOut");
            Assert.Equal(1, Time.gameSpeed);
            h.Until(() => !h.IsShown(Screen), 30, "out of the dungeon");
            Assert.Equal(1, Time.gameSpeed);
        }

        // The next start, on the same data, begins a battle at the speed chosen last.
        using (var again = GameHost.Returning(dataDir: game.DataDir))
        {
            EnterFloorOne(again.Host);
            Assert.Equal("×4", again.Host.Text(SpeedButton + "/txt"));
            Assert.Equal(4, Time.gameSpeed);
        }
    }

    [Fact]
    public void Taming_counts_real_time_while_a_battle_runs_four_times_as_fast()
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.gameBattleSpeedKey, 4));
        var h = game.Host;
        var tame = PlayerPetTameModel.Instance;
        tame.AddTamePet(1101);
        tame.SetXunFuPet(tame.GetAllTamePets()[0], null);
        var panel = EnterFloorOne(h);
        // Nobody falls, so the step runs for as long as the test looks.
        foreach (var c in new RoleAttrDataBase[] { panel.mainPlayerAttr!, panel.bossAttr! }.Concat(panel.use_Enemys.Values))
            c.InitSetRoleHp(int.MaxValue / 2);
        int timeLeft = tame.currXunFuTime;
        uint gameCount = TimerManager.CurrentTick, realCount = TimerManager.CurrentRealTick;
        double gameTime = Time.timeAsDouble;

        h.Advance(TimeSpan.FromSeconds(30));

        Assert.Equal(GameBattleStatus.InBattle, panel.GetGameStatus());
        Assert.Equal(120, Time.timeAsDouble - gameTime, 3);
        Assert.InRange(TimerManager.CurrentTick - gameCount, 119_900u, 120_100u);
        Assert.InRange(TimerManager.CurrentRealTick - realCount, 29_900u, 30_100u);
        Assert.InRange(timeLeft - tame.currXunFuTime, 29, 31);
    }
}
