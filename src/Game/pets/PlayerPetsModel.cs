using Engine;
using Game.Pet;

namespace Game;

/// <summary>
/// The pets the player owns: kind, trait, five skill slots and battle-team membership. The whole
/// roster is rewritten to its save file after every change.
/// </summary>
public class PlayerPetsModel : Singleton<PlayerPetsModel>
{
    public List<PetDataItem> petDatas = new();

    /// <summary>
    /// The battle team as of the last <see cref="CheckBattlePets"/>. Changing a pet's flag does
    /// not touch it; the pets screen brings it up to date when it closes.
    /// </summary>
    public List<PetDataItem> battlePets = new(GameConst.maxUsePetCount);

    /// <summary>Start-up load. Empty text is a fresh install: no pets, and nothing is written.</summary>
    public void InitPets(string msg)
    {
        if (string.IsNullOrEmpty(msg)) return;
        // Unreadable text throws on purpose: start-up stops and names this file rather than
        // overwriting the player's pets with an empty roster at the next save.
        var items = JsonMapper.ToSavedObject<PetItemData?[]>(msg);
        SaveValidation.Pets(items);
        foreach (var item in items.Select(i => i!))
        {
            var skills = new List<int>(5);
            if (item.skillIds != null) skills.AddRange(item.skillIds);
            var pet = new PetDataItem(GameUtils.CreateNewGuid(), item.petId, item.petIsBattle, item.petTeXingId, skills);
            petDatas.Add(pet);
        }
        CheckBattlePets();
    }

    public List<PetDataItem> GetAllPets() => petDatas;

    /// <summary>Rebuilds the battle team from the flags, in roster order, with no upper limit.</summary>
    public void CheckBattlePets()
    {
        battlePets.Clear();
        foreach (var pet in petDatas)
        {
            if (pet.petIsBattle > 0) battlePets.Add(pet);
        }
    }

    /// <summary>True when five or more pets are flagged for battle (counted on the roster, not the snapshot).</summary>
    public bool IsBattlePetMax()
    {
        int count = 0;
        foreach (var pet in petDatas)
        {
            if (pet.petIsBattle > 0) count++;
        }
        return count > GameConst.maxUsePetCount - 1;
    }

    public List<PetDataItem> GetBattlePets() => battlePets;

    public bool HavePet(int guid)
    {
        foreach (var pet in petDatas)
        {
            if (pet.guid == guid) return true;
        }
        return false;
    }

    /// <summary>Creates a pet of kind <paramref name="id"/> with a rolled trait and skills, out of battle.</summary>
    public void AddPet(int id)
    {
        if (id <= 0)
        {
            Log.Error("id is error {0}", id);
            return;
        }
        // A kind missing from the pet table could be neither drawn for nor given attributes;
        // the table look-up has logged it, and no pet is made.
        if (GamePetAttriConfigs.Instance.GetPetConfig(id) == null) return;

        int guid = GameUtils.CreateNewGuid();
        var skills = GetPetSkill(id);
        int teXing = GetPetTeXingId();
        var pet = new PetDataItem(guid, id, 0, teXing, skills);
        petDatas.Add(pet);
        GamePetsTotalAttributeModel.Instance.AddNewPet(pet);
        SaveDataToFile();
    }

    /// <summary>Releases a pet. The battle-team snapshot and its cached attributes are left as they are.</summary>
    public void RemovePet(PetDataItem petData)
    {
        petDatas.Remove(petData);
        SaveDataToFile();
    }

    /// <summary>One trait roll: 1 to 105, where 40, 60 and 80 fall to trait 1 rather than their band's.</summary>
    public int GetPetTeXingId() => GetPetTeXingId(GameRandom.Range(1, 106));

    /// <summary>The highest trait a roll gives: traits run from 1 to this.</summary>
    public const int HighestTrait = 6;

