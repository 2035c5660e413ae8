using Game.Prop;

namespace Game.Bag.SubData;

/// <summary>
/// One bag grid: a stack of an item, or one piece of equipment with its rolled record. Worn
/// pieces are grids too; a piece moves between the bag and the worn set as the same object.
/// </summary>
public class BagGrid
{
    /// <summary>Identity for this run only; drawn afresh whenever a grid is created or loaded.</summary>
    public int GUId;
    public int Num;
    public ItemConfig itemCfg;
    /// <summary>The rolled record of an equipment item; null for every other kind.</summary>
    public EquipData? equipData;

    public BagGrid(int guid, ItemConfig itemCfg, EquipData? equipData, int num)
    {
        GUId = guid;
        this.itemCfg = itemCfg;
        this.equipData = equipData;
        Num = num;
    }

    // No clamping at zero: callers decide what a count at or below zero means. The sums hold at
    // the int range rather than wrap round to a negative stack.
    public void PlusNum(int num) => Num = Game.GameUtils.SaturatingAdd(Num, num);
    public void MinusNum(int num) => Num = Game.GameUtils.SaturatingAdd(Num, -num);
    public bool HaveNum() => Num > 0;
}
