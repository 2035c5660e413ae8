/*
 * Checks the sound switches, the icon and coefficient lookups and the dungeon progress on the
 * models themselves, with no screen involved. Each constructor calls GameState.Reset, so a case
 * does not start from the singletons' state left by the one before. The sound tests put a
 * GameAudio with its own clips into a headless scene and count the one-shots on the device; they
 * call OnInit first, since that is where the settings model reads Preferences. The icon tests need
 * no host: they hand sprite sets to GameResConfigs and count how often a set is asked. The
 * progress tests use Restart to see which values were really stored.
 */
using Engine;

namespace Game.Tests;

[Collection("Global")]
public class SoundSwitchTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameAudio _audio;

    public SoundSwitchTests()
    {
        GameState.Reset();
        var obj = _host.Scene.Root.AddChild(new Node("GameAudio"));
        // The node stays inactive until its four clips are assigned, so whatever the component
        // does on activation finds them in place.
        obj.SetActive(false);
        _audio = obj.AddComponent<GameAudio>();
        // Ten silent samples are enough, because the tests tell clips apart by name and never
        // listen to the data.
        _audio.clickMusic = new AudioClip("click", new short[10], 22050);
        _audio.battleMusic1 = new AudioClip("b1", new short[10], 22050);
        _audio.battleMusic2 = new AudioClip("b2", new short[10], 22050);
        _audio.jlOrGetProp = new AudioClip("chime", new short[10], 22050);
        obj.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    private int Shots => _host.AudioDevice.OneShotsPlayed;

    [Fact]
    public void Fresh_install_has_every_switch_on()
    {
        // Nothing is stored yet, so a missing key has to count as on, unlike a stored 0.
        var m = GameSettingsModel.Instance;
        m.OnInit();
        Assert.True(m.GetBgMusic() && m.GetEffMusic() && m.GetPlayerBattleMusic() && m.GetEnemyBattleMusic());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-1, false)]
    public void A_stored_value_above_zero_reads_as_on(int stored, bool on)
    {
        // Must be stored before OnInit, which reads it. The rule is greater than zero and not
        // merely non-zero: 7 is on, but -1 is off.
        Preferences.SetInt("game_enemy_battle_music", stored);
        GameSettingsModel.Instance.OnInit();
        Assert.Equal(on, GameSettingsModel.Instance.GetEnemyBattleMusic());
    }

    [Fact]
    public void Switching_effects_off_stores_zero_and_silences_clicks_switching_on_clicks()
    {
        var m = GameSettingsModel.Instance;
        m.OnInit();
        m.SetEffMusic(false);
        Assert.Equal(0, Preferences.GetInt("game_eff_music", -5));
        Assert.Equal(0, Shots);
        GameAudio.PlayClick();
        Assert.Equal(0, Shots);

        // Switching on makes its own click, so the new value has to be in force before the click
        // is asked for. Clicking first would leave the count at 0.
        m.SetEffMusic(true);
        Assert.Equal(1, Preferences.GetInt("game_eff_music", -5));
        Assert.Equal(1, Shots);
        Assert.Equal("click", _host.AudioDevice.LastOneShot!.Name);
        // Setting the same value again does nothing.
        m.SetEffMusic(true);
        Assert.Equal(1, Shots);
    }

    [Fact]
    public void Battle_switches_click_first_only_while_effects_are_on()
    {
        var m = GameSettingsModel.Instance;
        m.OnInit();
        // Shot 1 is the click of this setter. The player's battle sound is then muted and adds
        // nothing, and the enemy's, still on, becomes shot 2.
        m.SetPlayerBattleMusic(false);
        Assert.Equal(1, Shots);
        Assert.Equal(0, Preferences.GetInt("game_player_battle_music", -5));
        GameAudio.PlayPlayerBattle();
        Assert.Equal(1, Shots);
        GameAudio.PlayEnemyBattle();
        Assert.Equal(2, Shots);
        Assert.Equal("b2", _host.AudioDevice.LastOneShot!.Name);

        // With effects off, the enemy switch still changes and stores 0 but makes no click, so the
        // total stays at 2.
        m.SetEffMusic(false);
        m.SetEnemyBattleMusic(false);
        Assert.Equal(2, Shots);
        Assert.Equal(0, Preferences.GetInt("game_enemy_battle_music", -5));
    }

    [Fact]
    public void Refine_and_reward_sounds_play_with_every_switch_off()
    {
        var m = GameSettingsModel.Instance;
        m.OnInit();
        m.SetEffMusic(false);
        m.SetPlayerBattleMusic(false);
        m.SetEnemyBattleMusic(false);
        int before = Shots;
        GameAudio.PlayEquipJingLianUpgrade();
        GameAudio.PlayGetReward();
        Assert.Equal(before + 2, Shots);
    }

    [Fact]
    public void Without_a_sound_player_every_sound_is_a_no_op()
    {
        // Clears only the static reference; the component remains in the scene. The static Play
        // methods must then return without throwing and without a shot.
        GameAudio.Instance = null;
        GameSettingsModel.Instance.OnInit();
        GameAudio.PlayClick();
        GameAudio.PlayGetReward();
        Assert.Equal(0, Shots);
    }
}

