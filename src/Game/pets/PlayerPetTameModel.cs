using core.gameutil;
using Engine;
using Game.Pet;

namespace Game;

/// <summary>
/// Pets waiting to be tamed, and the one being tamed with its remaining seconds. The waiting
/// list is saved to its file; the pet being tamed and the seconds left go to two preferences,
/// so the countdown is play time and resumes after a restart.
/// </summary>
public class PlayerPetTameModel : Singleton<PlayerPetTameModel>
{
    public List<PlayerPetTameItemData> datas = new(GameConst.petXunFuCount);

    /// <summary>Kind of the pet being tamed; 0 or less: none.</summary>
    public int currXunFuPetId;

    /// <summary>Seconds left; 0 when done or idle.</summary>
    public int currXunFuTime;

    /// <summary>Countdown timer id; 0 when none is registered.</summary>
    public uint petTameTimer;

    /// <summary>Called after every countdown step; the taming screen sets it while it is open.</summary>
    public Action? timeFunc;

    /// <summary>Start-up load of the waiting list, then the taming state from the preferences.</summary>
    public void InitPetTameMsg(string msg)
    {
        if (string.IsNullOrEmpty(msg)) return;
        // Unreadable text throws on purpose: start-up stops instead of losing the list.
        var items = JsonMapper.ToSavedObject<PlayerPetTameItemData[]>(GameUtils.LoadGameConfig(msg));
        SaveValidation.PetTame(items);
        foreach (var item in items)
        {
            datas.Add(new PlayerPetTameItemData(GameUtils.CreateNewGuid(), item.petId));
        }
        currXunFuPetId = GameUtils.LoadPref(GameConst.playerPetTamePetIdKey, 0);
        currXunFuTime = GameUtils.LoadPref(GameConst.playerPetTamePetTimeKey, 0);
        StartXunFuPet();
    }

    /// <summary>Starts the one-second countdown when a taming has time left.</summary>
    public void StartXunFuPet()
    {
        if (currXunFuPetId <= 0 || currXunFuTime <= 0) return;
        // Never two countdowns at once: that would count twice as fast.
        if (petTameTimer != 0) TimerManager.DelTimer(petTameTimer);
        // Taming takes real play time: a fast battle must not shorten it.
        petTameTimer = TimerManager.AddRealTimer(1000, 1000, UpdateTameTime);
    }

    public List<PlayerPetTameItemData> GetAllTamePets() => datas;

    /// <summary>One second of taming.</summary>
    public void UpdateTameTime()
    {
        currXunFuTime -= 1;
        if (currXunFuTime <= 0)
        {
            currXunFuTime = 0;
            TimerManager.DelTimer(petTameTimer);
            petTameTimer = 0;
            SaveXunFuTime();
        }
        if (timeFunc != null)
        {
            timeFunc();
            // The screen stops following once the pet is tamed.
            if (currXunFuTime <= 0) timeFunc = null;
        }
        SaveXunFuTime();
    }

    public void ClearTameingPetData()
    {
        currXunFuTime = 0;
        SaveXunFuTime();
    }

    /// <summary>
    /// How many wild pets wait at most. Hours of idle fighting bring about seventy an hour; a list
    /// without end made every arrival rewrite an ever longer file and the screen ever heavier.
    /// </summary>
    public const int MaxWaiting = 50;

    /// <summary>The result screen's line when a full list let pets go: {0} their names.</summary>
    public const string ReleasedLineFormat = "灵宠已满，放走了{0}";

    /// <summary>Told of each waiting pet let go to make room, by kind.</summary>
    public static event Action<int>? Released;

    /// <summary>
    /// Puts a pet of kind <paramref name="_id"/> at the end of the waiting list. At the bound the
    /// oldest of the lowest quality, the newcomer included, is let go, in the same save. A list
    /// from an older game that holds more is kept as it is: it only stops growing.
    /// </summary>
    public void AddTamePet(int _id)
    {
        datas.Add(new PlayerPetTameItemData(GameUtils.CreateNewGuid(), _id));
        if (datas.Count > MaxWaiting)
        {
            int gone = LowestQualityOldest();
            int kind = datas[gone].petId;
            datas.RemoveAt(gone);
            Released?.Invoke(kind);
        }
        SaveTamePetFile();
    }

