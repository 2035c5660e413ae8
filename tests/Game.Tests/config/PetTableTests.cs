/*
 * Checks the pet table and the two tables about pet traits, one holding icons and the other
 * attribute bonuses. Each test loads a short JSON text into the shared instance, asks for known
 * and unknown ids, and reads the captured log. In all three a repeated id is logged and the first
 * record stays. A miss is logged too, but is answered with null for pets and icons and with 0 for
 * bonuses.
 */
namespace Game.Tests.config;

/// <summary>The pet table and the two pet-trait tables.</summary>
[Collection("Global")]
public sealed class PetTableTests : IDisposable
{
    private readonly LogCapture _log;

    public PetTableTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Pets_are_listed_by_ascending_id_and_a_repeated_id_goes_into_neither_index()
    {
        var pets = GamePetAttriConfigs.Instance;
        // The ids arrive as 7, 3, 5, 3, so the sorted list below cannot come from file order, and
        // the second 3 has another name to show if it replaced the first.
        pets.InitPetAttriMsg("""
            [{"petId":7,"petName":"七"},{"petId":3,"petName":"三","petType":1,"hpBoost":0.25},
             {"petId":5,"petName":"五"},{"petId":3,"petName":"重复"}]
            """);
        Assert.Equal(new[] { "_id 3 is exist !!" }, _log.Lines);
        Assert.Equal(new[] { 3, 5, 7 }, pets.GetAllPets().Select(p => p.petId));
        // The list is checked by name as well as by id, since the pet with the repeated id could
        // otherwise be the wrong one of the two.
        Assert.Equal(new[] { "三", "五", "七" }, pets.GetAllPets().Select(p => p.petName));
        var three = pets.GetPetConfig(3)!;
        Assert.Equal((1, 0.25), (three.petType, three.hpBoost));

        Assert.Null(pets.GetPetConfig(9));
        Assert.Equal("id 9 is not exist !!", _log.Lines[^1]);
    }

    [Theory]
    [InlineData("pets", "pets is error")]
    [InlineData("icons", "allDatas is error")]
    [InlineData("bonuses", "datas is error")]
    public void An_empty_pet_or_trait_table_is_reported(string table, string message)
    {
        switch (table)
        {
            case "pets": GamePetAttriConfigs.Instance.InitPetAttriMsg("[]"); break;
            case "icons": GamePetTeXingConfigs.Instance.InitPetTeXingMsg("[]"); break;
            default: GamePetTeXingAttrJiaChengConfigs.Instance.InitPetTeXingAttrMsg("[]"); break;
        }
        // Exactly one line: an empty table is reported once and does not throw.
        Assert.Equal(new[] { message }, _log.Lines);
    }

    [Fact]
    public void Trait_icons_keep_the_first_of_a_repeated_id_and_a_miss_yields_no_name()
    {
        var icons = GamePetTeXingConfigs.Instance;
        icons.InitPetTeXingMsg("""[{"txId":2,"txIcon":"texing_2"},{"txId":2,"txIcon":"other"}]""");
        Assert.Equal(new[] { "txId 2 is exist" }, _log.Lines);
        Assert.Equal("texing_2", icons.GetPetTeXingIcon(2));

        // Null is the answer for an unknown trait, so a caller has to be ready for a missing icon
        // name.
        Assert.Null(icons.GetPetTeXingIcon(9));
        Assert.Equal("id 9 is not exist", _log.Lines[^1]);
    }

    [Theory]
    [InlineData(AttriType.RoleHp, 0.1f)]
    [InlineData(AttriType.LingLi, 0.2f)]
    [InlineData(AttriType.TiPo, 0.3f)]
    [InlineData(AttriType.BaoFa, 0.5f)]
    [InlineData(AttriType.JingTong, 0.7f)]
    [InlineData(AttriType.ShenFa, 0.8f)]
    // No bonus for these, whatever the record holds.
    [InlineData(AttriType.HuiFu, 0f)]
    [InlineData(AttriType.MingZhong, 0f)]
    [InlineData(AttriType.ChengZhang, 0f)]
    [InlineData((AttriType)9, 0f)]
    public void Trait_bonus_per_attribute(AttriType tp, float expected)
    {
        var bonuses = GamePetTeXingAttrJiaChengConfigs.Instance;
        // The record does hold bonuses for HuiFu and MingZhong, 0.4 and 0.6, so the zeros expected
        // for them show that the look-up ignores those fields.
        bonuses.InitPetTeXingAttrMsg("""
            [{"txId":6,"txName":"天命","hpBoost":0.1,"lingLiBoost":0.2,"tiPoBoost":0.3,"baoFaBoost":0.5,"jingTongBoost":0.7,"shenFaBoost":0.8,
              "huiFuBoost":0.4,"mingZhongBoost":0.6}]
            """);
        Assert.Equal(expected, bonuses.GetPetTeXingAttrValue(6, tp));
        // An attribute without a bonus is a normal answer of 0 and is not logged, even for the
        // undefined value 9.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Trait_bonuses_keep_the_first_of_a_repeated_id_and_an_unknown_trait_gives_zero()
    {
        var bonuses = GamePetTeXingAttrJiaChengConfigs.Instance;
        bonuses.InitPetTeXingAttrMsg("""[{"txId":2,"txName":"刚猛","lingLiBoost":0.4},{"txId":2,"txName":"别","lingLiBoost":9}]""");
        Assert.Equal(new[] { "txId is exist 2" }, _log.Lines);
        Assert.Equal(0.4f, bonuses.GetPetTeXingAttrValue(2, AttriType.LingLi));

        Assert.Equal(0f, bonuses.GetPetTeXingAttrValue(9, AttriType.LingLi));
        // One line for the repeated id while loading and one for the unknown trait; the known
        // trait adds none.
        Assert.Equal(2, _log.Lines.Count);
    }
}
