using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Engine;

namespace Game;

/// <summary>
/// Collects every text the game can put on screen, so the font atlas holds exactly those
/// characters: every string written in the game's code (captions, formats, messages), the
/// constant texts, and every shipped table and story file.
/// </summary>
public static class DisplayTexts
{
    /// <summary>Characters that numbers and formats are built from at run time.</summary>
    public const string Always = "0123456789+-×%/.:：，。！？、·…（）【】《》「」";

    public static IEnumerable<string> All()
    {
        yield return Always;
        foreach (var s in CodeStrings(typeof(DisplayTexts).Assembly)) yield return s;
        var configDir = Path.Combine(TextAsset.AssetRoot, "config");
        if (Directory.Exists(configDir))
            foreach (var f in Directory.EnumerateFiles(configDir, "*.json"))
            {
                string? text = null;
                try { text = SafeFile.ReadAllText(f); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Always("cannot read " + f + ": " + e.Message); }
                if (text != null) yield return text;
            }
    }

    /// <summary>The string literals and constants of the game's own code (no tables).</summary>
    public static List<string> CodeTexts() => CodeStrings(typeof(DisplayTexts).Assembly);

    /// <summary>
    /// Every string literal and string constant of the assembly, read from its metadata as it
    /// lies in memory: a single-file build has no assembly file to open. Empty (and a log line)
    /// where the runtime keeps no metadata image.
    /// </summary>
    internal static unsafe List<string> CodeStrings(Assembly assembly)
    {
        var list = new List<string>();
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length))
        {
            Log.Always("display texts: no metadata image of " + assembly.GetName().Name);
            return list;
        }
        var md = new MetadataReader(blob, length);
        int size = md.GetHeapSize(HeapIndex.UserString);
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < size)
        {
            list.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        // Constants: a const only used in another const's initialiser or an attribute has no literal.
        foreach (var fh in md.FieldDefinitions)
        {
            var ch = md.GetFieldDefinition(fh).GetDefaultValue();
            if (ch.IsNil) continue;
            var c = md.GetConstant(ch);
            if (c.TypeCode != ConstantTypeCode.String) continue;
            var reader = md.GetBlobReader(c.Value);
            list.Add(reader.ReadUTF16(reader.Length));
        }
        return list;
    }
}