    /// <summary>The index of the first (oldest) waiting pet of the lowest item quality; a kind the item table lacks counts lowest.</summary>
    private int LowestQualityOldest()
    {
        var items = GameItemConfigs.Instance;
        int at = 0, lowest = int.MaxValue;
        for (int i = 0; i < datas.Count; i++)
        {
            int quality = items.items.TryGetValue(datas[i].petId, out var cfg) ? cfg.quality : int.MinValue;
            if (quality >= lowest) continue;
            lowest = quality;
            at = i;
        }
        return at;
    }

    /// <summary>Collects the pets let go while it is attached (one step's grants), for the result screen's line.</summary>
    public sealed class ReleaseReport
    {
        /// <summary>Kinds let go, by pet id, with how many.</summary>
        public readonly SortedDictionary<int, int> kinds = new();

        public bool IsEmpty => kinds.Count == 0;

        public void Attach() => Released += OnReleased;

        public void Detach() => Released -= OnReleased;

        private void OnReleased(int kind) => kinds[kind] = kinds.GetValueOrDefault(kind) + 1;

        /// <summary>"灵宠已满，放走了青狐、赤虎×2": each kind's name in its quality colour.</summary>
        public string Line()
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, ReleasedLineFormat, GameUtils.CountedNames(kinds));
        }
    }

    /// <summary>Stops the taming; the pet goes back to the end of the waiting list with a new identity.</summary>
    public void OnCancelTamePet()
    {
        // With nothing being tamed there is no pet to give back.
        if (currXunFuPetId > 0) AddTamePet(currXunFuPetId);
        GoIdle();
    }

    public void RemoveData(PlayerPetTameItemData item)
    {
        if (datas.Remove(item)) SaveTamePetFile();
    }

    public void SetTimeFunc(Action func) => timeFunc = func;

    public void ClearTimeFunc() => timeFunc = null;

    public void SaveTamePetFile()
    {
        GameUtils.WritePlayerDataJson(PlayerDataFiles.playerPetTameFile, JsonMapper.ToJson(datas));
    }

    /// <summary>Starts taming the chosen waiting pet: it leaves the list and its countdown begins.</summary>
    public void SetXunFuPet(PlayerPetTameItemData petData, Action? func)
    {
        if (petData.guid < 1 || petData.petId <= 0) Log.Error("guid={0},petId={1}", petData.guid, petData.petId);
        datas.Remove(petData);
        SetCurrXunFuPetData(petData);
        func?.Invoke();
        SaveTamePetFile();
    }

    public void SetCurrXunFuPetData(PlayerPetTameItemData petData)
    {
        currXunFuPetId = petData.petId;
        currXunFuTime = GameConst.petXunFuTimeSec;
        StartXunFuPet();
        SaveXunFuCacheData();
    }

    /// <summary>Nothing being tamed: the countdown stops (a running one would tick against the next taming) and the two preferences say so.</summary>
    private void GoIdle()
    {
        if (petTameTimer != 0)
        {
            TimerManager.DelTimer(petTameTimer);
            petTameTimer = 0;
        }
        currXunFuPetId = 0;
        currXunFuTime = 0;
        SaveXunFuCacheData();
    }

    /// <summary>
    /// Claim: returns the kind of the tamed pet and goes idle. The remaining time is not checked;
    /// the caller adds the pet to the roster.
    /// </summary>
    public int OnPetRenZhu()
    {
        int id = currXunFuPetId;
        GoIdle();
        if (id > 0) PlayerStatsModel.Instance.OnPetTamed();
        return id;
    }

    public void SaveXunFuCacheData()
    {
        SaveXunFuPetId();
        SaveXunFuTime();
    }

    public void SaveXunFuPetId() => Preferences.SetInt(GameConst.playerPetTamePetIdKey, currXunFuPetId);

    public void SaveXunFuTime() => Preferences.SetInt(GameConst.playerPetTamePetTimeKey, currXunFuTime);

    public int GetCurrXunFuPetId() => currXunFuPetId;

    public int GetCurrXunFuPetLastTime() => currXunFuTime;
}
