using System.Globalization;
using Engine;
using Game.Enemy;
using Game.Pet;
using Game.Prop;
using Game.Role;
using Game.SkillConfig;

namespace Game;

/// <summary>
/// What each of the player's files may hold: only what this game writes. One check per file, run
/// at load before the model takes anything from it; a value outside is damage of that file, so
/// start-up stops, names it and leaves it as it is (a later save would otherwise lose or spread
/// it). The files are read with <see cref="JsonMapper.ToSavedObject{T}"/>, which refuses a key
/// the records do not have, so nothing the game does not know is kept or dropped unseen.
/// </summary>
public static class SaveValidation
{
    /// <summary>The bag: at most a full bag plus every worn piece; known items; equipment as rolled and refined.</summary>
    public static void Bag(List<GamePropItemData?> entries)
    {
        const string file = PlayerDataFiles.playerBag;
        Count(file, "entries", entries.Count, 0, GameUtils.bagMaxSavedCount);
        foreach (var data in entries)
        {
            if (data == null) throw Damaged(file, "a bag entry is null");
            var cfg = Item(file, data.propId);
            Grid(file, data, cfg.propType == (int)PropType.Equip);
        }
    }

    /// <summary>Worn pieces: at most one per position, each a known piece of equipment as rolled and refined.</summary>
    public static void Equips(List<GamePropItemData?> entries)
    {
        const string file = PlayerDataFiles.playerEquips;
        Count(file, "entries", entries.Count, 0, GameConst.maxEquipCount);
        var worn = new HashSet<int>();
        foreach (var data in entries)
        {
            if (data == null) throw Damaged(file, "an equipment entry is null");
            var cfg = Item(file, data.propId);
            if (cfg.propType != (int)PropType.Equip)
            {
                Log.Error("is not equip id is error {0}", cfg.id);
                throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "propId={0} is not a piece of equipment", cfg.id));
            }
            Grid(file, data, true);
            int pos = (int)GameUtils.GetEquipPosOfItem(cfg.id);
            if (!worn.Add(pos))
            {
                Log.Error("pos is exist {0}", pos);
                throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "two pieces are worn at position {0}", pos));
            }
        }
    }

    /// <summary>Pets: a known kind and trait, five skill slots of known pet skills (0 empty), at most five in battle.</summary>
    public static void Pets(PetItemData?[] pets)
    {
        const string file = PlayerDataFiles.playerPetFile;
        int inBattle = 0;
        foreach (var pet in pets)
        {
            if (pet == null) throw Damaged(file, "a pet record is null");
            Pet(file, "petId", pet.petId);
            Count(file, "petTeXingId", pet.petTeXingId, 1, PlayerPetsModel.HighestTrait);
            Count(file, "petIsBattle", pet.petIsBattle, 0, 1);
            inBattle += pet.petIsBattle;
            var skills = pet.skillIds ?? Array.Empty<int>();
            Count(file, "skillIds entries", skills.Length, 0, PetSkillSlots);
            foreach (var skill in skills)
            {
                if (skill != 0 && GamePetSkillConfigs.Instance.GetPetSkill(skill) == null) throw NotInTable(file, "skillIds", skill, "pet skill");
            }
        }
        Count(file, "pets in battle", inBattle, 0, GameConst.maxUsePetCount);
    }

    /// <summary>Skill slots of a pet: a new pet's roll fills this many.</summary>
    public const int PetSkillSlots = 5;

    /// <summary>The taming list: known pets only.</summary>
    public static void PetTame(PlayerPetTameItemData[] items)
    {
        foreach (var item in items) Pet(PlayerDataFiles.playerPetTameFile, "petId", item.petId);
    }

    /// <summary>Skill levels: known skills, each once, from level 1 to the table's top level.</summary>
    public static void SkillLevels(List<GameActiveSkillItemData?> records)
    {
        const string file = PlayerDataFiles.playerSkillLevelFile;
        var seen = new HashSet<int>();
        foreach (var record in records)
        {
            if (record == null) throw Damaged(file, "a skill level record is null");
            var levels = GameSkillConfigs.Instance.GetSkillList(record.skillId) ?? throw NotInTable(file, "skillId", record.skillId, "skill");
            if (!seen.Add(record.skillId)) throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "skillId={0} is listed twice", record.skillId));
            Count(file, "skillLevel", record.skillLevel, 1, levels.Max(l => l.skillLevel));
        }
    }

    /// <summary>Equipped skills: the five slots at most, positions within them, known skills (0 empty), none twice.</summary>
    public static void UseSkills(List<RoleUseSkillItemData?> records)
    {
        const string file = PlayerDataFiles.playerUseSkillFile;
        Count(file, "entries", records.Count, 0, GameConst.mainPlayerMaxSkillCount);
        var seen = new HashSet<int>();
        foreach (var record in records)
        {
            if (record == null) throw Damaged(file, "an equipped skill record is null");
            Count(file, "pos", record.pos, 0, GameConst.mainPlayerMaxSkillCount - 1);
            if (record.skillId == 0) continue;
            if (GameSkillConfigs.Instance.GetSkillList(record.skillId) == null) throw NotInTable(file, "skillId", record.skillId, "skill");
            if (!seen.Add(record.skillId)) throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "skillId={0} is equipped twice", record.skillId));
        }
    }

    /// <summary>The statistics: no negative count; the highest floor and sub-floor in the floor table; the best piece a known piece at a refining level the table has.</summary>
    public static void Stats(PlayerStatsData data)
    {
        const string file = PlayerDataFiles.playerStatsFile;
        foreach (var (what, value) in new (string, long)[]
        {
            ("playSeconds", data.playSeconds), ("awaySeconds", data.awaySeconds), ("battlesWon", data.battlesWon),
            ("battlesLost", data.battlesLost), ("silverEarned", data.silverEarned), ("goldEarned", data.goldEarned),
            ("piecesDismantled", data.piecesDismantled), ("petsTamed", data.petsTamed), ("bestPiecePower", data.bestPiecePower),
        })
            Count(file, what, value, 0, long.MaxValue);
        if (data.highestFloor == 0) Count(file, "highestSubFloor", data.highestSubFloor, 0, 0);
        else
        {
            Count(file, "highestFloor", data.highestFloor, 1, MaxFloor());
            Count(file, "highestSubFloor", data.highestSubFloor, 1, SubFloors(data.highestFloor));
        }
        if (data.bestPieceId == 0) Count(file, "bestPieceLevel", data.bestPieceLevel, 0, 0);
        else
        {
            var cfg = Item(file, data.bestPieceId);
            if (cfg.propType != (int)PropType.Equip) throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "bestPieceId={0} is not a piece of equipment", cfg.id));
            Count(file, "bestPieceLevel", data.bestPieceLevel, 0, MaxRefineLevel());
        }
    }

    /// <summary>
    /// The preference file: readable, every key one the game stores, every value within what the
    /// game stores under it. Run once the tables are in, since floors and pets are checked against them.
    /// </summary>
    public static void Preferences()
    {
        var path = Path.Combine(DataDirectory.Root, Engine.Preferences.FileName);
        if (Engine.Preferences.LoadError is { } error) throw new DamagedFileException(path, error);
        foreach (var (key, value) in Engine.Preferences.All)
        {
            var (min, max) = PreferenceBounds(key) ?? throw new DamagedFileException(path, string.Format(CultureInfo.InvariantCulture, "{0} is not a preference of the game", key));
            if (value < min || value > max)
                throw new DamagedFileException(path, string.Format(CultureInfo.InvariantCulture, "{0}={1} is outside {2}..{3}", key, value, min, max));
            if (key == GameConst.playerPetTamePetIdKey && value != 0 && GamePetAttriConfigs.Instance.GetPetConfig(value) == null)
                throw new DamagedFileException(path, string.Format(CultureInfo.InvariantCulture, "{0}={1} is not in the pet table", key, value));
        }
    }

    /// <summary>Whether the game stores a preference under <paramref name="key"/> (its shape only: a floor's key for any floor).</summary>
    public static bool IsKnownPreference(string key) => FixedPreferences().ContainsKey(key) || WonSubFloor(key) != null;

    /// <summary>The values the game stores under a key; null for a key it never stores.</summary>
    private static (long Min, long Max)? PreferenceBounds(string key)
    {
        // Any value: the floor list reads it clamped to the floor's sub-floors.
        if (WonSubFloor(key) is int floor) return floor >= 1 ? (int.MinValue, int.MaxValue) : null;
        return FixedPreferences().TryGetValue(key, out var bounds) ? bounds() : null;
    }

    private static Dictionary<string, Func<(long, long)>>? _fixed;

    private static Dictionary<string, Func<(long, long)>> FixedPreferences() => _fixed ??= new Dictionary<string, Func<(long, long)>>(StringComparer.Ordinal)
    {
        [PlayerGameDataModel.HeadIdKey] = () => (-1, int.MaxValue),
        [PlayerGameDataModel.CarrerIdKey] = () => (1, int.MaxValue),
        [GameConst.currMaxFuBenTypeKey] = () => ((int)FuBenType.ZhongZhou_HuangCheng, (int)FuBenType.ZhongZhou_TongTianTa),
        // One past the last floor once the last is cleared.
        [GameConst.currMaxFuBenCengKey] = () => (1, MaxFloor() + 1),
        [GameConst.playerJinYuanBaoKey] = () => (0, int.MaxValue),
        [GameConst.playerTongBiKey] = () => (0, int.MaxValue),
        [GameConst.playerPetTamePetIdKey] = () => (0, int.MaxValue),
        [GameConst.playerPetTamePetTimeKey] = () => (0, GameConst.petXunFuTimeSec),
        [GameConst.gameBgMusicKey] = Switch,
        [GameConst.gameEffMusicKey] = Switch,
        [GameConst.gamePlayerBattleMusicKey] = Switch,
        [GameConst.gameEnemyBattleMusicKey] = Switch,
        [GameConst.gameBackgroundFpsKey] = () => (1, 60),
        [GameConst.gameBattleSpeedKey] = () => (BattleSpeed.Speeds.Min(), BattleSpeed.Speeds.Max()),
        [LootRule.OnKey] = Switch,
        [LootRule.QualityKey] = () => (LootRule.LowestQuality, LootRule.HighestQuality),
        [GameZhongZhouFubenRewardPanel.AutoKey] = Switch,
        [AwayRewards.SwitchKey] = Switch,
        [AwayRewards.StampKey] = () => (0, int.MaxValue),
        [AwayRewards.NextCengKey] = () => (1, MaxFloor() + 1),
        [AwayRewards.NextSubKey] = () => (1, Math.Max(1, MaxSubFloors())),
    };

    private static (long, long) Switch() => (0, 1);

    /// <summary>The floor of a "deepest sub-floor won" key, written as the game writes it; null for any other key.</summary>
    private static int? WonSubFloor(string key)
    {
        var prefix = PlayerGameDataModel.WonSubCengKeyFormat.Replace("{0}", "", StringComparison.Ordinal);
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var digits = key.Substring(prefix.Length);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int floor)) return null;
        return floor.ToString(CultureInfo.InvariantCulture) == digits ? floor : null;
    }

    /// <summary>A saved grid: at least one of the item; equipment exactly one with what a roll and refining produce.</summary>
    private static void Grid(string file, GamePropItemData data, bool isEquip)
    {
        Count(file, "num", data.num, 1, isEquip ? 1 : int.MaxValue);
        if (!isEquip) return;
        Count(file, "fubentype", data.fubentype, (int)FuBenType.ZhongZhou_HuangCheng, (int)FuBenType.ZhongZhou_TongTianTa);
        Count(file, "fubenCengId", data.fubenCengId, 1, int.MaxValue);
        Count(file, "fubenSubCengId", data.fubenSubCengId, 1, int.MaxValue);
        Count(file, "jinglianlevel", data.jinglianlevel, 0, MaxRefineLevel());
        Count(file, "jinglianValue", data.jinglianValue, 0, int.MaxValue);
        Count(file, "chengzhangvalue", data.chengzhangvalue, 0, int.MaxValue);
        if (!(data.fubenxishu >= 0) || !(data.chengzhangPercent >= 0)) throw Damaged(file, "a negative coefficient or growth");
        var ids = data.attrIds;
        if (ids == null || ids.Length != GameConst.maxAttrCount) throw Damaged(file, "attrIds must hold eight ids");
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] != 0 && ids[i] != i + 1) throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "attrIds[{0}]={1}", i, ids[i]));
        }
    }

    private static ItemConfig Item(string file, int propId) =>
        GameItemConfigs.Instance.GetItem(propId) ?? throw NotInTable(file, "propId", propId, "item");

    private static void Pet(string file, string what, int petId)
    {
        if (GamePetAttriConfigs.Instance.GetPetConfig(petId) == null) throw NotInTable(file, what, petId, "pet");
    }

    /// <summary>The highest refining level of the refining table (0 when it is empty: only unrefined pieces).</summary>
    private static int MaxRefineLevel() => GameEquipJingLianLevelConfigs.Instance.levels.DefaultIfEmpty(0).Max();

    private static Dictionary<int, List<EnemyBossDataItemConfig>> Floors => GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems;

    private static int MaxFloor() => Floors.Keys.DefaultIfEmpty(0).Max();

    private static int SubFloors(int floor) => Floors.GetValueOrDefault(floor)?.Count ?? 0;

    private static int MaxSubFloors() => Floors.Values.Select(s => s.Count).DefaultIfEmpty(0).Max();

    private static void Count(string file, string what, long value, long min, long max)
    {
        if (value < min || value > max)
            throw Damaged(file, string.Format(CultureInfo.InvariantCulture, "{0}={1} is outside {2}..{3}", what, value, min, max));
    }

    private static DamagedFileException NotInTable(string file, string what, int id, string table) =>
        Damaged(file, string.Format(CultureInfo.InvariantCulture, "{0}={1} is not in the {2} table", what, id, table));

    private static DamagedFileException Damaged(string file, string reason) => new(GameUtils.PlayerDataPath(file), reason);
}
