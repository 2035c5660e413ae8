/*
 * Checks the attribute values computed for pets, using the round-number tables of PetFixtures, so
 * that a result can be worked out by hand. Most tests go through LoadPet, which feeds one saved
 * pet to PlayerPetsModel, runs the calculation and returns the pet for lookups by its id. The
 * floor test instead claims a pet by AddPet, raises the floor progress and then replays the load
 * after a restart. The values depend on the pet's kind, its trait and the floors unlocked, all
 * held in singletons that PetWorld resets before each test.
 */
using Engine;
using Game.Pet;

namespace Game.Tests.Pets;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which these need because the models,
/// preferences and log they touch are process-wide.
/// </summary>
[Collection("Global")]
public sealed class PetAttributeTests : PetWorld
{

    private static GamePetsTotalAttributeModel Attrs => GamePetsTotalAttributeModel.Instance;

    /// <summary>Loads one pet from save text, as start-up does, and computes the roster.</summary>
    private static PetDataItem LoadPet(int kind, int trait)
    {
        // The guid in the text is not the id to look up: loading hands out a new one, so callers
        // use the guid of the returned pet.
        PlayerPetsModel.Instance.InitPets($$"""[{"guid":1,"petId":{{kind}},"petTeXingId":{{trait}},"petIsBattle":0,"skillIds":[201,0,0,0,0]}]""");
        Attrs.OnCalculationTotalAttribute();
        return PlayerPetsModel.Instance.GetAllPets()[0];
    }

    /// <summary>
    /// Expected values are the products with the fraction dropped, not rounded: 2450.7 gives 2450,
    /// and 3.0025 × 70 = 210.175 gives 210.
    /// </summary>
    [Theory]
    // (2 + 0.5 + 1.0 + 0 + 0.001) × 1000 × 0.7 = 2450.7 and (… + 0.0022) = 2451.54
    [InlineData(PetFixtures.Melee, 1, AttriType.RoleHp, 2450)]
    [InlineData(PetFixtures.Ranged, 1, AttriType.RoleHp, 2451)]
    // trait 2 adds 0.4 to hit points: 3.901 × 700
    [InlineData(PetFixtures.Melee, 2, AttriType.RoleHp, 2730)]
    // kind boost 0.5 and attack build 0.0025 on a base of 100: 3.0025 × 70
    [InlineData(PetFixtures.Melee, 1, AttriType.LingLi, 210)]
    // no kind boost, defence build 0.0015: 2.5015 × 70
    [InlineData(PetFixtures.Ranged, 1, AttriType.TiPo, 175)]
    [InlineData(PetFixtures.Melee, 1, AttriType.HuiFu, 0)]
    [InlineData(PetFixtures.Ranged, 2, AttriType.MingZhong, 0)]
    public void A_loaded_pet_is_computed_with_the_start_up_progress(int kind, int trait, AttriType attr, int expected)
    {
        var pet = LoadPet(kind, trait);
        var item = Attrs.GetPetAttr(pet.guid, (int)attr)!;
        Assert.Equal(expected, item.attrValue);
        Assert.Equal((int)attr, item.attrId);
    }

    [Fact]
    public void Every_pet_gets_eight_named_entries_in_id_order_and_one_log_line_per_fighting_attribute()
    {
        // Trait 1 has no boosts in the table, which is why texingXiShu is 0 in both log lines
        // checked below.
        var pet = LoadPet(PetFixtures.Melee, 1);
        var attrs = Attrs.GetPetAttrs(pet.guid);
        Assert.Equal(Enumerable.Range(1, 8), attrs.Keys);
        Assert.Equal(new[] { "气血", "灵力", "体魄", "恢复", "爆发", "命中", "精通", "身法" }, attrs.Values.Select(a => a.attrName));
        var lines = _log.Lines.Where(l => l.StartsWith("pet attr ", StringComparison.Ordinal)).ToList();
        // The count is exact: eight entries but six lines, so a second calculation pass that
        // logged this pet again would fail here.
        Assert.Equal(6, lines.Count);
        Assert.Equal("pet attr attiId=1,attrValue=2450,fubenType=1,fubenCengId=1,petAttrXiShu=1,texingXiShu=0,tipoXiShu=0.001", lines[0]);
        Assert.Equal("pet attr attiId=2,attrValue=210,fubenType=1,fubenCengId=1,petAttrXiShu=0.5,texingXiShu=0,tipoXiShu=0.0025", lines[1]);
    }

    [Fact]
    public void A_kind_without_a_build_gets_no_physique_term_and_a_log_line_per_fighting_attribute()
    {
        // The numbers alone cannot show that the physique term is missing: 3.5 × 700 and the
        // attack build's 3.501 × 700 both end as 2450. The six log lines are what tell the cases
        // apart.
        var pet = LoadPet(PetFixtures.NoBuild, 1);
        Assert.Equal(6, _log.Lines.Count(l => l == "tipoType is error 0"));
        // 3.5 × 700 exactly; and 2.5 × 70 for the others.
        Assert.Equal(2450, Attrs.GetPetAttr(pet.guid, 1)!.attrValue);
        Assert.Equal(175, Attrs.GetPetAttr(pet.guid, 3)!.attrValue);
    }

