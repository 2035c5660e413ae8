namespace Game.Config.Pet;

/// <summary>One pet kind: picture, build, reach, re-roll cost and per-attribute multipliers.</summary>
public class PlayerPetItemConfig
{
    public int petId;
    public string petIcon = "";
    public string petName = "";
    /// <summary>A <see cref="Game.PetTiPoType"/> value.</summary>
    public int petTiPoType;
    /// <summary>A <see cref="Game.PetAttackType"/> value; picks the skill pool.</summary>
    public int petType;
    public int xiShuiPropId;
    public int xiShuiPropNum;
    public double hpBoost;
    public double lingLiBoost;
    public double tiPoBoost;
    public double baoFaBoost;
    public double jingTongBoost;
    public double shenFaBoost;
}
