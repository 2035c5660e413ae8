/*
 * Checks the combat power figure in three ways: that it follows the player's gear, pets and
 * skills, that the main, character and floor list screens show it, and that the recommended
 * figures match the enemies met and the odds of winning. Each test starts its own headless game,
 * changes state through clicks or directly through the models, lets a frame pass and reads the
 * label back. Expected figures come from GameCombatPower, so screens and formula are compared with
 * each other rather than with fixed numbers. The models are static singletons, so preferences and
 * files a game should start with are written in the beforeStart callback.
 */
using System.Globalization;
using Engine;
using Game.Tests.Inventory;
using static Game.Tests.Inventory.CharacterGame;

namespace Game.Tests.Battle;

/// <summary>
/// Combat power: the one number a player weighs against a floor. It must move with what the player
/// does (every piece worn, every pet put into battle), be shown where the player looks, and order
/// the fights: a sub-floor with a higher recommendation is won less often.
/// </summary>
[Collection("Global")]
public sealed class CombatPowerTests
{
    private static int Shown(HeadlessHost h, string path)
    {
        Assert.True(h.IsShown(path), path + " is not shown");
        return Number(h.Find(path).GetComponent<Label>()!.text);
    }

    /// <summary>
    /// Joins all ASCII digits in the text into one number: "1,234" gives 1234. Signs and separators
    /// are dropped and two numbers would run together, so it suits only labels that hold a single
    /// figure. A text without digits fails the assertion, and a value beyond int throws.
    /// </summary>
    private static int Number(string text)
    {
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
        Assert.True(digits.Length > 0, $"no number in '{text}'");
        return int.Parse(digits, CultureInfo.InvariantCulture);
    }

    /// <summary>Floor 1 entered and the sub-floor before <paramref name="sub"/> just won, as a player first reaches it.</summary>
    private static void WonBefore(GameBattleUiPanel panel, int sub)
    {
        EnemyTotalAttributeModel.Instance.SetFuBenId(FuBenType.ZhongZhou_HuangCheng, 1);
        GameZhongZhouHuangChengBossPetConfigs.Instance.SetMapGuanQiaCfg(1);
        PlayerGameDataModel.Instance.currFuBenCengId = 1;
        panel.cengId = 1;
        // Panel and model must both hold the sub-floor just won, because the next step goes on
        // from there: for sub 6 both hold 5, and BattleSimulation.Next then starts sub-floor 6.
        panel.subCengId = sub - 1;
        PlayerGameDataModel.Instance.currSubCengId = sub - 1;
    }

    private const string CharacterPower = JueSe + "/power/num";
    private const string MainPower = "MainUiPanel/topBar/power/num";

