/*
 * Loads the JSON tables from the asset folder through the game's own loaders and checks them
 * against each other and against the ids and limits that the code relies on. The constructor reads
 * all the tables into the shared instances before each test, so the tests only look things up.
 * Some rules concern one table, such as skill levels without gaps, and others join several, such
 * as a boss naming skills that must exist. A failure here usually means that a table was edited
 * without its counterpart.
 */
using System.Reflection;
using System.Text.Json;
using Engine;
using Game.Attr;
using Game.Cfg;
using Game.Config.Pet;
using Game.Enemy;
using Game.Enemy.Game.Role;
using Game.Fuben;
using Game.Pet;
using Game.Player;
using Game.Prop;
using Game.Shop;
using Game.Skill;

namespace Game.Tests.config;

/// <summary>The tables the game ships, read through the real loaders, hold every id the code names.</summary>
[Collection("Global")]
public sealed class ShippedContentTests
{
    private static string Text(string file) => File.ReadAllText(Path.Combine(TextAsset.AssetRoot, "config", file));

    private readonly IReadOnlyList<string> _loadLog;

    public ShippedContentTests()
    {
        // Reset before the log is captured, so that the captured lines come from the loading
        // below.
        GameState.Reset();
        using var log = new LogCapture();
        GameItemConfigs.Instance.InitItemConfig(Text("items.json"));
        GameAttributeNameConfigs.Instance.InitAttributeMsg(Text("attribute_names.json"));
        GameRoleAttributeConfigs.Instance.Init(Text("basic_attributes.json"));
        GameEquipJingLianLevelConfigs.Instance.Init(Text("equip_jinglian_levels.json"));
        GamePetAttriConfigs.Instance.InitPetAttriMsg(Text("pets.json"));
        GamePetTeXingConfigs.Instance.InitPetTeXingMsg(Text("pet_texing.json"));
        GamePetTeXingAttrJiaChengConfigs.Instance.InitPetTeXingAttrMsg(Text("pet_texing_attrs.json"));
        GameSkillConfigs.Instance.InitGameSkills(Text("skills.json"));
        GamePetSkillConfigs.Instance.InitPetSkills(Text("pet_skills.json"));
        GameBossSkillConfigs.Instance.InitBossSkills(Text("boss_skills.json"));
        GameEnemySkillConfigs.Instance.InitEnemySkills(Text("enemy_skills.json"));
        var dungeon = GameZhongZhouHuangChengBossPetConfigs.Instance;
        dungeon.InitFuben(Text("huangcheng_floors.json"));
        dungeon.InitBoss(Text("huangcheng_bosses.json"));
        dungeon.InitEnemy(Text("huangcheng_enemies.json"));
        GameShopConfigs.Instance.InitShopMsg(Text("shop.json"));
        // Kept in a field because the capture ends with the constructor, while the lines are
        // judged in a test of their own.
        _loadLog = log.Lines;
    }

    /// <summary>
    /// Reads the dictionary directly and throws on a miss, so a test fails with the id in its
    /// message; calling this is an assertion in itself.
    /// </summary>
    private static ItemConfig Item(int id) =>
        GameItemConfigs.Instance.items.TryGetValue(id, out var item) ? item : throw new Xunit.Sdk.XunitException("no item " + id);

    [Fact]
    public void Every_table_loads_without_a_complaint()
    {
        Assert.Empty(_loadLog);
    }

