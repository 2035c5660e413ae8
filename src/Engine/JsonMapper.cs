using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine;

/// <summary>
/// Record ↔ JSON text with the game's rules: public fields, keys spelled as the field names and
/// written in declaration order; unknown keys skipped; absent keys keep the field's default;
/// no white space; reals written so they read back to the same value, always with a point or
/// an exponent. Empty or malformed text throws.
/// </summary>
public static class JsonMapper
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = false,
            // Names and texts are Chinese; write them as they are.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            IgnoreReadOnlyProperties = true,
            IgnoreReadOnlyFields = true,
        };
        o.Converters.Add(new RoundTripDoubleConverter());
        o.Converters.Add(new RoundTripFloatConverter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record or a list; throws <see cref="JsonException"/> on empty or malformed text.</summary>
    public static T ToObject<T>(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new JsonException("empty text cannot be read as " + typeof(T).Name);
        var value = JsonSerializer.Deserialize<T>(text, Options);
        if (value == null) throw new JsonException("null text cannot be read as " + typeof(T).Name);
        return value;
    }

    internal static string FormatReal(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new JsonException("a real that JSON cannot hold: " + d);
        var s = d.ToString("R", CultureInfo.InvariantCulture);
        if (s.IndexOf('.') < 0 && s.IndexOf('E') < 0 && s.IndexOf('e') < 0) s += ".0";
        return s;
    }

    private sealed class RoundTripDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => reader.GetDouble();

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
            => writer.WriteRawValue(FormatReal(value), skipInputValidation: true);
    }

    private sealed class RoundTripFloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            => (float)reader.GetDouble();

        // A single-precision field is widened, so it reads back to the same float.
        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
            => writer.WriteRawValue(FormatReal(value), skipInputValidation: true);
    }
}
