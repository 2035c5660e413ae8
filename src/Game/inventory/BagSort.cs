using Game.Bag.SubData;
using Game.Prop;

namespace Game;

/// <summary>The orders the bag can be tidied into.</summary>
public enum BagSortKind
{
    /// <summary>Equipment by position, then materials, boxes and the rest, each by item.</summary>
    Kind = 0,
    /// <summary>Highest quality first.</summary>
    Quality = 1,
    /// <summary>The pieces that would raise the combat power most first, the items after them.</summary>
    Power = 2,
}

/// <summary>
/// Tidies the bag in one tap: the grids are put in one of three orders and the bag file is saved
/// in that order, so it is the order the next start shows too. Ties keep the order they had.
/// </summary>
public static class BagSort
{
    public static readonly string[] Captions = { "按类别", "按品质", "按战力" };

    public static string Caption(BagSortKind kind) => Captions[(int)kind];

    public static BagSortKind Next(BagSortKind kind) => (BagSortKind)(((int)kind + 1) % Captions.Length);

    /// <summary>
    /// What one tap does after <paramref name="last"/> was applied: the same order again when
    /// the bag has left it (new drops came in), else the next order that changes something.
    /// </summary>
    public static BagSortKind NextTap(BagSortKind last)
    {
        if (!IsSorted(last)) return last;
        for (var k = Next(last); k != last; k = Next(k))
        {
            if (!IsSorted(k)) return k;
        }
        return Next(last);
    }

    /// <summary>Puts the bag into the order and saves it.</summary>
    public static void Apply(BagSortKind kind)
    {
        var bag = PlayerBagModel.Instance;
        var sorted = Sorted(bag._bags, kind);
        bag._bags.Clear();
        bag._bags.AddRange(sorted);
        bag.SavePropDataFile();
    }

    public static bool IsSorted(BagSortKind kind)
    {
        var bags = PlayerBagModel.Instance._bags;
        var sorted = Sorted(bags, kind);
        for (int i = 0; i < sorted.Count; i++)
        {
            if (!ReferenceEquals(sorted[i], bags[i])) return false;
        }
        return true;
    }

    /// <summary>The grids in the order, a new list; a stable sort, so equal grids keep their order.</summary>
    public static List<BagGrid> Sorted(IReadOnlyList<BagGrid> grids, BagSortKind kind)
    {
        // A piece's power is asked once per sort: it sums the player's totals each time.
        var gain = new Dictionary<BagGrid, int>(ReferenceEqualityComparer.Instance);
        int Gain(BagGrid g)
        {
            if (g.equipData == null) return int.MinValue;
            if (!gain.TryGetValue(g, out int v)) gain[g] = v = GameCombatPower.PieceGainOverWorn(g);
            return v;
        }
        // Pieces of one position best quality first; materials and the rest by item id.
        var byKind = grids.OrderBy(KindRank).ThenBy(Position).ThenByDescending(g => g.equipData != null ? g.itemCfg.quality : 0).ThenBy(g => g.itemCfg.id);
        IOrderedEnumerable<BagGrid> order = kind switch
        {
            BagSortKind.Quality => grids.OrderByDescending(g => g.itemCfg.quality).ThenBy(KindRank).ThenByDescending(Gain).ThenBy(g => g.itemCfg.id),
            BagSortKind.Power => grids.OrderBy(g => g.equipData == null).ThenByDescending(Gain).ThenBy(KindRank).ThenByDescending(g => g.itemCfg.quality).ThenBy(g => g.itemCfg.id),
            _ => byKind.ThenByDescending(Gain),
        };
        return order.ToList();
    }

    /// <summary>Equipment first, then materials, boxes, other items, and whatever else last.</summary>
    private static int KindRank(BagGrid g) => (PropType)g.itemCfg.propType switch
    {
        PropType.Equip => 0,
        PropType.Mat => 1,
        PropType.Box => 2,
        PropType.Other => 3,
        _ => 4,
    };

    private static int Position(BagGrid g) => g.equipData?.pos ?? 0;
}
