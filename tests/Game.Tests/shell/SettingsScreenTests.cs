/*
 * Drives the settings screen by clicks on a headless game and checks what each switch shows, what
 * it stores in Preferences and what reaches the audio device or the window. StartOnMain comes
 * first in each test, because it fills _game, and Host, Clicks, OpenSettings and Ticked all read
 * that field. Clicks is a running total of one-shot sounds, so tests take a reading and compare
 * against it. A restart is imitated by disposing the host and building another on the same _dir,
 * which carries the stored values over. The shared Global collection keeps xUnit from running this
 * class alongside others that use the same static game state.
 */
using Engine;

namespace Game.Tests.Shell;

/// <summary>The settings screen, reached from the main screen, and what each switch does to the sound.</summary>
[Collection("Global")]
public sealed class SettingsScreenTests : IDisposable
{
    private const string Card = "GameSettingsPanel/card/";

    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own data
    /// directory and no stored setting passes from one to the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "settings-test-" + Guid.NewGuid().ToString("N"));
    private GameHost? _game;

    public void Dispose()
    {
        _game?.Dispose();
        // Deleting is best effort. A directory that was never made raises
        // DirectoryNotFoundException, which is an IOException, so neither that nor a locked file
        // fails a test that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A player with a character, started (again) on the same data directory and landed on the main screen.</summary>
    private HeadlessHost StartOnMain()
    {
        _game?.Dispose();
        _game = GameHost.Returning(dataDir: _dir);
        return _game.Host;
    }

    /// <summary>
    /// Looks at _game on each use, so it follows a test that swaps in a new host, while a local h
    /// taken earlier still points at the old one.
    /// </summary>
    private HeadlessHost Host => _game!.Host;
    private int Clicks => Host.AudioDevice.OneShotsPlayed;
    private static GameAudio Audio => GameAudio.Instance!;

    private void OpenSettings()
    {
        Host.Click("MainUiPanel/menu/btnSetting");
        Assert.True(Host.IsShown("GameSettingsPanel"));
    }

    /// <summary>
    /// Reads the switch as the player sees it. The stored number is a separate thing, so tests
    /// check both.
    /// </summary>
    private bool Ticked(string btn, string tick) => Host.IsShown(Card + btn + "/box/" + tick);

    private static readonly (string btn, string tick)[] Switches =
    {
        ("btnBgMusic", "bgMusicGou"), ("btnEffMusic", "effMusicGou"),
        ("btnPlayerBattleMusic", "playerBattleMusicGou"), ("btnEnemyBattleMusic", "enemyBattleMusicGou"),
    };

    [Fact]
    public void A_fresh_install_has_all_four_ticks_on_and_the_music_playing()
    {
        var h = StartOnMain();
        Assert.Same(Audio.bgAudio!.clip, h.AudioDevice.Music);
        OpenSettings();
        Assert.All(Switches, s => Assert.True(Ticked(s.btn, s.tick), s.tick));
        Assert.Equal(SettingsScreen.BgMusic, h.Text(Card + "btnBgMusic/txt"));
    }

    [Fact]
    public void Effects_off_stores_zero_and_silences_every_click_including_the_close_button()
    {
        var h = StartOnMain();
        OpenSettings();
        int before = Clicks;
        h.Click(Card + "btnEffMusic");
        Assert.False(Ticked("btnEffMusic", "effMusicGou"));
        // The fallback -5 is a value neither position of the switch stores, so a 0 here proves the
        // key was written and is not just missing.
        Assert.Equal(0, Preferences.GetInt(GameConst.gameEffMusicKey, -5));
        Assert.Equal(before, Clicks);

        // Four clicks follow on three different buttons, and the total must still equal the
        // reading taken before the switch was touched.
        h.Click(Card + "btnClose");
        Assert.False(h.IsShown("GameSettingsPanel"));
        h.Click("MainUiPanel/menu/btnSetting");
        h.Click("GameSettingsPanel/card/btnClose");
        h.Click("MainUiPanel/btnLiLian");
        Assert.Equal(before, Clicks);
        Assert.True(h.Escape());

        // Switching effects back on clicks, with the click sound itself.
        OpenSettings();
        Assert.False(Ticked("btnEffMusic", "effMusicGou"));
        h.Click(Card + "btnEffMusic");
        Assert.True(Ticked("btnEffMusic", "effMusicGou"));
        Assert.Equal(1, Preferences.GetInt(GameConst.gameEffMusicKey, -5));
        Assert.Equal(before + 1, Clicks);
        Assert.Same(Audio.clickMusic, h.AudioDevice.LastOneShot);
    }

    /// <summary>
    /// The keys are written out as literals, so a changed key, which would orphan values already
    /// stored, fails here.
    /// </summary>
    [Theory]
    [InlineData("btnPlayerBattleMusic", "playerBattleMusicGou", "game_player_battle_music")]
    [InlineData("btnEnemyBattleMusic", "enemyBattleMusicGou", "game_enemy_battle_music")]
    public void A_battle_switch_clicks_only_while_effects_are_on_and_stores_its_value(string btn, string tick, string key)
    {
        var h = StartOnMain();
        OpenSettings();
        int before = Clicks;
        h.Click(Card + btn);
        Assert.Equal(before + 1, Clicks);
        Assert.Same(Audio.clickMusic, h.AudioDevice.LastOneShot);
        Assert.False(Ticked(btn, tick));
        Assert.Equal(0, Preferences.GetInt(key, -5));

        h.Click(Card + "btnEffMusic");
        // Read again after the effects switch, so that the next comparison covers only the click
        // on the battle row.
        before = Clicks;
        h.Click(Card + btn);
        Assert.Equal(before, Clicks);
        Assert.True(Ticked(btn, tick));
        Assert.Equal(1, Preferences.GetInt(key, -5));
    }

    [Fact]
    public void Battle_sounds_follow_their_switches_and_refine_and_reward_sounds_play_with_every_switch_off()
    {
        var h = StartOnMain();
        OpenSettings();
        // Going down the array, the music row comes before effects go off and the two battle rows
        // come after. The baseline below is taken once the loop is done, so no sound from the loop
        // itself is counted.
        foreach (var (btn, _) in Switches) h.Click(Card + btn);
        Assert.All(Switches, s => Assert.False(Ticked(s.btn, s.tick), s.tick));

        int before = Clicks;
        GameAudio.PlayClick();
        GameAudio.PlayPlayerBattle();
        GameAudio.PlayEnemyBattle();
        Assert.Equal(before, Clicks);

        GameAudio.PlayEquipJingLianUpgrade();
        Assert.Equal(before + 1, Clicks);
        Assert.Same(Audio.jlOrGetProp, h.AudioDevice.LastOneShot);
        GameAudio.PlayGetReward();
        Assert.Equal(before + 2, Clicks);
        Assert.Same(Audio.jlOrGetProp, h.AudioDevice.LastOneShot);
    }

    [Fact]
    public void Music_off_stops_it_at_once_and_stays_off_after_a_restart_and_on_starts_it_again()
    {
        var h = StartOnMain();
        OpenSettings();
        int before = Clicks;
        h.Click(Card + "btnBgMusic");
        // Like the battle switches, the row clicks while effects are on.
        Assert.Equal(before + 1, Clicks);
        Assert.Null(h.AudioDevice.Music);
        Assert.False(Ticked("btnBgMusic", "bgMusicGou"));
        Assert.Equal(0, Preferences.GetInt(GameConst.gameBgMusicKey, -5));
        // Lets two seconds of game time pass, to show that no later frame starts the music again.
        h.Advance(TimeSpan.FromSeconds(2));
        Assert.Null(h.AudioDevice.Music);

        // A new process: the music never starts, from the loading screen on.
        _game!.Dispose();
        // Built with the constructor and not with Returning, so the audio device can be checked
        // before the main screen is reached. Until then runs the game to the point where loading
        // has handed over.
        _game = new GameHost(dataDir: _dir);
        Assert.Null(Host.AudioDevice.Music);
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        Assert.Null(Host.AudioDevice.Music);
        OpenSettings();
        Assert.False(Ticked("btnBgMusic", "bgMusicGou"));
        Assert.True(Ticked("btnEffMusic", "effMusicGou"));

        Host.Click(Card + "btnBgMusic");
        Assert.Same(Audio.bgAudio!.clip, Host.AudioDevice.Music);
        Assert.True(Ticked("btnBgMusic", "bgMusicGou"));
        Assert.Equal(1, Preferences.GetInt(GameConst.gameBgMusicKey, -5));
    }

    [Fact]
    public void The_background_rate_steps_30_10_2_is_stored_and_handed_to_the_window_after_a_restart()
    {
        var h = StartOnMain();
        Assert.Equal(AppWindow.DefaultBackgroundFrameRate, AppWindow.BackgroundFrameRate);
        OpenSettings();
        Assert.Equal("10帧", h.Text(Card + "btnBgFps/bgFpsTxt"));
        // The label starts at 10, so the first click gives 2, the second wraps round to 30 and the
        // third is back at 10. The fourth leaves 2 stored, which differs from the starting rate,
        // so the check after the restart cannot pass on a default.
        foreach (int expected in new[] { 2, 30, 10, 2 })
        {
            h.Click(Card + "btnBgFps");
            Assert.Equal(expected + "帧", h.Text(Card + "btnBgFps/bgFpsTxt"));
            Assert.Equal(expected, Preferences.GetInt(GameConst.gameBackgroundFpsKey, -5));
            Assert.Equal(expected, AppWindow.BackgroundFrameRate);
        }

        // A new process hands the stored rate to the window before any screen shows.
        _game!.Dispose();
        _game = new GameHost(dataDir: _dir);
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        Assert.Equal(2, AppWindow.BackgroundFrameRate);
        OpenSettings();
        Assert.Equal("2帧", Host.Text(Card + "btnBgFps/bgFpsTxt"));
    }
}
