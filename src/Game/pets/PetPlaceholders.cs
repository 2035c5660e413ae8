namespace Game;

// Pet models whose save files come with the pet feature.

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
