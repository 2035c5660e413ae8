/*
 * Checks a healthy start-up and its one guarded failure path: how long the loading bar takes,
 * which screen follows, in what order the steps run and what a failing step leaves on screen.
 * Tests that must prepare something create the GameHost with start: false, set a preference or
 * GameLoadingPanel.StepHook, and then call Start(); the others let the constructor start the game.
 * Time advances only as the test runs frames, so durations are counted in frames at 30 per second.
 * Hook, log switch and preferences are process-wide, hence the "Global" collection.
 */
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class StartupTests
{
    [Fact]
    public void Fresh_install_fills_the_bar_in_about_a_second_then_shows_the_new_game_screen()
    {
        using var game = new GameHost();
        var h = game.Host;
        var loading = game.Loading!;
        Assert.Equal(30, Time.TargetFrameRate);
        Assert.True(h.IsShown("GameLoadingPanel"));
        // Drawn above the other screens.
        Assert.Equal("GameLoadingPanel", h.Scene.Root.Children.Last(n => n.ActiveSelf && n.Width > 0).Name);

        // Until returns the number of frames it ran, which makes it the measurement here and not
        // just a wait; 60 is the limit before it gives up.
        int frames = h.Until(() => !h.IsShown("GameLoadingPanel"), 60, "hand-over");
        // 1 s of 30 fps frames to pass 1, plus the two frames after it.
        Assert.InRange(frames, 30, 33);
        Assert.True(h.IsShown("GameStartStoryPanel"));
        Assert.False(h.IsShown("MainUiPanel"));
        Assert.False(loading.Failed);
        // -1 stands for no portrait chosen, and that leads to the new-game screen.
        Assert.Equal(-1, PlayerGameDataModel.Instance.headId);
        // Nothing is written before the first change.
        Assert.False(Directory.Exists(Path.Combine(game.DataDir, GameUtils.PlayerDataFolder)));
    }

    [Fact]
    public void Progress_bar_rises_from_the_start_value()
    {
        using var game = new GameHost();
        var bar = game.Host.Find("GameLoadingPanel/pro").GetComponent<Slider>()!;
        // The routine's first run already added the first frame's time (0 before any frame).
        Assert.InRange(bar.value, 0f, 0.02f);
        // 15 frames are half a second, and the bar needs about one second to fill, so it should
        // stand near 0.5.
        game.Host.Frames(15);
        Assert.InRange(bar.value, 0.45f, 0.56f);
    }

    /// <summary>
    /// 0 is a real portrait, so a check that treated it as "nothing stored" would send a returning
    /// player to the new-game screen.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_stored_head_portrait_goes_to_the_main_screen(int headId)
    {
        using var game = new GameHost(start: false);
        Preferences.SetInt("yun_shan_gui_lu_headId", headId);
        game.Start();
        game.Host.Until(() => !game.Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        Assert.True(game.Host.IsShown("MainUiPanel"));
        Assert.False(game.Host.IsShown("GameStartStoryPanel"));
    }

    [Fact]
    public void A_failure_inside_the_guarded_block_stops_start_up_and_names_what_failed()
    {
        using var log = new LogCapture();
        using var game = new GameHost(start: false);
        var ran = new List<string>();
        // The hook receives each step's name from inside the guarded block, so throwing from it
        // acts like a failure of that step. It has to be set before Start().
        GameLoadingPanel.StepHook = step =>
        {
            ran.Add(step);
            if (step == PlayerDataFiles.playerBag) throw new InvalidDataException("bag text is broken");
        };
        var loading = game.Start();

        Assert.True(loading.Failed);
        Assert.Equal(PlayerDataFiles.playerBag, loading.FailedStep);
        var line = Assert.Single(log.Lines, l => l.StartsWith("LoadPlayerDatas error e=", StringComparison.Ordinal));
        Assert.Contains("bag text is broken", line);
        Assert.Contains(nameof(InvalidDataException), line);
        // No later step ran.
        Assert.Equal(PlayerDataFiles.playerBag, ran.Last());
        Assert.DoesNotContain(PlayerDataFiles.playerEquips, ran);

        // The game stays on the loading screen at 0.01 and says what could not be read.
        game.Host.Frames(90);
        // 90 frames are three seconds, about three times what a good start needs to leave this
        // screen.
        Assert.True(game.Host.IsShown("GameLoadingPanel"));
        Assert.False(game.Host.IsShown("GameStartStoryPanel"));
        Assert.Equal(0.01f, game.Host.Find("GameLoadingPanel/pro").GetComponent<Slider>()!.value);
        Assert.True(game.Host.IsShown("GameLoadingPanel/error"));
        Assert.Contains(PlayerDataFiles.playerBag, game.Host.Text("GameLoadingPanel/error/txt"));
    }

    [Fact]
    public void Tables_are_loaded_before_any_save_file_in_the_fixed_order()
    {
        using var game = new GameHost(start: false);
        var ran = new List<string>();
        GameLoadingPanel.StepHook = ran.Add;
        game.Start();
        var expected = new[]
        {
            "settings",
            "items.json", "attribute_names.json", "basic_attributes.json", "equip_jinglian_levels.json", "pets.json", "pet_texing.json", "pet_texing_attrs.json",
            "skills.json", "pet_skills.json", "boss_skills.json", "enemy_skills.json", "huangcheng_floors.json", "huangcheng_bosses.json", "huangcheng_enemies.json",
            // The preferences are checked whole once the floors and pets they name are known.
            Preferences.FileName,
            "player data",
            PlayerDataFiles.playerBag, PlayerDataFiles.playerEquips, PlayerDataFiles.playerPetFile, PlayerDataFiles.playerPetTameFile,
            // Pets are computed from the dungeon progress, so after it.
            PlayerDataFiles.playerSkillLevelFile, PlayerDataFiles.playerUseSkillFile, PlayerDataFiles.playerStatsFile, "dungeon progress", "pet attributes", "player attributes",
        };
        // Compares the whole sequence, so a new or moved step must be entered above at its exact
        // place.
        Assert.Equal(expected, ran);
    }

    [Fact]
    public void Log_output_follows_the_debug_switch_from_the_player_data_step_on()
    {
        using var log = new LogCapture();
        // Disposed before the second game is created, because both set the same static Log.Enabled
        // and IsDebug.
        using (var quiet = new GameHost(isDebug: false))
        {
            Assert.False(Log.Enabled);
            Assert.False(GameUtils.IsDebug);
        }
        using (var loud = new GameHost(isDebug: true))
        {
            Assert.True(Log.Enabled);
            Assert.True(GameUtils.IsDebug);
        }
    }

    [Fact]
    public void The_fixed_step_drives_the_timer_service()
    {
        using var game = new GameHost();
        int runs = 0;
        global::core.gameutil.TimerManager.AddTimer(0, 100, () => runs++);
        game.Host.Advance(TimeSpan.FromSeconds(1));
        // One second holds ten intervals of 100 ms; the tenth may fall just past the end, so 9 is
        // accepted too.
        Assert.InRange(runs, 9, 10);
    }

    [Fact]
    public void Start_up_runs_once_per_process()
    {
        using var game = new GameHost();
        var ran = new List<string>();
        // Set after the constructor has already started the game, so the list can only fill if the
        // second call repeats the steps.
        GameLoadingPanel.StepHook = ran.Add;
        game.Loading!.OnAwakeGame();
        Assert.Empty(ran);
    }
}
