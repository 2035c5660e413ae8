using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// Collects every text the game can put on screen: the fixed message texts, the texts written
/// into the screens' layouts, and every shipped table and story file.
/// </summary>
public static class DisplayTexts
{
    /// <summary>Texts the screens use that live in code rather than in a table.</summary>
    public static readonly string[] ScreenTexts =
    {
        "云山归路", "一念问道 · 踏破中州", "正在载入……", "读取失败：", "主界面", "新的旅程", "×",
        "0123456789", "：，。！？、·…（）【】《》「」",
    };

    public static IEnumerable<string> All()
    {
        foreach (var s in ScreenTexts) yield return s;
        foreach (var t in ConstantTexts(typeof(Game.Global.Txt.GemeTxtDatas))) yield return t;
        var configDir = Path.Combine(TextAsset.AssetRoot, "config");
        if (Directory.Exists(configDir))
            foreach (var f in Directory.EnumerateFiles(configDir, "*.json"))
                yield return File.ReadAllText(f);
    }

    private static IEnumerable<string> ConstantTexts(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is string s) yield return s;
    }
}
