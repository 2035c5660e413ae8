namespace Game.Cfg;

/// <summary>One refining level: the bar to fill and the two materials one feed costs.</summary>
public class EquipJingLianLevelItem
{
    public int id;
    public int level;
    public int maxValue;
    public int propId1;
    public int propNum1;
    public int propId2;
    public int propNum2;
    public string currQualityTxt = "";
}