    [Fact]
    public void A_pet_follows_the_floors_unlocked_not_the_floor_fought_and_a_restart_gives_it_back_as_it_was()
    {
        // SetFuBenCeng(n) records floor n as won and unlocks n + 1, so after the third call the
        // floor term is 4.
        var progress = PlayerGameDataModel.Instance;
        progress.SetFuBenCeng(1);
        progress.SetFuBenCeng(2);
        progress.SetFuBenCeng(3);
        // Fighting an old floor is no measure of a pet claimed meanwhile.
        progress.SetCurrFubenCengId(1);
        // Two draws are scripted, and the pet ends up with a trait that adds nothing to hit
        // points, as the expected sum below assumes.
        using (new ScriptedRandom(1, 1))
            PlayerPetsModel.Instance.AddPet(PetFixtures.Melee);
        // No calculation is called here: AddPet itself has to give the new pet its attributes.
        var pet = PlayerPetsModel.Instance.GetAllPets()[0];
        var attrs = Attrs.GetPetAttrs(pet.guid);
        // (1 + 4 + 0.5 + 1 + 0.001) × 700
        Assert.Equal(4550, attrs[1].attrValue);

        // Entering other floors moves nothing.
        progress.SetCurrFubenCengId(4);
        // Recalculating by hand makes sure the value is unchanged because the current floor is not
        // an input, not merely because nothing was recomputed.
        Attrs.OnCalculationTotalAttribute();
        Assert.Equal(4550, Attrs.GetPetAttr(pet.guid, 1)!.attrValue);

        // Unlocking a floor raises the pet in place: whoever holds its map sees it.
        progress.SetFuBenCeng(4);
        // Floor 5 is now unlocked: (1 + 5 + 0.5 + 1 + 0.001) × 700 = 5250.7. It is read through
        // the map fetched before the unlock, so replacing the map instead of updating it would
        // fail here.
        Assert.Equal(5250, attrs[1].attrValue);
        Assert.Same(attrs, Attrs.GetPetAttrs(pet.guid));

        PetFixtures.Restart();
        // The pet file holds no attribute values, so 5250 can only come back by computing it
        // again. The floor progress must therefore be read by Init before the calculation runs.
        PlayerPetsModel.Instance.InitPets(File.ReadAllText(PetFixtures.PetFilePath));
        PlayerGameDataModel.Instance.Init();
        Attrs.OnCalculationTotalAttribute();
        var again = PlayerPetsModel.Instance.GetAllPets()[0];
        Assert.Equal(5250, Attrs.GetPetAttr(again.guid, 1)!.attrValue);
    }

    [Fact]
    public void Unknown_ids_are_logged_and_yield_nothing()
    {
        var pet = LoadPet(PetFixtures.Melee, 1);

        var none = Attrs.GetPetAttrs(77);
        Assert.Empty(none);
        Assert.Equal("guid is not exist 77", _log.Lines[^1]);
        // The empty map handed out is not the cache: filling it adds no pet.
        none[1] = new Game.Player.RoleAttributeDataItem(1, 5, null);
        Assert.Empty(Attrs.GetPetAttrs(77));

        Assert.Null(Attrs.GetPetAttr(77, 1));
        Assert.Equal("guid is not exist 77", _log.Lines[^1]);
        // Attribute ids run from 1 to 8, so 9 is the first one past the end; the pet itself
        // exists, which makes the log name the attribute instead of the guid.
        Assert.Null(Attrs.GetPetAttr(pet.guid, 9));
        Assert.Equal("attrId is error 9", _log.Lines[^1]);

        Attrs.RemovePetAttr(77);
        Assert.Equal("guid is not exist 77", _log.Lines[^1]);
        Assert.Equal(0f, Attrs.GetPetAttrXiShu(9, GamePetAttriConfigs.Instance.GetPetConfig(PetFixtures.Melee)!));
        Assert.Equal("attrId is error 9", _log.Lines[^1]);

        // Adding a pet that already has attributes is reported in the log and leaves its values as
        // they were.
        Attrs.AddNewPet(pet);
        Assert.Contains($"petData.guid is exist {pet.guid}", _log.Lines);
        Assert.Equal(2450, Attrs.GetPetAttr(pet.guid, 1)!.attrValue);
    }

    [Fact]
    public void A_loaded_kind_missing_from_the_table_stops_the_load_by_the_file_name()
    {
        // Kind 4242 is not in the fixture table. The exception carries the save file's name, so
        // the failure can be traced to the file that holds the bad entry.
        var e = Assert.Throws<DamagedFileException>(() => LoadPet(4242, 1));
        Assert.Equal(PlayerDataFiles.playerPetFile, e.FileName);
    }
}
