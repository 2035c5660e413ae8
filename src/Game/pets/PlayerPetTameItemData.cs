namespace Game.Pet;

/// <summary>A pet waiting to be tamed. The default value (both 0) stands for no choice.</summary>
public struct PlayerPetTameItemData : IEquatable<PlayerPetTameItemData>
{
    /// <summary>Identity for this run only; handed out again at every load.</summary>
    public int guid;
    public int petId;

    public PlayerPetTameItemData(int _guid, int _id)
    {
        guid = _guid;
        petId = _id;
    }

    public readonly bool Equals(PlayerPetTameItemData other) => guid == other.guid && petId == other.petId;
    public override readonly bool Equals(object? obj) => obj is PlayerPetTameItemData other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(guid, petId);
    public static bool operator ==(PlayerPetTameItemData a, PlayerPetTameItemData b) => a.Equals(b);
    public static bool operator !=(PlayerPetTameItemData a, PlayerPetTameItemData b) => !a.Equals(b);
}
