/*
 * Checks the loading and look-up of three tables: items, attribute names and the player's base
 * attributes. They treat bad input differently: a repeated id is logged and the first record kept,
 * a missed look-up is logged and answered with null or 0, and text that cannot be read throws.
 * Each test loads its own JSON into the shared configuration instance and then compares both the
 * answers and the captured log lines.
 */
using System.Text.Json;

namespace Game.Tests.config;

/// <summary>The item, attribute-name and base-attribute tables.</summary>
[Collection("Global")]
public sealed class ItemTableTests : IDisposable
{
    private readonly LogCapture _log;

    public ItemTableTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void An_empty_item_table_is_reported_and_every_look_up_misses()
    {
        var items = GameItemConfigs.Instance;
        items.InitItemConfig("[]");
        Assert.Equal(new[] { "allItems is 0" }, _log.Lines);

        Assert.Null(items.GetItem(101));
        // The load has already logged a line, so only the last one belongs to this look-up.
        Assert.Equal("items has no id=101", _log.Lines[^1]);
    }

    [Fact]
    public void A_repeated_item_id_is_reported_and_the_first_record_stays()
    {
        var items = GameItemConfigs.Instance;
        // The two records with id 102 differ in kind and name, so it shows which one stayed; 103
        // comes after them and proves that loading goes on past a repeat.
        items.InitItemConfig("""
            [{"id":102,"propType":1,"itemName":"金元宝"},
             {"id":102,"propType":4,"itemName":"假元宝"},
             {"id":103,"propType":4,"quality":2,"price":5,"mult":1,"itemName":"洗髓丹","icon":"prop_103","info":"丹"}]
            """);
        Assert.Equal(new[] { "102 is exist in items" }, _log.Lines);

        var gold = items.GetItem(102)!;
        Assert.Equal("金元宝", gold.itemName);
        Assert.Equal(1, gold.propType);
        var pill = items.GetItem(103)!;
        Assert.Equal((4, 2, 5, "prop_103", "丹"), (pill.propType, pill.quality, pill.price, pill.icon, pill.info));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"id\":101}")]
    [InlineData("[{\"id\":\"101\"}]")]
    [InlineData("[{\"id\":1.5}]")]
    public void Unreadable_item_text_throws_so_that_start_up_stops(string text)
    {
        // Two of the cases are valid JSON arrays whose id is no whole number, a string and 1.5;
        // they must fail as well, not load as 0. ThrowsAny also accepts subclasses of
        // JsonException.
        Assert.ThrowsAny<JsonException>(() => GameItemConfigs.Instance.InitItemConfig(text));
    }

    [Fact]
    public void Attribute_names_report_repeats_and_misses_but_not_an_empty_table()
    {
        var names = GameAttributeNameConfigs.Instance;
        names.InitAttributeMsg("[]");
        // Unlike the item table, an empty name table goes unreported.
        Assert.Empty(_log.Lines);

        names.InitAttributeMsg("""[{"attriId":2,"attriName":"灵力"},{"attriId":2,"attriName":"别名"}]""");
        Assert.Equal(new[] { "attriId is exist 2" }, _log.Lines);
        Assert.Equal("灵力", names.GetAttriById(2)!.attriName);

        Assert.Null(names.GetAttriById(9));
        Assert.Equal("attriId is not exist 9", _log.Lines[^1]);
    }

    /// <summary>
    /// All nine values differ, so a look-up that reads the wrong field is noticed. The keys are not
    /// in id order: id 0 is chengzhang and id 1 is roleHp.
    /// </summary>
    private const string BaseAttributes =
        """{"roleHp":11,"chengzhang":10,"lingli":12,"tipo":13,"huifu":14,"baofa":15,"mingzhong":16,"jingtong":17,"shenfa":18}""";

    [Theory]
    [InlineData(0, 10, null)]
    [InlineData(1, 11, null)]
    [InlineData(2, 12, null)]
    [InlineData(3, 13, null)]
    [InlineData(4, 14, null)]
    [InlineData(5, 15, null)]
    [InlineData(6, 16, null)]
    [InlineData(7, 17, null)]
    [InlineData(8, 18, null)]
    // Taken by the low 8 bits: 256 is growth, 257 hit points; the message names the full id.
    [InlineData(256, 10, null)]
    [InlineData(257, 11, null)]
    [InlineData(9, 0, "attrId is error 9")]
    [InlineData(265, 0, "attrId is error 265")]
    [InlineData(-1, 0, "attrId is error -1")]
    public void Base_attribute_values_by_attribute_id(int attrId, int expected, string? message)
    {
        var cfg = GameRoleAttributeConfigs.Instance;
        cfg.Init(BaseAttributes);
        // Only the low 8 bits choose the field: 257 becomes 1 and gives 11, while 265 becomes 9
        // and -1 becomes 255, which match none and give 0.
        Assert.Equal(expected, cfg.GetRoleBasicAttrValue(attrId));
        Assert.Equal(message == null ? Array.Empty<string>() : new[] { message }, _log.Lines);
    }

    [Theory]
    [InlineData("[" + BaseAttributes + "]")]
    [InlineData("")]
    [InlineData("null")]
    public void A_base_attribute_text_that_is_not_one_object_throws(string text)
    {
        // Valid JSON is not enough: an array around the record and a bare null are refused just
        // like empty text.
        Assert.ThrowsAny<JsonException>(() => GameRoleAttributeConfigs.Instance.Init(text));
    }
}
