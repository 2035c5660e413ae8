/*
 * Checks the life of a pet in PlayerPetsModel: the random rolls that create it, its place in the
 * battle team, re-rolling, release and the save file. ScriptedRandom replaces the game's
 * generator, so each test fixes both the numbers drawn and their order; a missing or out-of-range
 * draw throws, and a check that none is left catches a surplus. Creation draws the skill count
 * first, then pool entries, then the trait. Roster, battle snapshot and attribute map are separate
 * state, and several tests pin down which of them a call leaves untouched.
 */
using Engine;
using Game.Pet;

namespace Game.Tests.Pets;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the models, the id
/// counter and the random generator are shared by the whole process.
/// </summary>
[Collection("Global")]
public sealed class PetRosterTests : PetWorld
{

    /// <summary>
    /// Looked up at each use, since some tests reset the game state halfway and then go on with the
    /// model.
    /// </summary>
    private static PlayerPetsModel Pets => PlayerPetsModel.Instance;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 1)]
    [InlineData(41, 3)]
    [InlineData(59, 3)]
    [InlineData(60, 1)]
    [InlineData(61, 4)]
    [InlineData(79, 4)]
    [InlineData(80, 1)]
    [InlineData(81, 5)]
    [InlineData(99, 5)]
    [InlineData(100, 6)]
    [InlineData(105, 6)]
    public void Trait_roll_bands(int roll, int trait)
    {
        // One roll from 1 to 105 picks the trait. The rows sit on the band edges: 21 to 39 gives
        // 2, 41 to 59 gives 3, 61 to 79 gives 4, 81 to 99 gives 5, and 100 upwards gives 6. The
        // values 40, 60 and 80 between the bands fall back to trait 1, as do 1 to 20.
        using var rng = new ScriptedRandom(roll);
        Assert.Equal(trait, Pets.GetPetTeXingId());
        Assert.Equal(new[] { (1, 106) }, rng.Ranges);
    }

    [Theory]
    [InlineData(new[] { 1 }, 1)]
    [InlineData(new[] { 80 }, 1)]
    [InlineData(new[] { 81, 80 }, 2)]
    [InlineData(new[] { 100, 81, 1 }, 3)]
    [InlineData(new[] { 81, 81, 81, 80 }, 4)]
    [InlineData(new[] { 81, 100, 81, 81 }, 5)]
    public void Skill_count_takes_one_draw_per_further_slot_and_logs_each(int[] draws, int count)
    {
        // The count starts at 1, and a draw of 81 or more adds a slot while 80 or less stops. So
        // 100, 81, 1 gives 3, and four high draws give 5 with no fifth draw.
        using var rng = new ScriptedRandom(draws);
        Assert.Equal(count, Pets.GetPetSkillCount());
        Assert.Equal(0, rng.Left);
        Assert.All(rng.Ranges, r => Assert.Equal((1, 101), r));
        // The first draw decides the second slot, so the log labels start at 2.
        var expected = draws.Select((d, i) => $"pet skill count rand{i + 2} = {d}");
        Assert.Equal(expected, _log.Lines.Where(l => l.StartsWith("pet skill count rand", StringComparison.Ordinal)));
    }

    [Theory]
    // count 1: the normal attack alone.
    [InlineData(PetFixtures.Melee, new[] { 50 }, new[] { PetFixtures.NormalAttack, 0, 0, 0, 0 })]
    // count 3 from a pool of three: pool entries 2 then 0 of what is left, in draw order.
    [InlineData(PetFixtures.Melee, new[] { 81, 81, 1, 2, 0 }, new[] { PetFixtures.NormalAttack, 213, 211, 0, 0 })]
    // count 5: the last pool skill is not used up and fills the remaining slots.
    [InlineData(PetFixtures.Melee, new[] { 81, 81, 81, 81, 1, 1 }, new[] { PetFixtures.NormalAttack, 212, 213, 211, 211 })]
    // a pool of one and count 3: that skill twice, with no draw from the pool.
    [InlineData(PetFixtures.Ranged, new[] { 81, 81, 1 }, new[] { PetFixtures.NormalAttack, 221, 221, 0, 0 })]
    public void Skill_draw(int kind, int[] draws, int[] skills)
    {
        // The draws for the count come first, the pool indexes after them. For 81, 81, 1, 2, 0 the
        // count is 3; index 2 of 211, 212, 213 takes 213, then index 0 of 211, 212 takes 211. A
        // pool down to one skill is used without a draw.
        using var rng = new ScriptedRandom(draws);
        Assert.Equal(skills, Pets.GetPetSkill(kind));
        Assert.Equal(0, rng.Left);
        // The table's pool is not consumed.
        Assert.Equal(new[] { 211, 212, 213 }, GamePetSkillConfigs.Instance.jinzhanSkills.Select(s => s.skillId));
    }

    [Fact]
    public void An_empty_pool_gives_empty_slots_after_the_normal_attack()
    {
        // PetWorld has already loaded the full tables, so the state is reset before the skill
        // table without ranged skills goes in.
        GameState.Reset();
        PetFixtures.LoadTables(PetFixtures.PetSkillsWithoutRanged);
        // All three draws go to the count. An empty pool asks for none, so slots two and three
        // stay 0 although the logged count is 3.
        using var rng = new ScriptedRandom(81, 81, 1);
        Assert.Equal(new[] { PetFixtures.NormalAttack, 0, 0, 0, 0 }, Pets.GetPetSkill(PetFixtures.Ranged));
        Assert.Contains("allskills.Count is error", _log.Lines);
        Assert.Contains("pet skill count = 3", _log.Lines);
    }

    [Fact]
    public void A_new_pet_takes_id_then_skills_then_trait_and_is_out_of_battle_with_attributes()
    {
        // The counter holds the last id given out, so the next pet gets 41.
        GameUtils.GUID = 40;
        // count 2, pool entry 1, trait roll 30.
        using var rng = new ScriptedRandom(81, 10, 1, 30);
        Pets.AddPet(PetFixtures.Melee);

        var pet = Assert.Single(Pets.GetAllPets());
        Assert.Equal((41, PetFixtures.Melee, 2, 0), (pet.guid, pet.petId, pet.petTeXingId, pet.petIsBattle));
        Assert.Equal(new[] { PetFixtures.NormalAttack, 212, 0, 0, 0 }, pet.skillIds);
        Assert.Empty(Pets.GetBattlePets());
        // AddPet computes the attributes and writes the file by itself; no calculation or save is
        // called here.
        Assert.Equal(8, GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid).Count);
        Assert.Contains("\"guid\":41,", File.ReadAllText(PetFixtures.PetFilePath));
    }

    [Theory]
    [InlineData(0, "id is error 0")]
    [InlineData(-3, "id is error -3")]
    [InlineData(9999, "id 9999 is not exist !!")]
    public void A_pet_id_that_is_not_a_kind_creates_nothing(int id, string message)
    {
        // With no draws scripted, any roll would throw, so this also shows that the id is refused
        // before anything random happens.
        using var rng = new ScriptedRandom();
        Pets.AddPet(id);
        Assert.Contains(message, _log.Lines);
        Assert.Empty(Pets.GetAllPets());
        Assert.Empty(GamePetsTotalAttributeModel.Instance.petsAttrs);
        Assert.Equal(1, GameUtils.GUID);
        Assert.False(File.Exists(PetFixtures.PetFilePath));
    }

    private List<PetDataItem> AddPets(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Two draws per pet: one skill, then trait 1. The declaration sits inside the loop, so
            // each generator is put back before the next one is installed.
            using var rng = new ScriptedRandom(1, 1);
            Pets.AddPet(PetFixtures.Melee);
        }
        return Pets.GetAllPets();
    }

    [Fact]
    public void The_battle_team_is_a_snapshot_and_five_flags_make_it_full()
    {
        var pets = AddPets(6);
        int calls = 0;
        for (int i = 0; i < 4; i++) Pets.SetPetInBattle(pets[i].guid, () => calls++);
        // IsBattlePetMax goes by the flags on the pets, not by the snapshot, which is still empty
        // when the fifth flag makes the team full.
        Assert.False(Pets.IsBattlePetMax());
        Pets.SetPetInBattle(pets[5].guid, null);
        Assert.True(Pets.IsBattlePetMax());
        Assert.Equal(4, calls);
        // Not yet in the snapshot.
        Assert.Empty(Pets.GetBattlePets());

        // Only this call brings the flags into the list that GetBattlePets returns; flag changes
        // alone do not show there.
        Pets.CheckBattlePets();
        Assert.Equal(new[] { pets[0], pets[1], pets[2], pets[3], pets[5] }, Pets.GetBattlePets());

        // The model itself does not refuse a sixth; the screen asks first.
        Pets.SetPetInBattle(pets[4].guid, null);
        Pets.SetPetOutBattle(pets[1].guid, null);
        Assert.Equal(5, Pets.GetBattlePets().Count);
        Pets.CheckBattlePets();
        // The snapshot follows roster order, not the order of flagging: pets[4] was flagged after
        // pets[5] but stands before it.
        Assert.Equal(new[] { pets[0], pets[2], pets[3], pets[4], pets[5] }, Pets.GetBattlePets());

        var saved = JsonMapper.ToObject<PetItemData[]>(File.ReadAllText(PetFixtures.PetFilePath));
        Assert.Equal(new[] { 1, 0, 1, 1, 1, 1 }, saved.Select(p => p.petIsBattle));
    }

    [Fact]
    public void Re_roll_replaces_only_the_skills_in_draw_order_and_sorts_them_at_the_next_load()
    {
        GameUtils.GUID = 10;
        // Count 2 from 81 and 50, pool index 1 for skill 212, and roll 61 for trait 4.
        using (new ScriptedRandom(81, 50, 1, 61))
            Pets.AddPet(PetFixtures.Melee);
        var pet = Pets.GetAllPets()[0];
        Pets.SetPetInBattle(pet.guid, null);
        var attrs = GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid);

        // Three draws for a count of 3 and two pool indexes. A trait roll would need a sixth draw
        // and throw, so the trait is shown to stay.
        using (new ScriptedRandom(81, 81, 1, 2, 0))
            Pets.OnPetXiSui(pet);
        Assert.Equal(new[] { PetFixtures.NormalAttack, 213, 211, 0, 0 }, pet.skillIds);
        Assert.Equal((11, 4, 1), (pet.guid, pet.petTeXingId, pet.petIsBattle));
        Assert.Same(attrs, GamePetsTotalAttributeModel.Instance.GetPetAttrs(pet.guid));
        Assert.Contains("\"skillIds\":[201,213,211,0,0]", File.ReadAllText(PetFixtures.PetFilePath));

        PetFixtures.Restart();
        Pets.InitPets(File.ReadAllText(PetFixtures.PetFilePath));
        // The re-roll writes its skills in draw order, but loading builds the pet anew and sorts
        // them, so 213, 211 becomes 211, 213.
        Assert.Equal(new[] { PetFixtures.NormalAttack, 211, 213, 0, 0 }, Pets.GetAllPets()[0].skillIds);
    }

    [Fact]
    public void Releasing_a_pet_saves_the_roster_and_leaves_the_snapshot_and_attributes()
    {
        var pets = AddPets(2);
        var (gone, kept) = (pets[0], pets[1]);
        Pets.SetPetInBattle(gone.guid, null);
        Pets.CheckBattlePets();

        Pets.RemovePet(gone);
        Assert.Equal(new[] { kept }, Pets.GetAllPets());
        Assert.False(Pets.HavePet(gone.guid));
        Assert.True(Pets.HavePet(kept.guid));
        // RemovePet takes the pet out of the roster only. Code reading the snapshot or the
        // attributes can still meet a pet that HavePet denies.
        Assert.Equal(new[] { gone }, Pets.GetBattlePets());
        Assert.Equal(8, GamePetsTotalAttributeModel.Instance.GetPetAttrs(gone.guid).Count);
        Assert.Single(JsonMapper.ToObject<PetItemData[]>(File.ReadAllText(PetFixtures.PetFilePath)));

        // A pet that is not in the roster changes nothing but is still saved.
        File.Delete(PetFixtures.PetFilePath);
        Pets.RemovePet(gone);
        Assert.Single(Pets.GetAllPets());
        // The file was deleted just before, so its presence shows that the second RemovePet wrote
        // it.
        Assert.True(File.Exists(PetFixtures.PetFilePath));
    }

    [Fact]
    public void Constructor_sorts_skills_ascending_with_empty_slots_last_in_the_given_list()
    {
        var list = new List<int> { 0, 213, 0, 201, 211 };
        var pet = new PetDataItem(5, PetFixtures.Melee, 1, 3, list);
        // The constructor keeps and reorders the caller's own list, so a list passed in should not
        // be one whose order matters elsewhere. Zeros mark empty slots and go last although they
        // are the smallest values.
        Assert.Same(list, pet.skillIds);
        Assert.Equal(new[] { 201, 211, 213, 0, 0 }, list);
    }
}
