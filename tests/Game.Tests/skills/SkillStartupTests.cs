/*
 * Starts whole games to check how the skill save files are treated: a damaged one halts loading
 * and is kept byte for byte, and a new game writes none. Each test owns its GameHost, and the
 * models it reads are filled by that start.
 */
using Engine;

namespace Game.Tests.Skills;

/// <summary>The skill save files in the whole game's start-up.</summary>
[Collection("Global")]
public sealed class SkillStartupTests
{
    /// <summary>
    /// The cases are truncated JSON, a null entry, an object in place of a list, and blank text.
    /// </summary>
    [Theory]
    [InlineData(PlayerDataFiles.playerSkillLevelFile, """[{"skillId":101,"skillLevel":""")]
    [InlineData(PlayerDataFiles.playerSkillLevelFile, """[null]""")]
    [InlineData(PlayerDataFiles.playerUseSkillFile, """{"pos":0,"skillId":101}""")]
    [InlineData(PlayerDataFiles.playerUseSkillFile, "   ")]
    public void A_broken_skill_file_stops_start_up_naming_it_and_is_left_as_it_was(string file, string text)
    {
        // Built without starting, so the broken file is in place before start-up reads anything.
        using var game = new GameHost(start: false);
        var path = Path.Combine(game.DataDir, GameUtils.PlayerDataFolder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        var before = File.ReadAllBytes(path);

        var loading = game.Start();
        game.Host.Frames(60);

        Assert.True(loading.Failed);
        // The failed step carries the file's name, which is how the player learns which file is
        // damaged.
        Assert.Equal(file, loading.FailedStep);
        Assert.True(game.Host.IsShown("GameLoadingPanel"));
        Assert.Equal(before, File.ReadAllBytes(path));
        // No other file may appear beside the damaged one.
        Assert.Single(Directory.EnumerateFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_new_game_holds_the_shipped_first_skill_in_slot_0_and_writes_no_skill_file()
    {
        using var game = new GameHost();
        game.Host.Until(() => !game.Host.IsShown("GameLoadingPanel"), 60, "hand-over");
        int first = GameSkillConfigs.Instance.allFirstLevelConfigs[0].skillId;
        // Rules out 0, which marks an empty slot and would make the slot check below meaningless.
        Assert.NotEqual(0, first);
        Assert.Equal(1, GameSkillModel.Instance.GetSkillLevel(first));
        Assert.Equal(first, PlayerSkillModel.Instance.GetPlayerOnlineSkills(0, true).skillId);
        Assert.False(File.Exists(GameUtils.PlayerDataPath(PlayerDataFiles.playerSkillLevelFile)));
        Assert.False(File.Exists(GameUtils.PlayerDataPath(PlayerDataFiles.playerUseSkillFile)));
    }
}
