/*
 * Pins down the numbering of the game's enumerations and the exact wording of its formatted texts.
 * Both tests are driven by their inline data, so a new enumeration or text is covered by adding a
 * row.
 */
using Game.Global.Txt;

namespace Game.Tests.config;

public class VocabularyTests
{
    [Theory]
    [InlineData(typeof(GameBattleStatus))]
    [InlineData(typeof(GameBattleUiPosType))]
    [InlineData(typeof(PlayerType))]
    [InlineData(typeof(FuBenType))]
    [InlineData(typeof(EquipPos))]
    [InlineData(typeof(AttriType))]
    [InlineData(typeof(AttackResultType))]
    [InlineData(typeof(BagItemType))]
    [InlineData(typeof(PropType))]
    [InlineData(typeof(SkillType))]
    [InlineData(typeof(PetAttackType))]
    [InlineData(typeof(PetTiPoType))]
    public void Every_enumeration_is_byte_sized_and_numbered_from_zero(Type enumType)
    {
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(enumType));
        // GetValues returns an entry for each name, so after sorting, a gap, a start other than
        // zero and a shared number all fail: 0, 1, 1 does not equal 0, 1, 2.
        var values = Enum.GetValues(enumType).Cast<object>().Select(Convert.ToInt32).OrderBy(v => v).ToArray();
        Assert.Equal(Enumerable.Range(0, values.Length), values);
    }

    [Theory]
    [InlineData("{0}_headId", new object[] { GameConst.gameName }, "yun_shan_gui_lu_headId")]
    [InlineData(GemeTxtDatas.getPropTxt, new object[] { "银元宝", 3 }, "获得 [银元宝] x3 ")]
    [InlineData(GemeTxtDatas.equipQualityTxt, new object[] { "传说" }, "装备品质：传说")]
    [InlineData(GemeTxtDatas.propIsNotEnough, new object[] { "钥匙" }, "[钥匙] 不够")]
    public void Texts_with_placeholders_format_to_the_exact_strings(string format, object[] args, string expected)
    {
        // The comparison is exact, down to the trailing space after x3.
        Assert.Equal(expected, string.Format(format, args));
    }
}
