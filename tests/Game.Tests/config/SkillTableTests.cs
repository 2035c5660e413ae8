/*
 * Feeds small JSON texts to the player, pet, boss and enemy skill singletons, then checks their
 * look-ups, list order and log lines. Each test follows the same path: the constructor resets the
 * global state and opens the log capture, an Init call loads a text, and getters read the result
 * back. The helpers build the JSON rows and reduce lists to record ids, so that expected order can
 * be written as plain arrays. Because the logs are mostly compared as a whole, an extra message
 * fails a test just as a missing one does.
 */
using Game.Skill;

namespace Game.Tests.config;

/// <summary>The player, pet, boss and enemy-pet skill tables.</summary>
[Collection("Global")]
public sealed class SkillTableTests : IDisposable
{
    private readonly LogCapture _log;

    public SkillTableTests()
    {
        GameState.Reset();
        _log = new LogCapture();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// With two dollar signs in front of the raw string, single braces are literal JSON and double
    /// braces insert a value. The fixed 1.5 and 2.5 let a test check that fractional fields are
    /// read.
    /// </summary>
    private static string Skills(params (int id, int skillId, int level)[] rows) =>
        "[" + string.Join(",", rows.Select(r =>
            $$"""{"id":{{r.id}},"skillId":{{r.skillId}},"isCanUse":1,"skillType":0,"skillName":"s{{r.id}}","skillLevel":{{r.level}},"damagePercent":1.5,"skillCd":2.5}""")) + "]";

    /// <summary>
    /// The skillId is ten times the record id, so a look-up by the wrong one of the two shows up:
    /// 30 finds record 3, while 3 finds nothing.
    /// </summary>
    private static string PetSkills(params (int id, int skillType)[] rows) =>
        "[" + string.Join(",", rows.Select(r => $$"""{"id":{{r.id}},"skillId":{{r.id * 10}},"skillType":{{r.skillType}},"skillLevel":1}""")) + "]";

    /// <summary>
    /// A null list makes Select throw, so a missing skill fails the test here instead of passing as
    /// an empty list.
    /// </summary>
    private static int[] Ids(IEnumerable<SkillItemConfig>? skills) => skills!.Select(s => s.id).ToArray();

    [Fact]
    public void Player_skill_levels_are_grouped_by_skill_and_the_catalogue_holds_each_first_level()
    {
        var skills = GameSkillConfigs.Instance;
        // The rows are deliberately out of order: level 2 of skill 200 comes before its level 1,
        // yet the group must read 2, 3. The catalogue then takes record 2 for skill 200 and record
        // 1 for skill 100.
        skills.InitGameSkills(Skills((3, 200, 2), (1, 100, 1), (2, 200, 1), (4, 100, 2)));
        Assert.Empty(_log.Lines);

        Assert.Equal(new[] { 2, 3 }, Ids(skills.GetSkillList(200)));
        Assert.Equal(new[] { 1, 4 }, Ids(skills.GetSkillList(100)));
        Assert.Equal(new[] { 1, 2 }, Ids(skills.GetAllSkills()));
        var top = skills.GetSkillConfigByLv(200, 2)!;
        Assert.Equal((3, 1.5, 2.5), (top.id, top.damagePercent, top.skillCd));
        Assert.True(skills.IsSkillLvMax(200, 2));
        Assert.False(skills.IsSkillLvMax(200, 1));
        // A skill without records counts as being at its highest level, even at level 0.
        Assert.True(skills.IsSkillLvMax(999, 0));
    }

    [Fact]
    public void The_catalogue_is_ordered_by_record_id_and_repeated_levels_keep_file_order()
    {
        var skills = GameSkillConfigs.Instance;
        // Records 21 and 22 both claim level 2 of skill 100, and record 9 with level 1 stands
        // between other rows. The group therefore becomes 9, 21, 22, and the catalogue takes 9, 30
        // and 50 although 50 is first in the text.
        skills.InitGameSkills(Skills((50, 300, 1), (21, 100, 2), (9, 100, 1), (22, 100, 2), (30, 200, 1)));
        Assert.Equal(new[] { 9, 21, 22 }, Ids(skills.GetSkillList(100)));
        Assert.Equal(new[] { 9, 30, 50 }, Ids(skills.GetAllSkills()));
        // With a repeated level, the look-up returns the one that came first in the text.
        Assert.Equal(21, skills.GetSkillConfigByLv(100, 2)!.id);
    }

    [Fact]
    public void Player_skill_misses_are_reported_except_level_zero()
    {
        var skills = GameSkillConfigs.Instance;
        skills.InitGameSkills(Skills((1, 100, 1)));

        Assert.Null(skills.GetSkillConfigByLv(100, 0));
        // This must be checked before the misses below, because each of those adds a line to the
        // same log.
        Assert.Empty(_log.Lines);
        Assert.Null(skills.GetSkillConfigByLv(100, 5));
        // The leading space belongs to the message, and the comparison is exact.
        Assert.Equal(" kill config is null skillId=100,level=5", _log.Lines[^1]);
        Assert.Null(skills.GetSkillConfigByLv(7, 1));
        Assert.Equal(" kill config is null skillId=7,level=1", _log.Lines[^1]);
        Assert.Null(skills.GetSkillList(7));
        Assert.Equal("skillId is error 7", _log.Lines[^1]);
    }

    [Theory]
    [InlineData("", "InitGameSkills skillMsg or skillLevels is error")]
    [InlineData("[]", "tempSkills is error")]
    public void Player_skill_texts_without_skills_are_reported_and_leave_the_catalogue_empty(string text, string message)
    {
        GameSkillConfigs.Instance.InitGameSkills(text);
        Assert.Equal(new[] { message }, _log.Lines);
        Assert.Empty(GameSkillConfigs.Instance.GetAllSkills());
    }

    [Fact]
    public void Pet_skills_split_into_the_normal_attack_the_melee_pool_and_the_ranged_pool()
    {
        var pets = GamePetSkillConfigs.Instance;
        // Of the two type 0 records, 1 becomes the normal attack and stays out of the melee pool,
        // which leaves only 3 there. Record 5 precedes 4 in the text, but the ranged pool must
        // list 4 first.
        pets.InitPetSkills(PetSkills((5, 1), (1, 0), (3, 0), (4, 1)));
        Assert.Empty(_log.Lines);

        Assert.Equal(1, pets.GetNormalSkill()!.id);
        Assert.Equal(new[] { 3 }, Ids(pets.GetCopyDatas(PetAttackType.JinZhan)));
        Assert.Equal(new[] { 4, 5 }, Ids(pets.GetCopyDatas(PetAttackType.YuanChen)));
        // Any reach other than melee draws from the ranged pool.
        Assert.Equal(new[] { 4, 5 }, Ids(pets.GetCopyDatas((PetAttackType)7)));
        Assert.Equal(3, pets.GetPetSkill(30)!.id);
        Assert.Null(pets.GetPetSkill(3));
        // Unlike a player skill miss, the failed pet look-up above writes nothing to the log.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_copied_pool_is_new_each_call_and_changing_it_leaves_the_table_alone()
    {
        var pets = GamePetSkillConfigs.Instance;
        pets.InitPetSkills(PetSkills((1, 0), (4, 1), (5, 1)));
        var copy = pets.GetCopyDatas(PetAttackType.YuanChen);
        Assert.NotSame(copy, pets.GetCopyDatas(PetAttackType.YuanChen));
        // If the caller held the table's own list, this would remove record 4 for every later
        // reader; both the next copy and the table's list are checked for it.
        copy.RemoveAt(0);
        Assert.Equal(new[] { 4, 5 }, Ids(pets.GetCopyDatas(PetAttackType.YuanChen)));
        Assert.Equal(new[] { 4, 5 }, Ids(pets.yuanchenSkills));
    }

    [Fact]
    public void A_repeated_pet_skill_is_reported_and_kept_out_of_every_list()
    {
        var pets = GamePetSkillConfigs.Instance;
        // Record 3 repeats skillId 20 with another type. The first holder, record 2, wins, so
        // record 3 must be missing from the ranged pool as well as from the full list.
        pets.InitPetSkills("""
            [{"id":1,"skillId":10,"skillType":0},{"id":2,"skillId":20,"skillType":0},
             {"id":3,"skillId":20,"skillType":1},{"id":4,"skillId":40,"skillType":1}]
            """);
        Assert.Equal(new[] { "skillId is exist 20" }, _log.Lines);
        Assert.Equal(new[] { 1, 2, 4 }, Ids(pets.allSkills));
        Assert.Equal(new[] { 2 }, Ids(pets.jinzhanSkills));
        Assert.Equal(new[] { 4 }, Ids(pets.yuanchenSkills));
    }

    [Theory]
    [InlineData("", "skillMsg is error")]
    [InlineData("[]", "tempSkills is error")]
    public void Pet_skill_texts_without_skills_are_reported_and_there_is_no_normal_attack(string text, string message)
    {
        var pets = GamePetSkillConfigs.Instance;
        pets.InitPetSkills(text);
        Assert.Equal(new[] { message }, _log.Lines);
        // A failed load leaves no normal attack but still gives an empty pool, so callers need a
        // null check for the first and not for the second.
        Assert.Null(pets.GetNormalSkill());
        Assert.Empty(pets.GetCopyDatas(PetAttackType.JinZhan));
    }

    /// <summary>
    /// Lets one test body serve two tables of the same behaviour. Any name other than "boss"
    /// selects the enemy table, and the delegates are bound to the instances that exist when this
    /// is called.
    /// </summary>
    private static (Action<string> init, Func<int, SkillItemConfig?> get) Table(string table) => table == "boss"
        ? (GameBossSkillConfigs.Instance.InitBossSkills, GameBossSkillConfigs.Instance.GetBossSkill)
        : (GameEnemySkillConfigs.Instance.InitEnemySkills, GameEnemySkillConfigs.Instance.GetEnemySkill);

    [Theory]
    [InlineData("boss")]
    [InlineData("enemy")]
    public void Boss_and_enemy_skills_keep_the_first_of_a_repeated_id(string table)
    {
        var (init, get) = Table(table);
        init("""[{"id":1,"skillId":9,"skillName":"first"},{"id":2,"skillId":9,"skillName":"second"},{"id":3,"skillId":4}]""");
        Assert.Equal(new[] { "skillId is exist 9" }, _log.Lines);
        Assert.Equal("first", get(9)!.skillName);
        Assert.Equal(3, get(4)!.id);
        Assert.Null(get(5));
        // The count is still one after the miss on 5, so look-ups in these tables fail silently.
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("boss", "", "skillMsg is error")]
    [InlineData("boss", "[]", "tempSkills is error")]
    [InlineData("enemy", "", "skillMsg is error")]
    [InlineData("enemy", "[]", "tempSkills is error")]
    public void Boss_and_enemy_texts_without_skills_are_reported_and_every_look_up_misses(string table, string text, string message)
    {
        var (init, get) = Table(table);
        init(text);
        Assert.Equal(new[] { message }, _log.Lines);
        Assert.Null(get(9));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("[{\"skillCd\":\"fast\"}]")]
    public void A_skill_text_that_is_not_an_array_of_records_throws(string text)
    {
        // ThrowsAny also accepts types derived from JsonException. The first text has an object
        // where the array belongs, the second a word where skillCd needs a number; unlike empty
        // texts, these reach the caller as exceptions.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameSkillConfigs.Instance.InitGameSkills(text));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GamePetSkillConfigs.Instance.InitPetSkills(text));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameBossSkillConfigs.Instance.InitBossSkills(text));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => GameEnemySkillConfigs.Instance.InitEnemySkills(text));
    }
}
