using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Reflection;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// Record ↔ JSON text with the game's rules: public fields, keys spelled as the field names and
/// written in declaration order; unknown keys skipped; absent keys keep the field's default;
/// no white space; reals written so they read back to the same value, always with a point or
/// an exponent. Empty or malformed text throws.
/// </summary>
public static class JsonMapper
{
    public static readonly JsonSerializerOptions Options = CreateOptions(refuseUnknown: false);

    /// <summary>
    /// The same rules for reading a save file, except that a key the record does not have, or a
    /// key given twice, throws: a save must hold only what this game writes, so nothing in it is
    /// dropped unseen by the next save.
    /// </summary>
    public static readonly JsonSerializerOptions SaveOptions = CreateOptions(refuseUnknown: true);

    private static JsonSerializerOptions CreateOptions(bool refuseUnknown)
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
            UnmappedMemberHandling = refuseUnknown ? JsonUnmappedMemberHandling.Disallow : JsonUnmappedMemberHandling.Skip,
            AllowDuplicateProperties = !refuseUnknown,
            IgnoreReadOnlyProperties = true,
            IgnoreReadOnlyFields = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder } },
        };
        o.Converters.Add(new RoundTripDoubleConverter());
        o.Converters.Add(new RoundTripFloatConverter());
        o.MakeReadOnly();
        return o;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads a record or a list; throws <see cref="JsonException"/> on empty or malformed text.</summary>
    public static T ToObject<T>(string text) => Read<T>(text, Options);

    /// <summary>Reads a save file's text: as <see cref="ToObject{T}"/>, and an unknown or repeated key throws <see cref="JsonException"/>.</summary>
    public static T ToSavedObject<T>(string text) => Read<T>(text, SaveOptions);

    private static T Read<T>(string text, JsonSerializerOptions options)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new JsonException("empty text cannot be read as " + typeof(T).Name);
        var value = JsonSerializer.Deserialize<T>(text, options);
        if (value == null) throw new JsonException("null text cannot be read as " + typeof(T).Name);
        return value;
    }

    /// <summary>
    /// Keys in declaration order, base class first. (The serializer's own order puts a derived
    /// class's members before its base's.) Members of one class keep their metadata order, which
    /// is the order of the source.
    /// </summary>
    private static void DeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var depth = new Dictionary<Type, int>();
        int d = 0;
        for (var t = info.Type; t != null; t = t.BaseType) depth[t] = d++;
        var keyed = new List<(int level, int kind, int token, int index, JsonPropertyInfo p)>();
        for (int i = 0; i < info.Properties.Count; i++)
        {
            var p = info.Properties[i];
            if (p.AttributeProvider is MemberInfo m && m.DeclaringType != null && depth.TryGetValue(m.DeclaringType, out var level))
                keyed.Add((-level, m is FieldInfo ? 0 : 1, m.MetadataToken, i, p));
            else
                keyed.Add((1, 0, 0, i, p)); // not a member of the class (extension data): last, as it was
        }
        keyed.Sort((a, b) =>
        {
            int c = a.level.CompareTo(b.level);
            if (c == 0) c = a.kind.CompareTo(b.kind);
            if (c == 0) c = a.token.CompareTo(b.token);
            return c == 0 ? a.index.CompareTo(b.index) : c;
        });
        for (int i = 0; i < keyed.Count; i++) keyed[i].p.Order = i;
    }

    internal static string FormatReal(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new JsonException("a real that JSON cannot hold: " + d);
        var s = d.ToString("R", CultureInfo.InvariantCulture);
        if (s.IndexOf('.') < 0 && s.IndexOf('E') < 0 && s.IndexOf('e') < 0) s += ".0";
        return s;
    }

    internal static string FormatReal(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) throw new JsonException("a real that JSON cannot hold: " + f);
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        if (s.IndexOf('.') < 0 && s.IndexOf('E') < 0 && s.IndexOf('e') < 0) s += ".0";
        return s;
    }

    private sealed class RoundTripDoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var d = reader.GetDouble();
            // The reader turns a number too large for a double into infinity; that is no value of ours.
            if (double.IsInfinity(d)) throw new JsonException("number out of range for a double");
            return d;
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
            => writer.WriteRawValue(FormatReal(value), skipInputValidation: true);
    }

    private sealed class RoundTripFloatConverter : JsonConverter<float>
    {
        // Parsed as a float directly: going through a double could round twice.
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var f = reader.GetSingle();
            if (float.IsInfinity(f)) throw new JsonException("number out of range for a float");
            return f;
        }

        // The shortest form that reads back as the same float ("0.2", not its widened double).
        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
            => writer.WriteRawValue(FormatReal(value), skipInputValidation: true);
    }
}
