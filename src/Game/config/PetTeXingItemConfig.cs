namespace Game.Pet;

/// <summary>Picture of one pet trait.</summary>
public class PetTeXingItemConfig
{
    public int txId;
    public string txIcon = "";
}
