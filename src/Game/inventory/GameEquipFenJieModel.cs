using Game.Cfg;

namespace Game;

/// <summary>
/// What dismantling a piece of equipment yields: the refining materials it can give and how
/// much of each, growing with the piece's refine level.
/// </summary>
public class GameEquipFenJieModel : Singleton<GameEquipFenJieModel>
{
    /// <summary>The fixed yield table, filled on first use.</summary>
    public List<EquipFenJieItemData> items = new(8);
    /// <summary>Refilled by every <see cref="GetFenJieDatas"/>; a caller reads it before the next call.</summary>
    public List<EquipFenJieItemData> customItems = new(8);

    // Indexed by refine level 1..10; every other level (an unrefined piece included) takes the last entry.
    private static readonly int[] LowestAmounts = { 10, 12, 15, 18, 22, 30, 35, 40, 50, 60, 70 };
    private static readonly float[] Multipliers = { 1.5f, 2.0f, 2.5f, 3.0f, 3.5f, 4.0f, 4.5f, 8.0f, 8.5f, 9.0f, 10.0f };

    /// <summary>Refine level from which the two rarer materials can come out of a dismantle.</summary>
    public const int RareKindsLevel = 5;

    public void InitMsg()
    {
        if (items.Count > 0) return;
        items.Add(new EquipFenJieItemData(104, 20));
        items.Add(new EquipFenJieItemData(105, 20));
        items.Add(new EquipFenJieItemData(106, 20));
        items.Add(new EquipFenJieItemData(107, 20));
    }

    /// <summary>The kinds a piece of refine level <paramref name="jlLevel"/> can yield: two, or four from level 5.</summary>
    public List<EquipFenJieItemData> GetFenJieDatas(int jlLevel)
    {
        InitMsg();
        customItems.Clear();
        customItems.Add(items[0]);
        customItems.Add(items[1]);
        if (jlLevel >= RareKindsLevel)
        {
            customItems.Add(items[2]);
            customItems.Add(items[3]);
        }
        return customItems;
    }

    /// <summary>The lowest amount and the multiplier of the base amount for a refine level.</summary>
    public static (int lowest, float multiplier) GetAmountRange(int jlLevel)
    {
        int i = jlLevel >= 1 && jlLevel <= 10 ? jlLevel - 1 : LowestAmounts.Length - 1;
        return (LowestAmounts[i], Multipliers[i]);
    }
}
