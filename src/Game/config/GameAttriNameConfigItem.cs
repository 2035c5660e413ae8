namespace Game.Attr;

/// <summary>Display name of one attribute.</summary>
public class GameAttriNameConfigItem
{
    public int attriId;
    public string attriName = "";
}
