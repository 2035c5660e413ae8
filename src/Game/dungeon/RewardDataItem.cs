namespace Game.Reward;

/// <summary>One reward line: an item of the item table and how many of it.</summary>
public class RewardDataItem
{
    public int id;
    public int num;

    public RewardDataItem(int _id, int _num)
    {
        id = _id;
        num = _num;
    }

    public override string ToString() => $"({id}, {num})";
}
