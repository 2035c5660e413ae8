using System.Globalization;

namespace Game;

/// <summary>
/// The numbers on a hit-point bar: "1234/2450", big values shortened ("3.2万", "12亿") so they fit
/// a pet's bar. Texts are cached by what they show, so the same numbers shown again, and a big
/// value losing a little, cost no new string.
/// </summary>
public static class HpTexts
{
    private const int Slots = 4096;
    private static readonly Entry?[] _slots = new Entry?[Slots];

    private sealed record Entry(long Hp, long Max, string Text);

    public static string Get(int hp, int max)
    {
        long kh = Key(hp), km = Key(max);
        int slot = (int)((ulong)(kh * 31 + km) % Slots);
        var e = _slots[slot];
        if (e != null && e.Hp == kh && e.Max == km) return e.Text;
        e = new Entry(kh, km, Short(hp) + "/" + Short(max));
        _slots[slot] = e;
        return e.Text;
    }

    /// <summary>One number as the bar shows it: exact below ten thousand, then in 万 and 亿.</summary>
    public static string Short(int v)
    {
        if (v < 0) v = 0;
        var inv = CultureInfo.InvariantCulture;
        if (v < 10_000) return v.ToString(inv);
        if (v < 100_000) return (v / 1000 / 10f).ToString("0.#", inv) + "万";
        if (v < 100_000_000) return (v / 10_000).ToString(inv) + "万";
        if (v < 1_000_000_000) return (v / 10_000_000 / 10f).ToString("0.#", inv) + "亿";
        return (v / 100_000_000).ToString(inv) + "亿";
    }

    // Two values share a key exactly when they show the same text.
    private static long Key(int v)
    {
        if (v < 0) v = 0;
        if (v < 10_000) return v;
        if (v < 100_000) return 1L << 40 | (uint)(v / 1000);
        if (v < 100_000_000) return 2L << 40 | (uint)(v / 10_000);
        if (v < 1_000_000_000) return 3L << 40 | (uint)(v / 10_000_000);
        return 4L << 40 | (uint)(v / 100_000_000);
    }
}
