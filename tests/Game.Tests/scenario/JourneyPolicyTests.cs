using System.Text.Json;
using Bench;
using Engine;
using Game.Pet;

namespace Game.Tests.Scenario;

/// <summary>
/// The whole-game run's idle player: its policy acts through the screens' operations, and a short
/// journey plays the game's own 自动 and reports in the documented shape.
/// </summary>
[Collection("Global")]
public sealed class JourneyPolicyTests
{
    private static PlayerBagModel Bag => PlayerBagModel.Instance;

    [Fact]
    public void After_a_step_the_player_wears_dismantles_refines_opens_tames_claims_fields_and_slots()
    {
        using var rig = BattleRig.Start();
        GameRandom.Seed(5);
        var policy = new JourneyPolicy(rig.Host);
        var result = rig.Panel.rewardPanel!;
        var equips = PlayerEquipModel.Instance;

        // The starting set leaves positions 2, 4 and 8 empty, and the head piece goes into the bag:
        // pieces for all four, a box with its key, gold for a taming and a wild pet waiting for it,
        // and a learnt skill not yet slotted.
        var head = equips.GetPlayerEquip(1)!;
        equips.RemovePlayerEquip(head);
        Bag.AddItem(head, true);
        foreach (int id in new[] { 1012, 1014, 1018 }) Bag.AddNewItem(id, 1, null);
        Bag.AddNewItem(108, 1, null);
        Bag.AddNewItem(GameConst.boxKeyId, 1, null);
        Bag.PlusJinYuanBao(GameConst.petNormalXunFuYuanBaoNum);
        PlayerPetTameModel.Instance.AddTamePet(1101);
        GameSkillModel.Instance.UpdateSkillLevel(102, 1);
        Assert.False(GameZhongZhouFubenRewardPanel.IsAutoOn);

        policy.AfterStep(result);

        Assert.Same(head, equips.GetPlayerEquip(1));
        Assert.Equal(GameConst.maxEquipCount, equips.playerEquips.Count);
        Assert.Equal((0, 0), (Bag.GetPropNum(108), Bag.GetPropNum(GameConst.boxKeyId)));
        Assert.Equal(1101, PlayerPetTameModel.Instance.GetCurrXunFuPetId());
        Assert.Equal(0, Bag.GetJinYuanBaoNum());
        Assert.True(PlayerSkillModel.Instance.IsSkillUsed(102));
        Assert.True(GameZhongZhouFubenRewardPanel.IsAutoOn);
        // With room in the bag nothing is dismantled, so there is nothing to refine with.
        Assert.All(equips.playerEquips.Values, p => Assert.Equal(0, p.equipData!.jingLianLevel));

        // A bag of pieces one grid past the room the player keeps (picked up with the loot rule off,
        // which would keep only one per position): what beats the worn ones is worn, the rest
        // dismantled and the materials refine the worn set.
        Assert.True(LootRule.IsOn);
        LootRule.Toggle();
        while (Bag._bags.Count < GameConst.bagMaxCount - JourneyPolicy.FreeGridsToKeep + 1) Bag.AddNewItem(1011 + Bag._bags.Count % 8, 1, null);
        LootRule.Toggle();
        policy.AfterStep(result);
        Assert.DoesNotContain(Bag._bags, g => g.equipData != null);
        Assert.Contains(equips.playerEquips.Values, p => p.equipData!.jingLianLevel > 0);
        // Every worn piece below its next level: the materials left do not pay one more.
        var levels = GameEquipJingLianLevelConfigs.Instance;
        foreach (var piece in equips.playerEquips.Values)
        {
            var next = levels.GetJingLianValue(piece.equipData!.jingLianLevel + 1);
            var plan = GameEquipJingLianPanel.PlanJingLian(piece.equipData.currJingLianValue, next, Bag.GetPropNum(next.propId1), Bag.GetPropNum(next.propId2));
            Assert.NotEqual(JingLianOutcome.LevelUp, plan.outcome);
        }

        // The taming runs out while the character fights; the next step's look claims it and fields it.
        rig.Host.Advance(TimeSpan.FromSeconds(GameConst.petXunFuTimeSec + 1));
        policy.AfterStep(result);
        Assert.Equal(0, PlayerPetTameModel.Instance.GetCurrXunFuPetId());
        Assert.Equal(1101, Assert.Single(PlayerPetsModel.Instance.battlePets).petId);
    }

