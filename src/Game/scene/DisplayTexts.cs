using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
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
        foreach (var t in ConstantTexts(typeof(DisplayTexts).Assembly)) yield return t;
        var configDir = Path.Combine(TextAsset.AssetRoot, "config");
        if (Directory.Exists(configDir))
            foreach (var f in Directory.EnumerateFiles(configDir, "*.json"))
                yield return File.ReadAllText(f);
    }

    /// <summary>Every string literal of the assembly, read from its metadata.</summary>
    internal static List<string> CodeStrings(Assembly assembly)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return list;
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        int size = md.GetHeapSize(HeapIndex.UserString);
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < size)
        {
            list.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        return list;
    }

    /// <summary>Constant and read-only static strings (constants are not in the literal heap).</summary>
    private static IEnumerable<string> ConstantTexts(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType != typeof(string)) continue;
                if (f.IsLiteral && f.GetRawConstantValue() is string s) yield return s;
            }
        }
    }
}