    [Fact]
    public void Every_piece_taken_off_lowers_the_power_and_every_piece_worn_raises_it_on_the_character_screen()
    {
        // Three pieces for the positions the starting set leaves empty, each with attributes that
        // weigh least: recovery, burst with accuracy, agility.
        using var g = new CharacterGame(BagOf(
            Piece(1012, attrIds: new[] { 0, 0, 0, 4, 0, 0, 0, 0 }),
            Piece(1015, attrIds: new[] { 0, 0, 0, 0, 5, 6, 0, 0 }),
            Piece(1018, attrIds: new[] { 0, 0, 0, 0, 0, 0, 0, 8 })));
        g.OpenCharacter();
        int power = Shown(g.Host, CharacterPower);
        Assert.Equal(GameCombatPower.PlayerPower(), power);
        // The main screen must agree with the character screen before anything is changed, so a
        // later mismatch comes from the changes.
        Assert.Equal(power, Shown(g.Host, MainPower));

        int worn = 0;
        for (int pos = 1; pos <= 8; pos++)
        {
            // Positions the starting set leaves empty are skipped; the three pieces in the bag
            // belong to those.
            if (PlayerEquipModel.Instance.GetPlayerEquip(pos) == null) continue;
            worn++;
            // Positions count from 1 and the list from 0. The click opens the panel whose take-off
            // button is pressed next.
            g.Host.Click(g.Panel.equips[pos - 1].Node);
            g.Host.Frame();
            g.Host.Click(g.UsePanel.btnPutDown!.Node);
            g.Host.Frame();
            int now = Shown(g.Host, CharacterPower);
            Assert.True(now < power, $"taking off position {pos}: {now} is not below {power}");
            // Each piece is compared with the figure after the previous one, so every single
            // removal has to lower the power, not just the sum of them.
            power = now;
        }
        // Proves the loop really took pieces off; without it, an empty set of equipment would
        // pass.
        Assert.Equal(5, worn);

        g.Click(JueSe + "/btnBagOff");
        // Eight rounds: the five pieces just taken off plus the three placed in the bag at the
        // start.
        for (int piece = 0; piece < 8; piece++)
        {
            // Searched again each round because wearing a piece changes the bag. FindIndex returns
            // -1 when no equipment is left, which the next assertion reports.
            int cell = g.Panel.bags.FindIndex(c => c._bagGrid?.equipData != null);
            Assert.True(cell >= 0, "a piece is left to wear");
            // Read before the clicks, as the cell may hold something else once the piece is worn.
            string name = g.Panel.bags[cell]._bagGrid!.itemCfg.itemName;
            g.ClickCell(cell);
            g.Click(EquipInfo + "/btnUse");
            int now = Shown(g.Host, CharacterPower);
            Assert.True(now > power, $"wearing {name}: {now} is not above {power}");
            power = now;
        }
        Assert.Equal(power, Shown(g.Host, MainPower));
    }

    [Fact]
    public void Every_pet_put_into_battle_raises_the_power_on_the_main_screen_and_taking_it_out_lowers_it()
    {
        using var game = GameHost.Returning();
        var h = game.Host;
        var pets = PlayerPetsModel.Instance;
        foreach (int id in new[] { 1101, 1102, 1103, 1104, 1105 }) pets.AddPet(id);
        h.Frame();
        // The baseline is taken after the pets are added, so the rises below come from sending
        // them to battle and not from owning them.
        int power = Shown(h, MainPower);

        // Iterates over a copy, so a change to the pet list during the loop cannot break the
        // enumeration.
        foreach (var pet in pets.petDatas.ToList())
        {
            pets.SetPetInBattle(pet.guid, pets.CheckBattlePets);
            h.Frame();
            int now = Shown(h, MainPower);
            Assert.True(now > power, $"pet {pet.petId} in battle: {now} is not above {power}");
            power = now;
        }
        Assert.Equal(5, pets.battlePets.Count);
        Assert.Equal(GameCombatPower.PlayerPower(), power);

        pets.SetPetOutBattle(pets.battlePets[0].guid, pets.CheckBattlePets);
        h.Frame();
        Assert.True(Shown(h, MainPower) < power);
    }

    /// <summary>A returning player with one piece in the bag for an empty position and two pets, one of them in battle.</summary>
    private static GameHost PlayerWithGearAndPets()
    {
        // The bag file is written before the game starts, so the piece arrives by the normal load.
        var game = GameHost.Returning(beforeStart: () =>
            GameUtils.WritePlayerDataJson(PlayerDataFiles.playerBag, BagOf(Piece(1012))));
        // Seeded before the pets are added, so draws made from here on repeat from run to run.
        GameRandom.Seed(17);
        var pets = PlayerPetsModel.Instance;
        pets.AddPet(1101);
        pets.AddPet(1102);
        // Leaves the first pet in battle and the second resting. The cases below rely on this
        // order: petDatas[0] is rested or re-rolled, petDatas[1] is sent to battle.
        pets.SetPetInBattle(pets.petDatas[0].guid, pets.CheckBattlePets);
        return game;
    }

    /// <summary>Each change a player makes that moves the combat power, as the screens make it.</summary>
    public static TheoryData<string> PowerMoves() => new()
    {
        "piece worn", "piece taken off", "piece refined", "pet sent to battle", "pet rested", "pet in battle re-rolled", "skill slotted",
    };