    /// <summary>
    /// A third argument names a prefix: fields that start with it are dropped from the expected
    /// list, so those tables must leave them out entirely.
    /// </summary>
    [Theory]
    [InlineData("items.json", typeof(ItemConfig))]
    [InlineData("attribute_names.json", typeof(GameAttriNameConfigItem))]
    [InlineData("basic_attributes.json", typeof(BasicAttributeData))]
    [InlineData("equip_jinglian_levels.json", typeof(EquipJingLianLevelItem))]
    [InlineData("pets.json", typeof(PlayerPetItemConfig))]
    [InlineData("pet_texing.json", typeof(PetTeXingItemConfig))]
    [InlineData("pet_texing_attrs.json", typeof(PetTeXingAttrItemConfig))]
    [InlineData("skills.json", typeof(SkillItemConfig))]
    // The upgrade price is the player table's alone; the other skill tables leave it out.
    [InlineData("pet_skills.json", typeof(SkillItemConfig), "upgrade")]
    [InlineData("boss_skills.json", typeof(SkillItemConfig), "upgrade")]
    [InlineData("enemy_skills.json", typeof(SkillItemConfig), "upgrade")]
    [InlineData("huangcheng_floors.json", typeof(ZhongZhouHuangChengMapItemConfig))]
    [InlineData("huangcheng_bosses.json", typeof(EnemyBossDataItemConfig))]
    [InlineData("huangcheng_enemies.json", typeof(EnemyPetDataItemConfig))]
    [InlineData("shop.json", typeof(ShopConfigItem))]
    public void Every_record_spells_exactly_the_fields_of_its_type(string file, Type record, string? notInThisTable = null)
    {
        // The reader skips unknown keys and leaves absent ones at zero, so a misspelt key would pass unseen.
        var fields = record.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name)
            .Where(f => notInThisTable == null || !f.StartsWith(notInThisTable, StringComparison.Ordinal)).ToArray();
        using var doc = JsonDocument.Parse(Text(file));
        // The base attributes are a single object while the other tables are arrays; wrapping it
        // in a list lets one loop serve both.
        var records = doc.RootElement.ValueKind == JsonValueKind.Array
            ? doc.RootElement.EnumerateArray().ToList()
            : new List<JsonElement> { doc.RootElement };
        // Without this an empty table would pass, since the loop would compare nothing.
        Assert.NotEmpty(records);
        // The sequences are compared in order, so the keys must follow the order in which
        // reflection lists the fields; a missing, extra, misspelt or moved key fails.
        foreach (var r in records)
            Assert.Equal(fields, r.EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Theory]
    [InlineData(101, PropType.HuoBi)]
    [InlineData(102, PropType.HuoBi)]
    [InlineData(103, PropType.Mat)]
    [InlineData(104, PropType.Mat)]
    [InlineData(105, PropType.Mat)]
    [InlineData(106, PropType.Mat)]
    [InlineData(107, PropType.Mat)]
    [InlineData(108, PropType.Box)]
    [InlineData(109, PropType.Mat)]
    public void The_items_the_code_names_exist_with_their_kinds(int id, PropType kind)
    {
        var item = Item(id);
        Assert.Equal((int)kind, item.propType);
        // The quality has to be a valid index into the array of quality colours.
        Assert.InRange(item.quality, 0, GameUtils.qualityColors.Length - 1);
        Assert.False(string.IsNullOrEmpty(item.itemName));
    }

    [Fact]
    public void Equipment_of_floors_1_to_5_exists_in_every_slot_and_every_equipment_id_ends_in_its_slot()
    {
        // The id is built from floor and slot: floor 3, slot 2 gives 1000 + 30 + 2 = 1032. The
        // tens digit holds the floor and the last digit the slot.
        for (int floor = 1; floor <= 5; floor++)
            for (int slot = 1; slot <= GameConst.maxEquipCount; slot++)
                Assert.Equal((int)PropType.Equip, Item(1000 + floor * 10 + slot).propType);

        // Covers equipment of other floors too. The last digit is the slot, so an id ending in 0
        // or in a digit above the slot count would belong to none.
        foreach (var item in GameItemConfigs.Instance.items.Values.Where(i => i.propType == (int)PropType.Equip))
            Assert.InRange(item.id % 10, 1, GameConst.maxEquipCount);
    }

    [Fact]
    public void Pet_items_1101_to_1114_are_exactly_the_pets_of_the_pet_table()
    {
        var pets = GamePetAttriConfigs.Instance;
        // Sorted here because a dictionary promises no order. The range holds 14 numbers from
        // 1101, so it ends at 1114, and a pet item too many fails just like one too few.
        var petItems = GameItemConfigs.Instance.items.Values.Where(i => i.propType == (int)PropType.Pet).Select(i => i.id).Order();
        Assert.Equal(Enumerable.Range(1101, 14), petItems);
        Assert.Equal(Enumerable.Range(1101, 14), pets.GetAllPets().Select(p => p.petId));
        foreach (var pet in pets.GetAllPets())
        {
            // A pet and its item are joined by the same id, and the name is stored in both tables,
            // so renaming one alone fails here.
            Assert.Equal(pet.petName, Item(pet.petId).itemName);
            Assert.InRange(pet.petTiPoType, (int)PetTiPoType.Attack, (int)PetTiPoType.Defense);
        }
    }

