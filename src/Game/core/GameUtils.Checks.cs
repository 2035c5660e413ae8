using Engine;
using Game.Prop;

namespace Game;

/// <summary>
/// A preference as start-up reads it (the whole file is checked by <see cref="SaveValidation"/>),
/// and the saturating sums every currency and count goes through.
/// </summary>
public static partial class GameUtils
{
    /// <summary>
    /// Grids a saved bag can hold: a full bag plus every worn piece taken off into it (taking off
    /// skips the bag limit, and eight positions can be worn).
    /// </summary>
    public const int bagMaxSavedCount = GameConst.bagMaxCount + GameConst.maxEquipCount;

    private static string PreferencesPath => Path.Combine(DataDirectory.Root, Preferences.FileName);

    /// <summary>A stored preference; an unreadable file is refused as damage. What each key may hold is checked by <see cref="SaveValidation.Preferences"/>.</summary>
    public static int LoadPref(string key, int defaultValue)
    {
        int value = Preferences.GetInt(key, defaultValue);
        if (Preferences.LoadError != null) throw new DamagedFileException(PreferencesPath, Preferences.LoadError);
        return value;
    }

    /// <summary>a + b, held at the int range instead of wrapping round.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>a × b, held at the int range instead of wrapping round.</summary>
    public static int SaturatingMultiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);
}
