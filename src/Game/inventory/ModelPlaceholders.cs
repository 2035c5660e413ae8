namespace Game;

// Player models whose save files come with the inventory, pet and skill features. Until then
// each receiver takes the saved text and keeps nothing.

public class PlayerBagModel : Singleton<PlayerBagModel>
{
    public void InitBag(string msg) { }
}

public class PlayerEquipModel : Singleton<PlayerEquipModel>
{
    public void InitEquip(string msg) { }
}

public class PlayerTotalAttributeModel : Singleton<PlayerTotalAttributeModel>
{
    public void Init() { }
}

public class PlayerPetsModel : Singleton<PlayerPetsModel>
{
    public void InitPets(string msg) { }
}

public class PlayerPetTameModel : Singleton<PlayerPetTameModel>
{
    public void InitPetTameMsg(string msg) { }
}

public class GamePetsTotalAttributeModel : Singleton<GamePetsTotalAttributeModel>
{
    public void OnCalculationTotalAttribute() { }
}

public class GameSkillModel : Singleton<GameSkillModel>
{
    public void Init(string msg) { }
}

public class PlayerSkillModel : Singleton<PlayerSkillModel>
{
    public void InitPlayerSkills(string msg) { }
}
