namespace Game.Cfg;

/// <summary>One kind a dismantle can yield: the material's item id and its base amount.</summary>
public class EquipFenJieItemData
{
    public int pId;
    public int num;

    public EquipFenJieItemData(int _pid, int _num)
    {
        pId = _pid;
        num = _num;
    }

    public override string ToString() => $"({pId}, {num})";
}