    [Fact]
    public void Player_skills_101_to_109_run_from_level_1_without_gaps_and_101_comes_first()
    {
        var skills = GameSkillConfigs.Instance;
        // One record per skill, in ascending id, nine of them from 101 to 109.
        Assert.Equal(Enumerable.Range(101, 9), skills.GetAllSkills().Select(s => s.skillId));
        Assert.Equal(101, skills.GetAllSkills()[0].skillId);
        foreach (var first in skills.GetAllSkills())
        {
            // Compared in list order, so the record at index i has level i + 1; the price test
            // below relies on this when it takes the neighbour as the level below.
            var levels = skills.GetSkillList(first.skillId)!.Select(s => s.skillLevel);
            Assert.Equal(Enumerable.Range(1, skills.GetSkillList(first.skillId)!.Count), levels);
        }
    }

    [Fact]
    public void Every_skill_level_above_the_first_costs_silver_and_a_floor_material_rising_with_the_level()
    {
        // What a won floor pays besides equipment, boxes and pets (silver is counted on its own).
        int[] floorMaterials = { 103, 104, 105 };
        foreach (var first in GameSkillConfigs.Instance.GetAllSkills())
        {
            var levels = GameSkillConfigs.Instance.GetSkillList(first.skillId)!;
            // Level 1 is the starting point and has no price; its three zeros are also what level
            // 2 is compared with.
            Assert.Equal((0, 0, 0), (levels[0].upgradeTongBi, levels[0].upgradePropId, levels[0].upgradePropNum));
            // Starts at 1 because each level is compared with the one before it. Both amounts must
            // rise strictly, and since level 1 costs 0, level 2 must already cost at least 1 of
            // each.
            for (int i = 1; i < levels.Count; i++)
            {
                var (lv, below) = (levels[i], levels[i - 1]);
                string at = $"skill {first.skillId} level {lv.skillLevel}";
                Assert.Contains(lv.upgradePropId, floorMaterials);
                Assert.True(lv.upgradeTongBi > below.upgradeTongBi, at + ": silver does not rise");
                Assert.True(lv.upgradePropNum > below.upgradePropNum, at + ": material does not rise");
            }
        }
    }

    [Fact]
    public void Pets_have_a_normal_attack_and_both_skill_pools()
    {
        var pets = GamePetSkillConfigs.Instance;
        Assert.NotNull(pets.GetNormalSkill());
        // The pools are held by attack type, so both types are asked for; one empty pool would go
        // unnoticed if only the other were checked.
        Assert.NotEmpty(pets.GetCopyDatas(PetAttackType.JinZhan));
        Assert.NotEmpty(pets.GetCopyDatas(PetAttackType.YuanChen));
    }

    [Fact]
    public void Boss_groups_run_1_to_n_with_sub_floors_from_1_and_cover_every_floor()
    {
        var dungeon = GameZhongZhouHuangChengBossPetConfigs.Instance;
        var groups = dungeon._bossItems;
        // Groups numbered 1 to N, so a random draw always hits one.
        Assert.Equal(Enumerable.Range(1, groups.Count), groups.Keys.Order());
        // The bosses are compared without sorting, because a group is already ordered by sub-floor
        // when it is loaded; a gap or a repeat breaks the run from 1.
        foreach (var (id, bosses) in groups)
        {
            Assert.Equal(Enumerable.Range(1, bosses.Count), bosses.Select(b => b.subGuanQiaId));
            // Group 1 needs at least 10 sub-floors and the others at least 5; a longer group is
            // allowed.
            Assert.True(bosses.Count >= (id == 1 ? 10 : 5), $"group {id} has {bosses.Count} sub-floors");
        }
        // Guards the loop below, which would pass without checking anything if no floor were
        // loaded.
        Assert.NotEmpty(dungeon.GetZhongZhouMapCengs());
        // The group is found by the floor's number, mapGuanQiaId, and not by its id, so adding a
        // floor with a new number calls for a boss group as well.
        foreach (var floor in dungeon.GetZhongZhouMapCengs())
            Assert.True(groups.ContainsKey(floor.mapGuanQiaId), $"floor {floor.mapGuanQiaId} has no boss group");
    }