    [Theory]
    [MemberData(nameof(PowerMoves))]
    public void Every_change_that_moves_the_power_is_shown_at_once_on_the_main_screen_and_the_floor_list(string change)
    {
        using var game = PlayerWithGearAndPets();
        var h = game.Host;
        var equips = PlayerEquipModel.Instance;
        var pets = PlayerPetsModel.Instance;
        h.Frame();
        int before = Shown(h, MainPower);
        Assert.Equal(GameCombatPower.PlayerPower(), before);

        // The labels must match PowerMoves exactly. A label without a case would change nothing
        // and then fail the NotEqual check below.
        switch (change)
        {
            case "piece worn":
                equips.SetPlayerEquip(PlayerBagModel.Instance._bags.First(g => g.equipData != null));
                break;
            case "piece taken off":
                equips.RemovePlayerEquip(equips.GetPlayerEquip(1)!);
                break;
            case "piece refined":
                var worn = equips.GetPlayerEquip(1)!;
                // Passes the table's value for one level above the piece's current one, so the
                // refinement is a single step up.
                equips.SetEquipJingLian(true, worn, GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(worn.equipData!.jingLianLevel + 1), 0, null);
                break;
            case "pet sent to battle":
                pets.SetPetInBattle(pets.petDatas[1].guid, pets.CheckBattlePets);
                break;
            case "pet rested":
                pets.SetPetOutBattle(pets.petDatas[0].guid, pets.CheckBattlePets);
                break;
            case "pet in battle re-rolled":
                // Until the draw gives other skills than it had.
                var pet = pets.petDatas[0];
                // Sorted before joining, so the same skills drawn in another order do not count as
                // a change: 3,1 and 1,3 both give "1,3".
                var had = string.Join(",", pet.skillIds.Order());
                // A re-roll can repeat the old skills, so it is tried up to 50 times; the
                // assertion after the loop fails if the set never changed.
                for (int i = 0; i < 50 && string.Join(",", pet.skillIds.Order()) == had; i++) pets.OnPetXiSui(pet);
                Assert.NotEqual(had, string.Join(",", pet.skillIds.Order()));
                break;
            case "skill slotted":
                GameSkillModel.Instance.UpdateSkillLevel(102, 0);
                PlayerSkillModel.Instance.SetPlayerSkill(102, 0);
                break;
        }
        h.Frame();
        int after = Shown(h, MainPower);
        // Only a difference is required, since some moves raise the power, others lower it, and a
        // re-roll may do either.
        Assert.NotEqual(before, after);
        Assert.Equal(GameCombatPower.PlayerPower(), after);

        // The floor list opened next shows the same figure beside the recommendation.
        var list = OpenFloorList(h);
        Assert.Contains(after.ToString(CultureInfo.InvariantCulture), list.myPowerTxt!.text);
    }

