namespace Game;

/// <summary>One row of the advanced goods.</summary>
public class GameShopAdvanceItem : GameShopItem
{
}
