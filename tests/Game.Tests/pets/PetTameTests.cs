/*
 * Checks the taming of pets from waiting list to claim: the countdown, its survival of a restart,
 * cancelling, and which pet is let go when the list is full. Time is simulated: RunFixedSteps
 * moves the host's clock and ticks TimerManager, so ten minutes pass in a loop. State lives in
 * three places that must agree: the singleton model, the taming file with the waiting list, and
 * two preferences with the kind under taming and its seconds left. The tests on the bound also
 * load an item table, since a pet's quality comes from there.
 */
using core.gameutil;
using Engine;
using Game.Pet;

namespace Game.Tests.Pets;

[Collection("Global")]
public sealed class PetTameTests : PetWorld
{
    private const string IdKey = "player_pet_tame";
    private const string TimeKey = "player_pet_tame_time";


    private static PlayerPetTameModel Tame => PlayerPetTameModel.Instance;

    /// <summary>Runs the timer service as the game's 50 Hz fixed step does, for whole 20 ms steps.</summary>
    private void RunFixedSteps(int steps)
    {
        // The clock has to move before the tick, so that a timer falling due within this step
        // fires in it. Fifty steps make one second.
        for (int i = 0; i < steps; i++)
        {
            _host.Clock.Advance(TimeSpan.FromMilliseconds(20));
            TimerManager.Tick();
        }
    }

    /// <summary>
    /// The default -99 tells a missing key from a stored 0, so a test that expects 0 proves that
    /// the value was written.
    /// </summary>
    private static int Pref(string key) => Preferences.GetInt(key, -99);

    /// <summary>Three waiting pets and the second one under taming.</summary>
    private PlayerPetTameItemData StartTaming()
    {
        Tame.AddTamePet(PetFixtures.Melee);
        Tame.AddTamePet(PetFixtures.Ranged);
        Tame.AddTamePet(PetFixtures.Melee);
        var chosen = Tame.GetAllTamePets()[1];
        // The count is checked right after the call, so the refresh must run once and before
        // SetXunFuPet returns.
        int refreshed = 0;
        Tame.SetXunFuPet(chosen, () => refreshed++);
        Assert.Equal(1, refreshed);
        return chosen;
    }