[Collection("Global")]
public class CatalogueAndCoefficientTests
{
    public CatalogueAndCoefficientTests() => GameState.Reset();

    /// <summary>
    /// Makes a set that holds the given names and builds a new 1x1 sprite each time its factory
    /// runs, so getting the same instance twice means that a kept one was returned.
    /// </summary>
    private static SpriteSet Set(string name, params string[] names) =>
        new(name, names, n => new Sprite(n, 1, 1, new byte[4]));

    [Fact]
    public void A_name_is_fetched_once_and_then_answered_from_the_shared_cache()
    {
        var res = GameResConfigs.Instance;
        var equip = Set("equip", "x", "y");
        var props = Set("props", "y");
        res.equipIcons = equip;
        res.propIcons = props;

        var first = res.GetEquipIcon("x");
        Assert.NotNull(first);
        Assert.Same(first, res.GetEquipIcon("x"));
        Assert.Equal(1, equip.Requests);

        // The cache is keyed by name alone.
        var fromEquip = res.GetEquipIcon("y");
        // Both sets hold "y", but the equip set was asked first, so the prop lookup gets the equip
        // sprite and the prop set is never consulted. Names therefore have to be unique across
        // sets, or the first lookup wins.
        Assert.Same(fromEquip, res.GetPropIcon("y"));
        Assert.Equal(0, props.Requests);
    }

    [Fact]
    public void A_missing_name_is_remembered_as_missing()
    {
        var res = GameResConfigs.Instance;
        var set = Set("skills", "a");
        res.skillIcons = set;
        Assert.Null(res.GetSkillIcon("nope"));
        Assert.Null(res.GetSkillIcon("nope"));
        // Two lookups cost one request, so the cache has to tell a name known to be missing from
        // one not yet looked up.
        Assert.Equal(1, set.Requests);
    }

    [Theory]
    [InlineData(PropType.Equip, "equip")]
    [InlineData(PropType.Skill, "skill")]
    [InlineData(PropType.Pet, "pet")]
    [InlineData(PropType.HuoBi, "prop")]
    [InlineData(PropType.Mat, "prop")]
    [InlineData(PropType.Box, "prop")]
    [InlineData(PropType.Other, "prop")]
    [InlineData(PropType.Store, "prop")]
    public void Item_kinds_choose_their_set(PropType tp, string set)
    {
        var res = GameResConfigs.Instance;
        // Each set holds a single name of its own, so the lookup succeeds only if the kind is sent
        // to the right set. Five of the kinds share the prop set.
        res.equipIcons = Set("equip", "equip_icon");
        res.skillIcons = Set("skill", "skill_icon");
        res.petHead = Set("pet", "pet_icon");
        res.propIcons = Set("prop", "prop_icon");
        Assert.NotNull(res.GetIcon(set + "_icon", tp));
    }

