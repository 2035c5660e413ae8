namespace Game.Shop;

/// <summary>One line of goods; <see cref="isAdvance"/> 1 puts it in the advanced (gold ingot) shop.</summary>
public class ShopConfigItem
{
    public int id;
    public int isAdvance;
}