    [Fact]
    public void Taming_counts_down_600_seconds_of_play_then_waits_to_be_claimed()
    {
        var chosen = StartTaming();
        // The chosen pet has left the waiting list, and its kind and full time are stored before
        // any second has passed.
        Assert.Equal(new[] { PetFixtures.Melee, PetFixtures.Melee }, Tame.GetAllTamePets().Select(p => p.petId));
        Assert.Equal((PetFixtures.Ranged, 600), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal("还需10分钟0秒驯服", GameUtils.GetPetTameTimeString(Tame.GetCurrXunFuPetLastTime()));

        int steps = 0;
        Tame.SetTimeFunc(() => steps++);
        // The first step is due 1 ms after its second: at 600.00 s one second is still left.
        RunFixedSteps(50 * 600);
        // 30,000 steps of 20 ms are exactly 600 seconds, yet only 599 countdown steps have run.
        // The stored seconds match the model's, since progress is saved as it counts.
        Assert.Equal((599, 1, 1), (steps, Tame.GetCurrXunFuPetLastTime(), Pref(TimeKey)));
        Assert.NotEqual(0u, Tame.petTameTimer);

        RunFixedSteps(1);
        Assert.Equal((600, 0), (steps, Tame.GetCurrXunFuPetLastTime()));
        Assert.Equal((PetFixtures.Ranged, 0), (Pref(IdKey), Pref(TimeKey)));
        // Timer id 0 means that no countdown is running; the pending count confirms that the timer
        // was really removed from the service.
        Assert.Equal(0u, Tame.petTameTimer);
        Assert.Equal(0, TimerManager.PendingCount);
        // The refresh is dropped by the step that reached 0.
        Assert.Null(Tame.timeFunc);
        Assert.Equal("已驯服", GameUtils.GetPetTameTimeString(Tame.GetCurrXunFuPetLastTime()));

        // Ten more seconds must neither take the time below 0 nor drop the tamed pet.
        RunFixedSteps(500);
        Assert.Equal((600, 0, PetFixtures.Ranged), (steps, Tame.GetCurrXunFuPetLastTime(), Tame.GetCurrXunFuPetId()));

        // Claim: the kind joins the roster and taming is idle.
        int kind = Tame.OnPetRenZhu();
        Assert.Equal(PetFixtures.Ranged, kind);
        Assert.Equal((0, 0), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal((0, 0), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime()));
        // OnPetRenZhu only returns the kind and clears the taming, so the caller must add the pet.
        // The roster holding a single pet afterwards shows that it was not added twice.
        using (new ScriptedRandom(1, 1))
            PlayerPetsModel.Instance.AddPet(kind);
        Assert.Equal(PetFixtures.Ranged, Assert.Single(PlayerPetsModel.Instance.GetAllPets()).petId);
        Assert.DoesNotContain(chosen, Tame.GetAllTamePets());
    }

    [Fact]
    public void A_restart_resumes_from_the_stored_seconds_and_time_with_the_game_closed_does_not_count()
    {
        StartTaming();
        // The extra step gets past the late first tick, so 350 full seconds are counted and 250
        // are left.
        RunFixedSteps(50 * 350 + 1);
        Assert.Equal((250, 250), (Tame.GetCurrXunFuPetLastTime(), Pref(TimeKey)));

        // An hour with the game closed.
        _host.Clock.Advance(TimeSpan.FromHours(1));
        // The clock jumped an hour without a tick, then the restart dropped the timers. The
        // countdown has to resume from the stored 250 seconds, not from a time of day.
        PetFixtures.Restart();
        Tame.InitPetTameMsg(File.ReadAllText(PetFixtures.TameFilePath));
        Assert.Equal((PetFixtures.Ranged, 250), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime()));
        Assert.Equal(1, TimerManager.PendingCount);

        // The resumed countdown has the same small delay as a new one: after exactly 250 seconds
        // one is left, and the next step takes it.
        RunFixedSteps(50 * 250);
        Assert.Equal(1, Tame.GetCurrXunFuPetLastTime());
        RunFixedSteps(1);
        Assert.Equal((0, 0), (Tame.GetCurrXunFuPetLastTime(), Pref(TimeKey)));

        // A tamed pet still waits to be claimed after the next restart, with no countdown.
        PetFixtures.Restart();
        Tame.InitPetTameMsg(File.ReadAllText(PetFixtures.TameFilePath));
        // A stored kind with 0 seconds is kept as tamed, and no timer is started for it.
        Assert.Equal((PetFixtures.Ranged, 0, 0u), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime(), Tame.petTameTimer));
        Assert.Equal(0, TimerManager.PendingCount);
    }

    [Fact]
    public void Cancelling_puts_the_pet_last_with_a_new_identity_and_stops_the_countdown()
    {
        var chosen = StartTaming();
        RunFixedSteps(50 * 10 + 1);
        int steps = 0;
        Tame.SetTimeFunc(() => steps++);

        // The pet goes back as a new entry at the end, not to its old place, so code that kept the
        // old guid will not find it.
        Tame.OnCancelTamePet();
        var last = Tame.GetAllTamePets()[^1];
        Assert.Equal(3, Tame.GetAllTamePets().Count);
        Assert.Equal(PetFixtures.Ranged, last.petId);
        Assert.NotEqual(chosen.guid, last.guid);
        Assert.Equal((0, 0), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal((0, 0, 0u), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime(), Tame.petTameTimer));
        // The closing bracket in the expected text proves that the returned pet is also the last
        // entry in the file.
        Assert.Contains($"\"petId\":{PetFixtures.Ranged}}}]", File.ReadAllText(PetFixtures.TameFilePath));

        // Five more seconds show that neither the countdown nor the registered refresh outlives
        // the cancel.
        RunFixedSteps(50 * 5);
        Assert.Equal((0, 0), (steps, Tame.GetCurrXunFuPetLastTime()));

        // Cancelling again with nothing under taming gives back no phantom pet.
        Tame.OnCancelTamePet();
        Assert.Equal(3, Tame.GetAllTamePets().Count);
    }

    [Fact]
    public void Starting_a_second_taming_keeps_one_countdown()
    {
        StartTaming();
        Tame.SetXunFuPet(Tame.GetAllTamePets()[0], null);
        Assert.Equal(1, TimerManager.PendingCount);
        // Ten seconds take off ten. If the first countdown were still running beside the second,
        // 580 would be left instead of 590.
        RunFixedSteps(50 * 10 + 1);
        Assert.Equal(590, Tame.GetCurrXunFuPetLastTime());
    }

    // Two kinds of the lowest quality (2), one above (3); 9999 is a kind the item table lacks.
    private const int Low = PetFixtures.Melee, Low2 = PetFixtures.Ranged, High = PetFixtures.NoBuild;
    /// <summary>
    /// Quality decides who is let go when the list is full. LoadTables does not load this table, so
    /// each test that relies on it must, again after a restart.
    /// </summary>
    private const string PetItems = """
        [{"id":1101,"itemName":"赤焰狐","propType":8,"quality":2},{"id":1102,"itemName":"青鳞蛇","propType":8,"quality":2},
         {"id":1103,"itemName":"无形","propType":8,"quality":3}]
        """;

    /// <summary>The waiting list by kind, as the file holds it after <paramref name="kinds"/> arrived one by one.</summary>
    private List<int> Arrive(IEnumerable<int> kinds, List<int> released)
    {
        // Released is a static event, so the handler has to come off in the finally block or it
        // would stay attached for later tests.
        void Note(int kind) => released.Add(kind);
        PlayerPetTameModel.Released += Note;
        try
        {
            foreach (int k in kinds) Tame.AddTamePet(k);
        }
        finally
        {
            PlayerPetTameModel.Released -= Note;
        }
        var saved = JsonMapper.ToObject<PlayerPetTameItemData[]>(GameUtils.LoadGameConfig(File.ReadAllText(PetFixtures.TameFilePath)));
        // The file must match the list in memory, order included, after each batch of arrivals.
        Assert.Equal(Tame.GetAllTamePets().Select(p => p.petId), saved.Select(p => p.petId));
        return saved.Select(p => p.petId).ToList();
    }

    /// <summary>
    /// The full lists hold 50 pets, so the newcomer is number 51 and one must go. In the second
    /// case ten High pets come first and are spared, and the Low2 at place 10 is the oldest of the
    /// lowest quality.
    /// </summary>
    public static TheoryData<string, int[], int, int> FullListCases => new()
    {
        // name, the list before (first = oldest), the newcomer, the place in the list with the
        // newcomer last of the one let go (-1: nothing)
        { "room left", new[] { High, Low }, Low2, -1 },
        { "the oldest of the lowest goes, not the oldest", Enumerable.Repeat(High, 10).Append(Low2).Append(Low).Concat(Enumerable.Repeat(Low, 38)).ToArray(), High, 10 },
        { "a newcomer below them all goes itself", Enumerable.Repeat(High, 50).ToArray(), Low, 50 },
        { "a newcomer of the same quality stays: it is the newest", Enumerable.Repeat(Low2, 50).ToArray(), Low, 0 },
        { "a kind the item table lacks counts lowest", Enumerable.Repeat(Low, 25).Append(9999).Concat(Enumerable.Repeat(Low, 24)).ToArray(), High, 25 },
    };

    [Theory]
    [MemberData(nameof(FullListCases))]
    public void At_the_bound_a_newcomer_lets_the_oldest_of_the_lowest_quality_go(string name, int[] before, int newcomer, int gone)
    {
        GameItemConfigs.Instance.InitItemConfig(PetItems);
        // Filling the list directly avoids AddTamePet, which could let pets go and write the file
        // during the setup.
        foreach (int k in before) Tame.datas.Add(new PlayerPetTameItemData(GameUtils.CreateNewGuid(), k));
        var released = new List<int>();
        var list = Arrive(new[] { newcomer }, released);

        // The newcomer is appended before the removal, so place 50 in the table means the newcomer
        // itself.
        var expected = before.Append(newcomer).ToList();
        if (gone >= 0)
        {
            Assert.Equal(new[] { expected[gone] }, released);
            expected.RemoveAt(gone);
        }
        else Assert.Empty(released);
        Assert.Equal(expected, list);
        Assert.True(list.Count <= PlayerPetTameModel.MaxWaiting, name);
    }

    [Fact]
    public void A_longer_list_from_an_older_save_is_kept_whole_stops_growing_and_shrinks_as_pets_are_tamed()
    {
        GameItemConfigs.Instance.InitItemConfig(PetItems);
        // Saved as an older version saved every arrival: the whole list, however long.
        var old = Enumerable.Range(0, 70).Select(i => i % 7 == 0 ? Low : High).ToArray();
        foreach (int k in old) Tame.datas.Add(new PlayerPetTameItemData(GameUtils.CreateNewGuid(), k));
        Tame.SaveTamePetFile();
        PetFixtures.Restart();
        GameItemConfigs.Instance.InitItemConfig(PetItems);
        Tame.InitPetTameMsg(File.ReadAllText(PetFixtures.TameFilePath));
        // Loading does not cut the list to the bound; all 70 come back in order.
        Assert.Equal(old, Tame.GetAllTamePets().Select(p => p.petId));

        // Ten arrivals of the higher quality: each lets one of the ten low ones go, oldest first.
        var released = new List<int>();
        var list = Arrive(Enumerable.Repeat(High, 10), released);
        Assert.Equal(Enumerable.Repeat(Low, 10), released);
        // Each arrival adds one and lets one go, so a list above the bound keeps its length.
        Assert.Equal(70, list.Count);
        Assert.All(list, k => Assert.Equal(High, k));

        // Taming takes one off for good; the next arrival lets one go again.
        Tame.SetXunFuPet(Tame.GetAllTamePets()[0], null);
        // Taming leaves 69. The arrival makes 70, still above the bound, so one goes and 69
        // remain. The same released list is used again, which gives 10 + 1 = 11.
        Assert.Equal(69, Arrive(new[] { High }, released).Count);
        Assert.Equal(11, released.Count);
    }

    [Fact]
    public void Choosing_no_pet_is_logged()
    {
        // An empty choice is logged with both ids as 0 and starts no countdown.
        Tame.SetXunFuPet(default, null);
        Assert.Contains("guid=0,petId=0", _log.Lines);
        Assert.Equal(0u, Tame.petTameTimer);
    }

    /// <summary>
    /// Minutes are not turned into hours, so 3600 shows as 60 minutes. 125 splits into 2 × 60 + 5,
    /// below 60 the minutes are left out, and 0 or less counts as tamed.
    /// </summary>
    [Theory]
    [InlineData(600, "还需10分钟0秒驯服")]
    [InlineData(3600, "还需60分钟0秒驯服")]
    [InlineData(3599, "还需59分钟59秒驯服")]
    [InlineData(125, "还需2分钟5秒驯服")]
    [InlineData(60, "还需1分钟0秒驯服")]
    [InlineData(59, "还需59秒驯服")]
    [InlineData(1, "还需1秒驯服")]
    [InlineData(0, "已驯服")]
    [InlineData(-4, "已驯服")]
    public void Countdown_text(int seconds, string text)
    {
        Assert.Equal(text, GameUtils.GetPetTameTimeString(seconds));
    }
}
