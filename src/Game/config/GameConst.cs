namespace Game;

/// <summary>Named constants of the game, fixed at build time.</summary>
public static class GameConst
{
    public const bool isShenHe = false;
    // Item ids the code names directly; the item table defines them.
    /// <summary>Silver ingots, the everyday currency.</summary>
    public const int tongbiId = 101;
    public const int jinyuanbaoId = 102;
    /// <summary>The marrow-washing pill: re-rolls a pet, and a skill upgrade's ingredient.</summary>
    public const int xiSuiDanId = 103;
    /// <summary>The two ore essences refining spends.</summary>
    public const int tieKuangJingHuaId = 104;
    public const int xiKuangJingHuaId = 105;
    /// <summary>A treasure box, opened with a <see cref="boxKeyId"/>.</summary>
    public const int boxId = 108;
    public const int boxKeyId = 109;
    /// <summary>A pet's item id is this plus its kind, 1 to 14 (1101-1114).</summary>
    public const int petItemIdBase = 1100;

    // Integer preference keys. gameName fills "{0}_headId" and "{0}_carrerId".
    public const string gamePrivacy = "game_privacy";
    public const string gameName = "yun_shan_gui_lu";
    public const string currMaxFuBenTypeKey = "currMaxFuBenTypeLevel";
    public const string currMaxFuBenCengKey = "currMaxFuBenCengLevel";
    public const string playerSkillLevelKey = "player_skillLv";
    public const string playerJinYuanBaoKey = "player_jinyuanbao";
    public const string playerTongBiKey = "player_tongbi";
    public const string playerPetTamePetIdKey = "player_pet_tame";
    public const string playerPetTamePetTimeKey = "player_pet_tame_time";
    public const string gameBgMusicKey = "game_bg_music";
    /// <summary>Frames per second drawn while the window is behind others (30, 10 or 2).</summary>
    public const string gameBackgroundFpsKey = "game_bg_fps";
    public const string gameEffMusicKey = "game_eff_music";
    public const string gamePlayerBattleMusicKey = "game_player_battle_music";
    public const string gameEnemyBattleMusicKey = "game_enemy_battle_music";
    public const string gameBattleSpeedKey = "game_battle_speed";

    public const int bagMaxCount = 25;
    public const int maxEquipCount = 8;
    public const int maxAttrCount = 8;
    public const int mainAttrCount = 3;
    public const int fuAttrCount = 4;
    public const int maxUsePetCount = 5;
    public const int equipCount = 8;
    public const int mainPlayerMaxSkillCount = 5;

    // Single precision on purpose: the formulas that read these compute in float.
    public const float hpDamageDuration = 0.5f;
    public const float equipChengZhangMinValue = 0.1f;
    public const float equipChengZhangMaxValue = 0.5f;
    public const float equipJingLianAttrExtraPercent = 0.3f;
    public const float playerTotalBasicAttrPercent = 0.8f;
    public const float playerTotalEquipAttrPercent = 0.1f;
    public const float playerBasicAttrPercentExtraPercent = 1.0f;
    public const float playerPetTotalBasicAttrPercent = 0.7f;
    public const float enemyPetTotalBasicAttrPercent = 0.7f;
    public const float maxMissValue = 0.3f;
    public const float maxMissRandValue = 0.5f;
    public const float totalHpXishu = 1.2f;
    public const float totalTiPoXishu = 1.1f;
    public const float jinglianProgressTm = 0.5f;

    public const int zhongzhouFubenRewardMinCount = 3;
    public const int zhongzhouFubenRewardMaxCount = 8;
    public const int petXunFuCount = 8;
    public const int petXunFuTimeSec = 600;
    public const int equipJingLianMatCount = 2;
    public const int equipJingLianPerValue = 3;
    public const int maxGetPropsCount = 8;
    public const int petNormalXunFuYuanBaoNum = 50;
    public const int petXiSuiYinYuanBaoNum = 50;
    public const bool canAds = false;
}