    [Fact]
    public void Enemy_groups_1_and_2_exist_with_at_most_five_pets_per_sub_floor()
    {
        var enemies = GameZhongZhouHuangChengBossPetConfigs.Instance._enemyPets;
        // Only these two are needed: the first floor uses group 1 and the floors above it share
        // group 2.
        foreach (var id in new[] { 1, 2 })
        {
            Assert.True(enemies.ContainsKey(id), $"no enemy group {id}");
            // An empty list is refused as well as one longer than the number of pets that can be
            // used at once.
            foreach (var (sub, pets) in enemies[id])
                Assert.InRange(pets.Count, 1, GameConst.maxUsePetCount);
        }
    }

    [Fact]
    public void Every_material_and_skill_a_table_refers_to_exists()
    {
        // The first material is required at each level, while the second may be left out with 0
        // and is then not looked up.
        foreach (var level in GameEquipJingLianLevelConfigs.Instance.datas.Values)
        {
            Assert.Equal((int)PropType.Mat, Item(level.propId1).propType);
            if (level.propId2 > 0) Assert.Equal((int)PropType.Mat, Item(level.propId2).propType);
        }
        // Item fails if the id is missing; the kind is checked too, so an id that exists but is no
        // material does not pass.
        foreach (var pet in GamePetAttriConfigs.Instance.GetAllPets())
            Assert.Equal((int)PropType.Mat, Item(pet.xiShuiPropId).propType);
        // Both shop lists are joined and only looked up, since goods may be of any kind as long as
        // the item exists.
        foreach (var goods in GameShopConfigs.Instance.GetLowShopConfigs().Concat(GameShopConfigs.Instance.GetAdvanceShopConfigs()))
            Item(goods.id);

        var dungeon = GameZhongZhouHuangChengBossPetConfigs.Instance;
        foreach (var boss in dungeon._bossItems.Values.SelectMany(g => g))
        {
            // A boss has five skill fields and 0 marks an unused one. At least one must be filled,
            // and those that are must be in the boss skill table; the same number in another skill
            // table does not help.
            var ids = new[] { boss.bossSkillId1, boss.bossSkillId2, boss.bossSkillId3, boss.bossSkillId4, boss.bossSkillId5 };
            Assert.Contains(ids, id => id > 0);
            foreach (var id in ids.Where(id => id > 0))
                Assert.True(GameBossSkillConfigs.Instance.GetBossSkill(id) != null, $"boss {boss.monsterName} names skill {id}");
        }
        // Enemy pets are held by group and then by sub-floor, hence the two steps of flattening.
        // Their skills are looked up in the enemy table and not in that of the bosses.
        foreach (var pet in dungeon._enemyPets.Values.SelectMany(g => g.Values).SelectMany(p => p))
        {
            var ids = new[] { pet.enemySkillId1, pet.enemySkillId2, pet.enemySkillId3, pet.enemySkillId4, pet.enemySkillId5 };
            Assert.Contains(ids, id => id > 0);
            foreach (var id in ids.Where(id => id > 0))
                Assert.True(GameEnemySkillConfigs.Instance.GetEnemySkill(id) != null, $"enemy {pet.enemyPetName} names skill {id}");
        }
    }

    [Fact]
    public void Attribute_names_base_values_and_traits_cover_what_the_game_asks_for()
    {
        // The ids 0 to 8 are the nine attributes that have a base value. The null-conditional
        // access makes a missing name fail as an assertion instead of a null reference.
        for (int id = 0; id <= 8; id++)
            Assert.False(string.IsNullOrEmpty(GameAttributeNameConfigs.Instance.GetAttriById(id)?.attriName));
        // Every trait with a bonus also has a picture.
        foreach (var id in GamePetTeXingAttrJiaChengConfigs.Instance._datas.Keys)
            Assert.NotNull(GamePetTeXingConfigs.Instance.GetPetTeXingIcon(id));
        // Every attribute formula scales its base value; a zero would silence the attribute everywhere.
        for (int id = 0; id <= 8; id++)
            Assert.True(GameRoleAttributeConfigs.Instance.GetRoleBasicAttrValue(id) > 0, $"base attribute {id} is not positive");
    }
}