    /// <summary>
    /// The value 0 has a name in the enum and is logged as None, while 9 has none and is logged as
    /// its number, which is how C# formats an undefined enum value.
    /// </summary>
    [Theory]
    [InlineData((PropType)0, "None")]
    [InlineData((PropType)9, "9")]
    public void No_kind_gives_nothing_and_logs(PropType tp, string shown)
    {
        using var log = new LogCapture();
        Assert.Null(GameResConfigs.Instance.GetIcon("z", tp));
        Assert.Contains($"GetIcon sp is null tp={shown},resName=z", log.Lines);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1.0f)]
    [InlineData(3, 1.5f)]
    public void Dungeon_coefficients(int type, float expected)
    {
        GameGlobalDatas.Instance.Init();
        // Exact comparison of floats works here because 0.5, 1.0 and 1.5 are all represented
        // exactly in binary.
        Assert.Equal(expected, GameGlobalDatas.Instance.GetPlayerAttriXiShu(type));
    }

    [Fact]
    public void A_dungeon_type_without_a_coefficient_logs_and_gives_zero()
    {
        using var log = new LogCapture();
        GameGlobalDatas.Instance.Init();
        // An unknown type does not throw: the caller gets 0, and the log line is the only sign of
        // the mistake.
        Assert.Equal(0f, GameGlobalDatas.Instance.GetPlayerAttriXiShu(7));
        Assert.Contains("basicXiShu is error 7", log.Lines);
    }
}

[Collection("Global")]
public class DungeonProgressTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public DungeonProgressTests() => GameState.Reset();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Imitates a new process: the singletons are reset, Preferences are read again and the model
    /// loads from them, so only values that were stored come through. Tests go on with the returned
    /// model.
    /// </summary>
    private static PlayerGameDataModel Restart()
    {
        GameState.Reset();
        Preferences.Reload();
        PlayerGameDataModel.Instance.Init();
        return PlayerGameDataModel.Instance;
    }

    [Fact]
    public void Fresh_install_defaults()
    {
        var m = Restart();
        Assert.Equal((-1, 1, 1, 1, 1, 1), (m.headId, m.carrerId, m.currMaxFuBenType, m.currMaxFuBenCengId, m.currSubCengId, m.currFuBenCengId));
    }

    [Fact]
    public void Only_clearing_the_highest_floor_unlocks_the_next_and_it_survives_a_restart()
    {
        var m = Restart();
        m.currMaxFuBenCengId = 3;
        // Floor 3 equals the maximum, so the maximum becomes 4. Clearing 3 again, or 2, is then
        // compared with 4 and changes nothing.
        m.SetFuBenCeng(3);
        Assert.Equal(4, m.currMaxFuBenCengId);
        m.SetFuBenCeng(3);
        m.SetFuBenCeng(2);
        Assert.Equal(4, m.currMaxFuBenCengId);
        Assert.Equal(4, Restart().GetFuBenMaxCengId());
    }

    [Fact]
    public void The_head_choice_stores_the_unchanged_career_too_and_the_sub_floor_does_not_persist()
    {
        var m = Restart();
        // Only the head is passed in. The career keeps its default of 1, yet is written beside it,
        // as the two reads below show.
        m.SetPlayerHeadIdAndCarrerId(5);
        m.SetSubCengId(4);
        Assert.Equal(5, Preferences.GetInt("yun_shan_gui_lu_headId"));
        Assert.Equal(1, Preferences.GetInt("yun_shan_gui_lu_carrerId"));
        var again = Restart();
        Assert.Equal(5, again.GetPlayerHeadId());
        Assert.Equal(1, again.GetSubCengId());
    }
}