    [Fact]
    public void The_strongest_pets_kept_as_pets_come_and_go_match_a_fresh_ranking_of_the_roster()
    {
        using var rig = BattleRig.Start();
        GameRandom.Seed(9);
        var pets = PlayerPetsModel.Instance;
        var attrs = GamePetsTotalAttributeModel.Instance;
        var strongest = new StrongestPets(GameConst.maxUsePetCount);
        // What the policy ranked every step before: a stable sort of the whole roster.
        List<PetDataItem> Fresh() => pets.GetAllPets().OrderByDescending(p => GameCombatPower.Of(attrs.GetPetAttrs(p.guid))).Take(GameConst.maxUsePetCount).ToList();
        void Check()
        {
            strongest.Update(pets.GetAllPets());
            var fresh = Fresh();
            Assert.True(strongest.SameAs(fresh));
            Assert.Equal(fresh.Select(p => p.guid), strongest.InOrder().Select(p => p.guid));   // in rank order
        }

        Check();   // no pets at all
        int[] kinds = { 1101, 1102, 1103, 1101, 1104, 1105, 1102, 1106, 1101, 1103, 1107, 1105 };
        foreach (int kind in kinds)
        {
            pets.AddPet(kind);
            // Every second pet a twin of an earlier one (same kind and trait): equal power, ranked behind it.
            var pet = pets.GetAllPets()[^1];
            var twin = pets.GetAllPets().FirstOrDefault(p => p.petId == kind && p != pet);
            if (twin != null)
            {
                pet.petTeXingId = twin.petTeXingId;
                attrs.petsAttrs[pet.guid] = attrs.CalculationTotalAttribute(pet);
            }
            Check();
        }
        pets.AddPet(1101);
        pets.AddPet(1106);
        Check();   // two at once

        // A floor unlocked computes every pet again; a pet released reorders the roster.
        for (int i = 0; i < 3; i++) PlayerGameDataModel.Instance.SetFuBenCeng(PlayerGameDataModel.Instance.currMaxFuBenCengId);
        Check();
        pets.AddPet(1103);   // measured against the others' new power, not what they had
        Check();
        pets.RemovePet(Fresh()[0]);
        Check();
        pets.RemovePet(pets.GetAllPets()[^1]);
        pets.AddPet(1104);
        Check();   // one gone and one come: as many as before
    }

    [Fact]
    public void A_ten_minute_journey_wins_on_the_games_own_idle_switch_and_reports_the_documented_shape()
    {
        var r = Journey.Play(seed: 3, hours: 10 / 60.0);
        Assert.Null(r.stopped);
        Assert.True(r.wins >= 1, "a fresh character wins floor 1's first sub-floor");
        Assert.True(r.wins + r.losses >= 5, "自动 went on from step to step by itself");
        Assert.InRange(r.gameHours, 10 / 60.0 - 1e-6, 10 / 60.0 + 0.01);
        Assert.InRange(r.longestStallHours, 0, r.gameHours + 1e-9);

        string file = Path.Combine(Path.GetTempPath(), "journey-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            JourneyRun.WriteJson(file, 10 / 60.0, new[] { r });
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var seed = Assert.Single(doc.RootElement.GetProperty("seeds").EnumerateArray());
            var floors = seed.GetProperty("floorClearedHours").EnumerateArray().ToList();
            Assert.Equal(10, floors.Count);
            Assert.All(floors, f => Assert.Contains(f.ValueKind, new[] { JsonValueKind.Number, JsonValueKind.Null }));
            Assert.Equal(r.floorClearedHours.Select(h => h.HasValue), floors.Select(f => f.ValueKind == JsonValueKind.Number));
            Assert.Equal(r.longestStallHours, seed.GetProperty("longestStallHours").GetDouble());
            Assert.Equal(r.wins, seed.GetProperty("wins").GetInt32());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
