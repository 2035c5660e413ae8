/*
 * Loads the pet table into a dictionary for lookup by id and a sorted list for walking through the
 * kinds. Both hold the same record objects.
 */
using Engine;
using Game.Config.Pet;

namespace Game;

/// <summary>The pet kinds, by pet id and as a list in ascending id.</summary>
public class GamePetAttriConfigs : Singleton<GamePetAttriConfigs>
{
    public Dictionary<int, PlayerPetItemConfig> petConfigs = new();
    public List<PlayerPetItemConfig> allPets = new();

    public void InitPetAttriMsg(string msg)
    {
        var pets = ConfigTables.ReadList<PlayerPetItemConfig>(GameUtils.LoadGameConfig(msg));
        if (pets.Count == 0)
        {
            Log.Error("pets is error");
            return;
        }
        foreach (var pet in pets)
        {
            if (!petConfigs.TryAdd(pet.petId, pet))
            {
                Log.Error("_id {0} is exist !!", pet.petId);
                // Skipping the list as well keeps it in step with the dictionary, one entry per
                // id.
                continue;
            }
            allPets.Add(pet);
        }
        ConfigTables.StableSort(allPets, p => p.petId);
    }

    /// <summary>
    /// Hands out the list itself, not a copy, so a caller that reorders or removes entries changes
    /// it for everyone.
    /// </summary>
    public List<PlayerPetItemConfig> GetAllPets() => allPets;

    public PlayerPetItemConfig? GetPetConfig(int id)
    {
        if (petConfigs.TryGetValue(id, out var pet)) return pet;
        Log.Error("id {0} is not exist !!", id);
        return null;
    }
}
