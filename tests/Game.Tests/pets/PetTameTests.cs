/*
 * Follows one pet through taming: chosen from the waiting list, counted down from 600 seconds,
 * then claimed or cancelled. SetXunFuPet starts a timer that takes off one second at a time and
 * writes the rest to Preferences, and OnPetRenZhu or OnCancelTamePet clears that state. Time moves
 * only through RunFixedSteps, so the tests can name the exact 20 ms step on which a second is
 * lost. The last test covers the countdown text alone.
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
        for (int i = 0; i < steps; i++)
        {
            // The clock has to move before the tick, because the tick compares due times with the
            // clock.
            _host.Clock.Advance(TimeSpan.FromMilliseconds(20));
            TimerManager.Tick();
        }
    }

    /// <summary>
    /// The default of -99 tells a missing key from a stored 0, which is a real value for both keys.
    /// </summary>
    private static int Pref(string key) => Preferences.GetInt(key, -99);

    /// <summary>Three waiting pets and the second one under taming.</summary>
    private PlayerPetTameItemData StartTaming()
    {
        Tame.AddTamePet(PetFixtures.Melee);
        Tame.AddTamePet(PetFixtures.Ranged);
        Tame.AddTamePet(PetFixtures.Melee);
        // Index 1 is the only Ranged pet, so its kind alone shows later where it went.
        var chosen = Tame.GetAllTamePets()[1];
        int refreshed = 0;
        Tame.SetXunFuPet(chosen, () => refreshed++);
        Assert.Equal(1, refreshed);
        return chosen;
    }

    [Fact]
    public void Taming_counts_down_600_seconds_of_play_then_waits_to_be_claimed()
    {
        var chosen = StartTaming();
        Assert.Equal(new[] { PetFixtures.Melee, PetFixtures.Melee }, Tame.GetAllTamePets().Select(p => p.petId));
        Assert.Equal((PetFixtures.Ranged, 600), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal("还需10分钟0秒驯服", GameUtils.GetPetTameTimeString(Tame.GetCurrXunFuPetLastTime()));

        int steps = 0;
        Tame.SetTimeFunc(() => steps++);
        // The first step is due 1 ms after its second: at 600.00 s one second is still left.
        RunFixedSteps(50 * 600);
        // 30000 steps of 20 ms are exactly 600000 ms, when the 600th second is not yet due: 599
        // have run and 600 - 599 = 1 is left. One more step brings the last.
        Assert.Equal((599, 1, 1), (steps, Tame.GetCurrXunFuPetLastTime(), Pref(TimeKey)));
        Assert.NotEqual(0u, Tame.petTameTimer);

        RunFixedSteps(1);
        Assert.Equal((600, 0), (steps, Tame.GetCurrXunFuPetLastTime()));
        // At 0 the timer ends but the kind stays stored, which tells a tamed pet waiting for its
        // claim from the idle pair (0, 0).
        Assert.Equal((PetFixtures.Ranged, 0), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal(0u, Tame.petTameTimer);
        Assert.Equal(0, TimerManager.PendingCount);
        // The refresh is dropped by the step that reached 0.
        Assert.Null(Tame.timeFunc);
        Assert.Equal("已驯服", GameUtils.GetPetTameTimeString(Tame.GetCurrXunFuPetLastTime()));

        RunFixedSteps(500);
        Assert.Equal((600, 0, PetFixtures.Ranged), (steps, Tame.GetCurrXunFuPetLastTime(), Tame.GetCurrXunFuPetId()));

        // Claim: the kind joins the roster and taming is idle.
        int kind = Tame.OnPetRenZhu();
        // Claiming only hands back the kind and clears the state; the caller has to add the pet to
        // the roster, as below.
        Assert.Equal(PetFixtures.Ranged, kind);
        Assert.Equal((0, 0), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal((0, 0), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime()));
        // The first draw leaves the pet with the normal attack only, the second gives trait 1.
        using (new ScriptedRandom(1, 1))
            PlayerPetsModel.Instance.AddPet(kind);
        Assert.Equal(PetFixtures.Ranged, Assert.Single(PlayerPetsModel.Instance.GetAllPets()).petId);
        Assert.DoesNotContain(chosen, Tame.GetAllTamePets());
    }

    [Fact]
    public void A_restart_resumes_from_the_stored_seconds_and_time_with_the_game_closed_does_not_count()
    {
        StartTaming();
        RunFixedSteps(50 * 350 + 1);
        Assert.Equal((250, 250), (Tame.GetCurrXunFuPetLastTime(), Pref(TimeKey)));

        // An hour with the game closed.
        _host.Clock.Advance(TimeSpan.FromHours(1));
        // No tick ran during that hour, and the countdown goes on from the stored 250 seconds, not
        // from a stored end time.
        PetFixtures.Restart();
        Tame.InitPetTameMsg(File.ReadAllText(PetFixtures.TameFilePath));
        Assert.Equal((PetFixtures.Ranged, 250), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime()));
        Assert.Equal(1, TimerManager.PendingCount);

        // The resumed timer starts afresh, so 250 seconds again need 50 * 250 steps and one more.
        RunFixedSteps(50 * 250);
        Assert.Equal(1, Tame.GetCurrXunFuPetLastTime());
        RunFixedSteps(1);
        Assert.Equal((0, 0), (Tame.GetCurrXunFuPetLastTime(), Pref(TimeKey)));

        // A tamed pet still waits to be claimed after the next restart, with no countdown.
        PetFixtures.Restart();
        Tame.InitPetTameMsg(File.ReadAllText(PetFixtures.TameFilePath));
        Assert.Equal((PetFixtures.Ranged, 0, 0u), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime(), Tame.petTameTimer));
        Assert.Equal(0, TimerManager.PendingCount);
    }

    [Fact]
    public void Cancelling_puts_the_pet_last_with_a_new_identity_and_stops_the_countdown()
    {
        var chosen = StartTaming();
        // 501 steps are 10020 ms, just past the tenth second, so the countdown is running with 590
        // left when it is cancelled.
        RunFixedSteps(50 * 10 + 1);
        int steps = 0;
        Tame.SetTimeFunc(() => steps++);

        Tame.OnCancelTamePet();
        var last = Tame.GetAllTamePets()[^1];
        Assert.Equal(3, Tame.GetAllTamePets().Count);
        Assert.Equal(PetFixtures.Ranged, last.petId);
        Assert.NotEqual(chosen.guid, last.guid);
        Assert.Equal((0, 0), (Pref(IdKey), Pref(TimeKey)));
        Assert.Equal((0, 0, 0u), (Tame.GetCurrXunFuPetId(), Tame.GetCurrXunFuPetLastTime(), Tame.petTameTimer));
        // The closing brace and bracket in the expected text make this the last entry of the file.
        Assert.Contains($"\"petId\":{PetFixtures.Ranged}}}]", File.ReadAllText(PetFixtures.TameFilePath));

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
        // One timer takes off 10 seconds and leaves 590; a leftover timer from the first taming
        // would take off 10 more.
        RunFixedSteps(50 * 10 + 1);
        Assert.Equal(590, Tame.GetCurrXunFuPetLastTime());
    }

    [Fact]
    public void Choosing_no_pet_is_logged()
    {
        // An empty choice shows up in the log as guid 0 and petId 0, and no countdown starts.
        Tame.SetXunFuPet(default, null);
        Assert.Contains("guid=0,petId=0", _log.Lines);
        Assert.Equal(0u, Tame.petTameTimer);
    }

    /// <summary>
    /// Minutes appear from 60 seconds up and are not folded into hours: 125 gives 2 and 5, 3600
    /// gives 60 and 0. Zero and below read as tamed.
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
