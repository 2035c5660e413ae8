namespace Game.Pet;

/// <summary>One owned pet. The roster holds it by reference; its public fields are its saved form.</summary>
public class PetDataItem
{
    /// <summary>Identity for this run only; handed out again at every load and never read back.</summary>
    public int guid;
    public int petId;
    /// <summary>Trait, 1 to 6.</summary>
    public int petTeXingId;
    /// <summary>Above 0: in the battle team.</summary>
    public int petIsBattle;
    /// <summary>Skill slots of the pet skill table; 0 is an empty slot.</summary>
    public List<int> skillIds;

    /// <summary>Keeps the given list itself and sorts it: skills ascending, empty slots last.</summary>
    public PetDataItem(int guid, int petid, int isBattle, int petTeXingId, List<int> _skillIds)
    {
        this.guid = guid;
        petId = petid;
        petIsBattle = isBattle;
        this.petTeXingId = petTeXingId;
        skillIds = _skillIds;
        skillIds.Sort(CompareSkillIds);
    }

    public void SetPetBattle(int status) => petIsBattle = status;

    // Two skills compare by id; otherwise the order is reversed, which pushes the zeros behind
    // the skills. Computed wide so that odd values from a hand-edited file cannot overflow into
    // an inconsistent order.
    private static int CompareSkillIds(int a, int b)
    {
        long d = a > 0 && b > 0 ? (long)a - b : (long)b - a;
        return Math.Sign(d);
    }
}

/// <summary>A pet as read back from the save file.</summary>
public class PetItemData
{
    /// <summary>The run's identity the roster wrote; read so the key is known, then handed out anew.</summary>
    public int guid;
    public int petId;
    public int petTeXingId;
    public int petIsBattle;
    public int[]? skillIds;
}
