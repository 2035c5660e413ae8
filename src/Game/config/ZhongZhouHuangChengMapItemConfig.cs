namespace Game.Fuben;

/// <summary>One floor of the imperial city as the map screen lists it.</summary>
public class ZhongZhouHuangChengMapItemConfig
{
    public int id;
    public int mapPointId;
    /// <summary>Floor number: what the map unlocks and the battle fights.</summary>
    public int mapGuanQiaId;
    public string mapTaskName = "";
    public string mapGuanQiaName = "";
    public string mapGuanQiaInfo = "";
}