    [Fact]
    public void A_saved_game_shows_the_power_it_was_left_with_on_load()
    {
        // Both games below use this one directory, which is how the second finds what the first
        // saved.
        var dir = Directory.CreateTempSubdirectory("power-load").FullName;
        int left, fresh;
        try
        {
            // The block form disposes the first game before the second starts on the same
            // directory.
            using (var game = GameHost.Returning(dataDir: dir, beforeStart: () =>
                GameUtils.WritePlayerDataJson(PlayerDataFiles.playerBag, BagOf(Piece(1012)))))
            {
                fresh = GameCombatPower.PlayerPower();
                var equips = PlayerEquipModel.Instance;
                var grid = PlayerBagModel.Instance._bags.First(g => g.equipData != null);
                // Taken out of the bag before it is worn, so the save does not hold the piece
                // twice.
                PlayerBagModel.Instance.RemoveItem(grid, true);
                equips.SetPlayerEquip(grid);
                var worn = equips.GetPlayerEquip(1)!;
                equips.SetEquipJingLian(true, worn, GameEquipJingLianLevelConfigs.Instance.GetJingLianValue(worn.equipData!.jingLianLevel + 1), 0, null);
                GameSkillModel.Instance.UpdateSkillLevel(102, 0);
                PlayerSkillModel.Instance.SetPlayerSkill(102, 0);
                // Skills are saved by an explicit call here, so the slotted skill is on disk
                // before the game closes.
                PlayerSkillModel.Instance.SaveToFile();
                game.Host.Frame();
                left = Shown(game.Host, MainPower);
                // Ensures the figure differs from a fresh start's; otherwise a load that lost the
                // changes could still pass.
                Assert.True(left > fresh, $"{left} after the changes, {fresh} before");
            }
            // Started without a beforeStart callback, so the bag comes from what the first game
            // left. It is disposed at the end of the try block, before the directory is deleted.
            using var again = GameHost.Returning(dataDir: dir);
            again.Host.Frame();
            Assert.Equal(left, Shown(again.Host, MainPower));
            Assert.Equal(left, GameCombatPower.PlayerPower());
        }
        finally
        {
            // Cleaning up is best effort: a file still held open must not hide the test's own
            // result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static string RecommendFor(int power, int sub) => $"推荐战力 {power}（第{sub}层）";

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(7, 2)]
    [InlineData(11, 0)]
    public void Down_the_floor_list_no_floor_recommends_less_than_the_one_before(int maxCeng, int wonOnHighest)
    {
        using var game = GameHost.Returning(beforeStart: () =>
        {
            Preferences.SetInt(GameConst.currMaxFuBenCengKey, maxCeng);
            // Zero leaves the key unset, as in a save where nothing on that floor has been won,
            // instead of storing a 0.
            if (wonOnHighest > 0) Preferences.SetInt(string.Format(PlayerGameDataModel.WonSubCengKeyFormat, maxCeng), wonOnHighest);
        });
        var list = OpenFloorList(game.Host);
        var shown = list.items.Select(r => (r.cfg!.mapGuanQiaId, power: r.recommendPower)).ToList();
        // Equal neighbours are allowed, because a locked floor whose own figure is lower is lifted
        // to that of the floor before: own figures of 100 and 90 would show as 100 and 100. With
        // maxCeng 11 no row is locked, so the shipped figures must rise by themselves.
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i].power >= shown[i - 1].power, $"floor {shown[i].mapGuanQiaId} asks {shown[i].power} after {shown[i - 1].power}");
        // A floor that can be entered shows exactly what its next sub-floor to win asks; only a
        // locked one is lifted, and then it says that the floor before comes first.
        foreach (var row in list.items)
        {
            int ceng = row.cfg!.mapGuanQiaId, sub = GameCombatPower.NextSubCeng(ceng), own = GameCombatPower.SubCengPower(ceng, sub);
            if (ceng <= maxCeng) Assert.Equal(own, row.recommendPower);
            // The wording follows from the figure: a row showing more than its own value must say
            // the previous floor comes first, any other names the sub-floor it is for.
            Assert.Equal(row.recommendPower > own ? $"推荐战力 {row.recommendPower}（先通关上一层）" : RecommendFor(own, sub), row.powerTxt!.text);
        }
        // Along a floor the sub-floor figures only rise, over the shipped tables.
        var tables = GameZhongZhouHuangChengBossPetConfigs.Instance;
        foreach (var f in tables.GetZhongZhouMapCengs())
        {
            int before = 0;
            // Sub-floors count from 1 up to the number of boss entries for the floor.
            for (int sub = 1; sub <= tables._bossItems[f.mapGuanQiaId].Count; sub++)
            {
                int rec = GameCombatPower.SubCengPower(f.mapGuanQiaId, sub);
                // The second condition is a lower bound only: the figure may exceed the scaled
                // power of the enemies, but never fall below it.
                Assert.True(rec >= before && rec >= (int)(EnemyTotalAttributeModel.Instance.GetRecommendPower(f.mapGuanQiaId, sub) * GameCombatPower.RecommendFactor),
                    $"floor {f.mapGuanQiaId} sub-floor {sub}: {rec} after {before}");
                before = rec;
            }
        }
    }

    /// <summary>
    /// Must start from the main screen with both panels closed. A frame follows each click so the
    /// opened panel is ready before the next click or lookup.
    /// </summary>
    private static GameZhongZhouHuangChengPanel OpenFloorList(HeadlessHost h)
    {
        h.Click("MainUiPanel/btnLiLian");
        h.Frame();
        h.Click("GameZhongZhouMapPanel/btnHuangCheng");
        h.Frame();
        return h.Find("GameZhongZhouMapPanel/GameZhongZhouHuangChengPanel").GetComponent<GameZhongZhouHuangChengPanel>()!;
    }

    [Fact]
    public void The_floor_list_shows_the_recommendation_of_the_next_sub_floor_to_win_and_the_players_power_beside_it()
    {
        using var game = GameHost.Returning(beforeStart: () => Preferences.SetInt(GameConst.currMaxFuBenCengKey, 2));
        var h = game.Host;
        var list = OpenFloorList(h);
        Assert.Equal(10, list.items.Count);

        // Floor 1 is cleared and floor 2 being climbed: their first sub-floors, where the start
        // begins; the locked ones: their first too, at least what the floor before asks. Each row
        // says which sub-floor its figure is for.
        var expected = new Dictionary<int, int> { [1] = GameCombatPower.SubCengPower(1, 1) };
        // A running maximum, so each floor asks at least what the one before does. The plain
        // wording is expected in every row, so the test also requires that no locked floor is
        // actually lifted here.
        for (int f = 2; f <= 10; f++) expected[f] = Math.Max(expected[f - 1], GameCombatPower.SubCengPower(f, 1));
        Assert.Equal(expected.ToDictionary(e => e.Key, e => RecommendFor(e.Value, 1)),
            list.items.ToDictionary(r => r.cfg!.mapGuanQiaId, r => r.powerTxt!.text));
        // Deeper floors ask for more.
        Assert.True(list.items.Zip(list.items.Skip(1)).All(p => p.First.recommendPower < p.Second.recommendPower));

        // Sub-floors 1 to 3 of floor 2 won: the row and the selected floor's box ask for sub-floor 4's.
        var a = PlayerTotalAttributeModel.Instance.attris;
        // Forces hit points, attack and accuracy high enough that the three fights below are won
        // whatever is drawn.
        a[(int)AttriType.RoleHp].attrValue = 10_000_000;
        a[(int)AttriType.LingLi].attrValue = 10_000_000;
        a[(int)AttriType.MingZhong].attrValue = 100_000;
        // The elements run in order: entering the floor fights sub-floor 1, and the two calls
        // after it fight 2 and 3.
        var steps = new[] { BattleSimulation.EnterFloor(h, 2), BattleSimulation.Next(h), BattleSimulation.Next(h) };
        Assert.All(steps, s => Assert.True(s.PlayerWin));
        var panel = BattleSimulation.FindPanel(h)!;
        panel.rewardPanel!.Node.SetActive(false);
        panel.ExitFuBen();
        // Recalculates the player's totals after the values forced above, before the list is shown
        // again and the player's power is read.
        PlayerTotalAttributeModel.Instance.OnCalculationTotalAttribute();
        // Hiding and showing the list makes it refresh its rows after the wins.
        list.Node.SetActive(false);
        list.Node.SetActive(true);
        // The list counts from 0, so index 1 is floor 2; clicking it fills the box for the
        // selected floor.
        list.items[1].OnClickBtn();
        Assert.Equal(4, GameCombatPower.NextSubCeng(2));
        int rec = GameCombatPower.SubCengPower(2, 4);
        Assert.True(rec > expected[2]);
        Assert.Equal(RecommendFor(rec, 4), list.items[1].powerTxt!.text);
        Assert.Equal(RecommendFor(rec, 4), list.recTxt!.text);
        // Beside it the floor's range, from its first sub-floor's recommendation to its last one's.
        int last = GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems[2].Count;
        Assert.Equal($"第1层 {GameCombatPower.SubCengPower(2, 1)} ～ 第{last}层 {GameCombatPower.SubCengPower(2, last)}", list.rangeTxt!.text);

        // The player's own power beside it, green when it reaches the recommendation.
        int mine = GameCombatPower.PlayerPower();
        Assert.Contains(mine.ToString(CultureInfo.InvariantCulture), list.myPowerTxt!.text);
        // Reaching the recommendation exactly counts as enough and shows green.
        Assert.Equal(mine >= rec ? Palette.Green : Palette.Red, list.myPowerTxt.color);
    }

    [Fact]
    public void Across_floor_one_the_recommendation_rises_with_every_sub_floor_and_is_what_the_battle_meets()
    {
        using var game = GameHost.Returning();
        var h = game.Host;
        var panel = BattleSimulation.Open(h);
        panel.SetCengId(1);
        int previous = 0;
        for (int sub = 1; sub <= 10; sub++)
        {
            // Sub-floor 1 is already set up by SetCengId; later ones need the state of the
            // sub-floor before.
            if (sub > 1)
            {
                WonBefore(panel, sub);
                BattleSimulation.Next(h, 0);   // starts the step without running it
            }
            double met = GameCombatPower.Of(panel.bossAttr!);
            // Adds the enemies actually fielded for this step to the boss, so the figure comes
            // from the battle and not from the tables.
            foreach (var e in panel.use_Enemys.Values) met += GameCombatPower.Of(e);
            int rec = GameCombatPower.SubCengPower(1, sub);
            Assert.Equal((int)met, EnemyTotalAttributeModel.Instance.GetRecommendPower(1, sub));
            // Fractions are cut twice, once from the sum and once after scaling: a sum of 100.9
            // counts as 100 before the factor is applied. Scaling the uncut sum could end up one
            // higher.
            Assert.Equal((int)((int)met * GameCombatPower.RecommendFactor), rec);
            Assert.True(rec > previous, $"sub-floor {sub}: {rec} after {previous}");
            previous = rec;
        }
    }

    [Fact]
    public void A_sub_floor_with_a_higher_recommendation_is_won_less_often()
    {
        const int seeds = 12;
        var wins = new List<(int rec, int won)>();
        foreach (int sub in new[] { 1, 6, 10 })
        {
            int won = 0;
            for (int seed = 0; seed < seeds; seed++)
            {
                // A new game for each seed, so rewards or progress from one fight cannot affect
                // the next.
                using var game = GameHost.Returning();
                var h = game.Host;
                // Seeds far apart: neighbouring seeds start the generator on similar draws.
                GameRandom.Seed(unchecked((int)(2654435761u * (uint)(seed + 1)) ^ (40503 * sub)));
                var panel = BattleSimulation.Open(h);
                BattleStepOutcome step;
                if (sub == 1) step = BattleSimulation.EnterFloor(h, 1);
                else
                {
                    // Jumps straight to the sub-floor, so the player meets 1, 6 and 10 with the
                    // same starting strength and only the enemies differ.
                    WonBefore(panel, sub);
                    step = BattleSimulation.Next(h);
                }
                // A fight that ran out of time must fail the test rather than count as a loss.
                Assert.True(step.Finished);
                if (step.PlayerWin) won++;
            }
            wins.Add((GameCombatPower.SubCengPower(1, sub), won));
        }
        var text = string.Join(", ", wins.Select(w => $"{w.rec}: {w.won}/{seeds}"));
        Assert.True(wins[0].rec < wins[1].rec && wins[1].rec < wins[2].rec, text);
        // Ties fail as well: 12, 7 and 7 wins would not pass, so a change to the balance or to the
        // order of random draws can affect this check.
        Assert.True(wins[0].won > wins[1].won && wins[1].won > wins[2].won, text);
    }
}
