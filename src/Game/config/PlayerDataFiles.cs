namespace Game;

/// <summary>File names of the player's save files in the player-data directory.</summary>
public static class PlayerDataFiles
{
    public const string playerSkillLevelFile = "game_skilllevel_file.json";
    public const string playerUseSkillFile = "game_player_use_skills.json";
    public const string playerPetFile = "game_player_pet.json";
    public const string playerPetTameFile = "game_player_pet_tame.json";
    public const string playerEquips = "game_player_equips.json";
    public const string playerBag = "game_player_bag.json";
    /// <summary>The statistics page's record (修行录).</summary>
    public const string playerStatsFile = "game_player_stats.json";

    /// <summary>Every save file above: the only files a save journal may name besides the preferences.</summary>
    public static readonly string[] All =
    {
        playerSkillLevelFile, playerUseSkillFile, playerPetFile, playerPetTameFile, playerEquips, playerBag, playerStatsFile,
    };

    /// <summary>What a save journal may name, relative to the data directory.</summary>
    public static IReadOnlyCollection<string> JournalFiles() =>
        All.Select(f => Engine.SaveStore.PlayerDataFolder + "/" + f).Append(Engine.Preferences.FileName).ToHashSet(StringComparer.Ordinal);
}
