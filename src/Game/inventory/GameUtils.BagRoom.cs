using Game.Bag.SubData;
using Game.Reward;

namespace Game;

/// <summary>Whether a set of grants will all fit, asked before anything is given up for them.</summary>
public static partial class GameUtils
{
    /// <summary>
    /// True when every line would be granted once the <paramref name="leaving"/> grids are out of
    /// the bag. Follows the bag's own rule: while the bag holds 25 grids it refuses what needs a
    /// grid of its own, but takes what only adds to a stack it holds. Currencies and pets do not
    /// go into the bag.
    /// </summary>
    public static bool BagHasRoomFor(IReadOnlyList<RewardDataItem> lines, params BagGrid[] leaving)
    {
        var bags = PlayerBagModel.Instance._bags;
        var held = new HashSet<int>();
        int count = 0;
        foreach (var grid in bags)
        {
            if (Array.IndexOf(leaving, grid) >= 0) continue;
            count++;
            held.Add(grid.itemCfg.id);
        }
        foreach (var line in lines)
        {
            var cfg = GameItemConfigs.Instance.GetItem(line.id);
            if (cfg == null) continue;
            var kind = (PropType)cfg.propType;
            if (kind == PropType.Pet || kind == PropType.HuoBi) continue;
            bool stacks = PlayerBagModel.Stacks(kind) && held.Contains(cfg.id);
            if (stacks) continue;
            if (count >= GameConst.bagMaxCount) return false;
            count++;
            held.Add(cfg.id);
        }
        return true;
    }
}
