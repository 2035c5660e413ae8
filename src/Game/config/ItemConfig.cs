namespace Game.Prop;

/// <summary>One row of the item table.</summary>
public class ItemConfig
{
    public int id;
    /// <summary>A <see cref="Game.PropType"/> value, kept as read so an unknown kind is still carried.</summary>
    public int propType;
    /// <summary>0–4, index into the quality colour templates.</summary>
    public int quality;
    /// <summary>Silver ingots paid per piece when sold.</summary>
    public int price;
    public int mult;
    public string itemName = "";
    public string icon = "";
    public string info = "";
}
