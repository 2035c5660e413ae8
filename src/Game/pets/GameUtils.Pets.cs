using System.Globalization;

namespace Game;

public static partial class GameUtils
{
    /// <summary>The taming countdown line for <paramref name="tm"/> seconds left.</summary>
    public static string GetPetTameTimeString(int tm)
    {
        if (tm <= 0) return "已驯服";
        if (tm < 60) return string.Format(CultureInfo.InvariantCulture, "还需{0}秒驯服", tm);
        return string.Format(CultureInfo.InvariantCulture, "还需{0}分钟{1}秒驯服", tm / 60, tm % 60);
    }
}
