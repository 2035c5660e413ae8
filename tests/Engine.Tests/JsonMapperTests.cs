/*
 * Fixes the text JsonMapper writes and how strictly it reads. The writing tests compare exact
 * strings, which makes field order, spacing and the form of numbers part of the contract; the
 * reading tests check the resulting fields or expect a JsonException. The small nested types have
 * initialisers that differ from the type's default where a test must tell a kept value from an
 * overwritten one.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests;

public class JsonMapperTests
{
    public class Item
    {
        public int id;
        public string name = "";
        public double ratio;
        public int[] values = Array.Empty<int>();
        public List<int>? counts;
        public string? note;
    }

    // Declared out of alphabetical order on purpose.
    public class Record
    {
        public int zeta = 1;
        public string? alpha = "a";
        public double mid = 2.5;
    }

    /// <summary>
    /// extra comes before beta, so base-first declaration order cannot be confused with a sorted
    /// one, which would give alpha, beta, extra, mid, zeta.
    /// </summary>
    public class Derived : Record
    {
        public int extra = 9;
        public int beta = 8;
    }

    public class WithConstructors
    {
        public int level = 3;
        public int exp = 4;
        public WithConstructors() { }
        /// <summary>
        /// The factor of 100 gives this constructor away: an exp of 5 passed through it would come
        /// out as 500.
        /// </summary>
        public WithConstructors(int level, int exp) { this.level = level * 100; this.exp = exp * 100; }
    }

    public class Reals
    {
        public double d;
        public float f;
    }

    [Fact]
    public void Writes_public_fields_in_declaration_order_base_class_first_without_white_space()
    {
        Assert.Equal("{\"zeta\":1,\"alpha\":\"a\",\"mid\":2.5}", JsonMapper.ToJson(new Record()));
        Assert.Equal("{\"zeta\":1,\"alpha\":\"a\",\"mid\":2.5,\"extra\":9,\"beta\":8}", JsonMapper.ToJson(new Derived()));
        Assert.Equal("[{\"zeta\":1,\"alpha\":null,\"mid\":2.5,\"extra\":9,\"beta\":8}]",
            JsonMapper.ToJson(new List<Derived> { new() { alpha = null } }));
    }

    [Fact]
    public void A_record_round_trips_with_exact_text()
    {
        var item = new Item { id = 7, name = "玄铁剑 \"x\"", ratio = 0.5, values = new[] { 1, -2, 3 }, counts = new List<int> { 4 }, note = null };
        var json = JsonMapper.ToJson(item);
        // Quotes inside a string are escaped, while characters outside ASCII are written as they
        // are.
        Assert.Equal("{\"id\":7,\"name\":\"玄铁剑 \\\"x\\\"\",\"ratio\":0.5,\"values\":[1,-2,3],\"counts\":[4],\"note\":null}", json);
        var back = JsonMapper.ToObject<Item>(json);
        // Item has no equality of its own, so the object read back is compared through its text.
        Assert.Equal(JsonMapper.ToJson(back), json);
    }

    [Fact]
    public void Unknown_keys_are_skipped_absent_keys_keep_initialisers_and_keys_are_case_sensitive()
    {
        // "ZETA" counts as an unknown key and zeta keeps its 1. The nested value under "gone" must
        // be skipped whole for the keys after it to be read, and the whole number 3 fills a
        // double.
        var r = JsonMapper.ToObject<Record>("{\"gone\":{\"deep\":[1,{\"x\":2}]},\"ZETA\":5,\"mid\":3,\"also\":null}");
        Assert.Equal((1, "a", 3.0), (r.zeta, r.alpha, r.mid));
        var list = JsonMapper.ToObject<List<Derived>>("[{\"beta\":1},{}]");
        Assert.Equal(new[] { (1, 9), (8, 9) }, list.Select(d => (d.beta, d.extra)));
    }

    [Fact]
    public void A_parameterless_constructor_is_used_when_a_multi_argument_one_exists()
    {
        var w = JsonMapper.ToObject<WithConstructors>("{\"exp\":5}");
        // level keeps its initialiser and exp is the plain 5 from the text, so the parameterless
        // constructor ran.
        Assert.Equal((3, 5), (w.level, w.exp));
    }

    /// <summary>
    /// Whole numbers gain ".0", but a text with an exponent is left alone: 1e21 becomes 1E+21, not
    /// 1E+21.0. Each value must also read back as the same double.
    /// </summary>
    [Theory]
    [InlineData(0.5, "0.5")]
    [InlineData(1.0, "1.0")]
    [InlineData(100.0, "100.0")]
    [InlineData(-3.0, "-3.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(1e21, "1E+21")]
    [InlineData(1.5e300, "1.5E+300")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(0.0, "0.0")]
    public void Doubles_are_written_shortest_with_a_point_unless_they_have_an_exponent(double value, string text)
    {
        var json = JsonMapper.ToJson(new Reals { d = value });
        Assert.Equal("{\"d\":" + text + ",\"f\":0.0}", json);
        Assert.Equal(value, JsonMapper.ToObject<Reals>(json).d);
    }

    [Fact]
    public void Reals_read_back_to_the_same_value()
    {
        // Widening 0.2f gives 0.20000000298023224, which is not the double 0.2, so enough digits
        // must be written to bring it back.
        var widened = (double)0.2f;
        var back = JsonMapper.ToObject<Reals>(JsonMapper.ToJson(new Reals { d = widened, f = 0.2f }));
        Assert.Equal(widened, back.d);
        Assert.Equal(0.2f, (float)back.d);
        Assert.Equal(0.2f, back.f);
        Assert.Equal("{\"d\":0.1,\"f\":3.0}", JsonMapper.ToJson(new Reals { d = 0.1, f = 3f }));
        Assert.Equal("{\"d\":0.0,\"f\":0.2}", JsonMapper.ToJson(new Reals { f = 0.2f })); // not its widened double
        Assert.Equal((5.0, 2f), (JsonMapper.ToObject<Reals>("{\"d\":5,\"f\":2}").d, JsonMapper.ToObject<Reals>("{\"d\":5,\"f\":2}").f));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_real_that_JSON_cannot_hold_is_not_written(double value)
    {
        Assert.Throws<JsonException>(() => JsonMapper.ToJson(new Reals { d = value }));
    }

    /// <summary>
    /// "null" and "[1,2]" are valid JSON but no object for an Item; the remaining rows are not
    /// valid JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  \n\t")]
    [InlineData("null")]
    [InlineData("nul")]
    [InlineData("{")]
    [InlineData("{\"id\":1,}")]
    [InlineData("{'id':1}")]
    [InlineData("{\"id\":1} x")]
    [InlineData("[1,2]")]
    public void Empty_or_malformed_text_throws(string text)
    {
        Assert.Throws<JsonException>(() => JsonMapper.ToObject<Item>(text));
    }

    /// <summary>
    /// Nothing is converted or rounded to fit: a quoted number is no number and 1.5 is no int.
    /// 3000000000 is above int's limit of 2147483647, and 1e400 is beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"1\"}")]
    [InlineData("{\"id\":1.5}")]
    [InlineData("{\"id\":3000000000}")]
    [InlineData("{\"id\":null}")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"ratio\":\"0.5\"}")]
    [InlineData("{\"ratio\":1e400}")]
    [InlineData("{\"values\":[1,\"2\"]}")]
    [InlineData("{\"values\":5}")]
    [InlineData("{\"counts\":{}}")]
    public void A_value_of_the_wrong_JSON_type_throws(string text)
    {
        Assert.Throws<JsonException>(() => JsonMapper.ToObject<Item>(text));
    }

    [Fact]
    public void A_list_of_records_is_a_top_level_array()
    {
        var text = "[{\"id\":1,\"values\":[]},{\"id\":2,\"values\":[5]}]";
        var list = JsonMapper.ToObject<List<Item>>(text);
        Assert.Equal(new[] { 1, 2 }, list.Select(i => i.id));
        Assert.Equal(new[] { 5 }, list[1].values);
        // A lone object is not taken as a list of one.
        Assert.Throws<JsonException>(() => JsonMapper.ToObject<List<Item>>("{\"id\":1}"));
        Assert.Equal("[]", JsonMapper.ToJson(new List<Item>()));
    }
}
