namespace Game.Pet;

/// <summary>Name and per-attribute bonuses of one pet trait.</summary>
public class PetTeXingAttrItemConfig
{
    public int txId;
    public string txName = "";
    public double hpBoost;
    public double lingLiBoost;
    public double tiPoBoost;
    public double baoFaBoost;
    public double jingTongBoost;
    public double shenFaBoost;
}