    internal static int GetPetTeXingId(int r)
    {
        if (r <= 20) return 1;
        if (r < 40) return 2;
        if (r == 40) return 1;
        if (r < 60) return 3;
        if (r == 60) return 1;
        if (r < 80) return 4;
        if (r == 80) return 1;
        if (r < 100) return 5;
        return HighestTrait;
    }

    /// <summary>
    /// Five skill slots for pet kind <paramref name="id"/>: the normal attack first, then distinct
    /// skills drawn from the kind's pool, then empty slots.
    /// </summary>
    public List<int> GetPetSkill(int id)
    {
        var skills = new List<int>(5);
        var petCfg = GamePetAttriConfigs.Instance.GetPetConfig(id);
        if (petCfg == null)
        {
            // Logged by the look-up; without a kind there is no pool to draw from.
            for (int i = 0; i < 5; i++) skills.Add(0);
            return skills;
        }

        var petSkills = GamePetSkillConfigs.Instance;
        var allskills = petSkills.GetCopyDatas(petCfg.petType == 0 ? PetAttackType.JinZhan : PetAttackType.YuanChen);
        if (allskills.Count == 0) Log.Error("allskills.Count is error");

        int count = GetPetSkillCount();
        Log.Error("pet skill count = {0}", count);
        for (int i = 0; i < 5; i++)
        {
            if (i >= count)
            {
                skills.Add(0);
            }
            else if (i == 0)
            {
                skills.Add(petSkills.GetNormalSkill()?.skillId ?? 0);
            }
            else if (allskills.Count == 1)
            {
                // A lone pool skill is not used up: it may fill the following slots too.
                skills.Add(allskills[0].skillId);
            }
            else if (allskills.Count == 0)
            {
                // Nothing left to draw (already logged): the slot stays empty.
                skills.Add(0);
            }
            else
            {
                int k = GameRandom.Range(0, allskills.Count);
                skills.Add(allskills[k].skillId);
                allskills.RemoveAt(k);
            }
        }
        return skills;
    }

    /// <summary>How many of the five slots are filled: each further slot has a one-in-five chance.</summary>
    public int GetPetSkillCount()
    {
        int rand2 = GameRandom.Range(1, 101);
        Log.Error("pet skill count rand2 = {0}", rand2);
        if (rand2 <= 80) return 1;
        int rand3 = GameRandom.Range(1, 101);
        Log.Error("pet skill count rand3 = {0}", rand3);
        if (rand3 <= 80) return 2;
        int rand4 = GameRandom.Range(1, 101);
        Log.Error("pet skill count rand4 = {0}", rand4);
        if (rand4 <= 80) return 3;
        int rand5 = GameRandom.Range(1, 101);
        Log.Error("pet skill count rand5 = {0}", rand5);
        if (rand5 <= 80) return 4;
        return 5;
    }

    public void SetPetInBattle(int guid, Action? func) => SetPetBattle(guid, 1, func);

    public void SetPetOutBattle(int guid, Action? func) => SetPetBattle(guid, 0, func);

    private void SetPetBattle(int guid, int status, Action? func)
    {
        foreach (var pet in petDatas)
        {
            if (pet.guid == guid) pet.SetPetBattle(status);
        }
        func?.Invoke();
        SaveDataToFile();
    }

    /// <summary>
    /// Re-roll: a new set of skills in draw order (sorted again only at the next load). Trait,
    /// identity, battle flag and attributes stay. The caller has taken the cost.
    /// </summary>
    public void OnPetXiSui(PetDataItem petData)
    {
        // A kind missing from the pet table has no pool: keep the skills it has (the look-up logs it).
        if (GamePetAttriConfigs.Instance.GetPetConfig(petData.petId) == null) return;
        petData.skillIds = GetPetSkill(petData.petId);
        SaveDataToFile();
    }

    public void SaveDataToFile()
    {
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerPetFile, JsonMapper.ToJson(petDatas));
    }
}
