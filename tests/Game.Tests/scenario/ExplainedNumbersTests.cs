/*
 * Checks displayed figures against the models and the battle that use them. Each test gets its own
 * started game, opens screens by clicking, and compares the label text with values read straight
 * from the models, the battle panel or the configs. The trait test opens no screen: it calculates
 * two pets that differ in trait and holds the difference against the wording.
 */
using System.Text.RegularExpressions;
using Engine;
using Game.Pet;

namespace Game.Tests.Scenario;

/// <summary>
/// Numbers the player reads on one screen and meets again on another: the hit points on the
/// character and pet screens are the ones on the battle bars, and a pet's trait and skills say
/// what they do.
/// </summary>
[Collection("Global")]
public sealed class ExplainedNumbersTests : IDisposable
{
    private readonly GameHost _game;

    public ExplainedNumbersTests()
    {
        // The head is stored between construction and start, because nothing here clicks through
        // the portrait screen that a fresh install shows.
        _game = new GameHost(isDebug: true, start: false);
        Preferences.SetInt(PlayerGameDataModel.HeadIdKey, 1);
        _game.Start();
        Host.Until(() => Host.IsShown("MainUiPanel") && !Host.IsShown("GameLoadingPanel"), 60, "hand-over");
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// The pattern is anchored at both ends, so the formula must be there word for word: "战斗气血
    /// 150（气血×1.2＋体魄×1.1）" gives 150, and any other wording fails.
    /// </summary>
    private static int Figure(string caption)
    {
        var m = Regex.Match(caption, @"^战斗气血 (\d+)（气血×1\.2＋体魄×1\.1）$");
        Assert.True(m.Success, "no battle hit points in '" + caption + "'");
        return int.Parse(m.Groups[1].Value);
    }

    [Fact]
    public void The_character_and_pet_screens_show_the_hit_points_the_battle_bars_start_from()
    {
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1105 }) pets.AddPet(kind);
        // With every pet in battle, whichever one the pet screen selects is also among the
        // fighters.
        foreach (var pet in pets.GetAllPets()) pets.SetPetInBattle(pet.guid, null);

        Host.Click("MainUiPanel/menu/btnUser");
        Host.Frame();
        // Takes the first visible row of the attribute list as the 气血 row, so the order of the
        // rows matters here.
        string hpRow = Host.Find("JueSeUiPanel/attrRoot/card/list").Children.First(n => n.ActiveSelf).Find("plate/aValue")!.GetComponent<Label>()!.text;
        int character = Figure(Host.Text("JueSeUiPanel/attrRoot/battleHp"));
        Host.Escape();

        Host.Click("MainUiPanel/menu/btnPet");
        Host.Frame();
        var shownPet = Host.Find("PetsPanel").GetComponent<PetsPanel>()!.currSelectPet!;
        int petFigure = Figure(Host.Text("PetsPanel/xiShuiRoot/battleHp"));
        Host.Escape();

        var panel = BattleSimulation.Open(Host);
        panel.SetCengId(1);
        Host.Frame();
        Assert.Equal(panel.mainPlayerAttr!.roleHp, character);
        // The figure is more than the 气血 row: the battle adds 体魄 to it.
        Assert.True(character > int.Parse(hpRow), $"{character} vs the 气血 row {hpRow}");
        // Matched by object identity, not by equal values: the fighter must hold the very
        // attribute object the model returns for the shown pet. Single fails if there is none or
        // more than one.
        var fighter = panel.mainPlayerPetAttrs.Single(p => ReferenceEquals(p.roleAtrr, GamePetsTotalAttributeModel.Instance.GetPetAttrs(shownPet.guid)));
        Assert.Equal(fighter.roleHp, petFigure);
    }

    /// <summary>
    /// Trait 1 is the plain one compared with itself, which covers the line of a trait that adds
    /// nothing.
    /// </summary>
    public static TheoryData<int> Traits() => new() { 1, 2, 3, 6 };

    /// <summary>The trait line names the points it adds; the same pet with the plain trait has exactly that many fewer.</summary>
    [Theory]
    [MemberData(nameof(Traits))]
    public void A_pets_trait_line_names_the_points_it_adds_to_each_attribute(int trait)
    {
        var model = GamePetsTotalAttributeModel.Instance;
        // The two pets share kind and skills and differ only in id and trait, so any gap between
        // their totals comes from the trait.
        var pet = new PetDataItem(9001, 1101, 0, trait, new List<int> { 201, 0, 0, 0, 0 });
        var plain = new PetDataItem(9002, 1101, 0, 1, new List<int> { 201, 0, 0, 0, 0 });
        var with = model.CalculationTotalAttribute(pet);
        var without = model.CalculationTotalAttribute(plain);

        string line = PetNotes.Trait(trait);
        string name = GamePetTeXingAttrJiaChengConfigs.Instance.GetPetTeXingName(trait);
        Assert.StartsWith(name + "：", line);
        // Reads pairs such as "气血+12" into a lookup by attribute name. An attribute named twice
        // makes ToDictionary throw.
        var named = Regex.Matches(line, @"(\p{IsCJKUnifiedIdeographs}+)\+(\d+)").ToDictionary(m => m.Groups[1].Value, m => int.Parse(m.Groups[2].Value));
        for (int a = 1; a <= 8; a++)
        {
            int gain = with[a].attrValue - without[a].attrValue;
            string attr = with[a].attrName ?? "";
            // With 12 named, a gain of 12 or 13 passes. For example, 10.6 is cut to 10 and 10.6 +
            // 12.5 = 23.1 to 23: a gain of 13 where the line says 12. An attribute the line leaves
            // out counts as 0, so it may gain 1 at most.
            if (gain == 0) Assert.False(named.ContainsKey(attr), $"{line}: {attr} gains nothing");
            else Assert.InRange(gain - named.GetValueOrDefault(attr), 0, 1); // each total is truncated on its own
        }
        if (named.Count == 0) Assert.Equal(name + "：" + PetNotes.TraitNothing, line);
    }

    [Fact]
    public void The_pet_screen_describes_its_trait_and_the_skill_slot_pressed()
    {
        // The draws are scripted only while the pet is created. The checks below need a pet with
        // skills in its first two slots and none in slot 4.
        using (new Game.Tests.Pets.ScriptedRandom(81, 10, 0, 1)) PlayerPetsModel.Instance.AddPet(1101);
        var pet = PlayerPetsModel.Instance.GetAllPets().Single();
        Host.Click("MainUiPanel/menu/btnPet");
        Host.Frame();
        const string card = "PetsPanel/xiShuiRoot/";
        Assert.Equal(PetNotes.Trait(pet.petTeXingId), Host.Text(card + "teXingInfo"));
        var first = GamePetSkillConfigs.Instance.GetPetSkill(pet.skillIds[0])!;
        var second = GamePetSkillConfigs.Instance.GetPetSkill(pet.skillIds[1])!;
        // The first skill is described before any slot is pressed.
        Assert.Equal(first.skillName + "：" + first.skillInfo, Host.Text(card + "petSkillInfo"));

        Host.Click(card + "skills/petSkillItem1/frame");
        Assert.Equal(second.skillName + "：" + second.skillInfo, Host.Text(card + "petSkillInfo"));
        // Slots count from 0, so this is the fifth; pressing an empty one must replace the
        // previous skill's text.
        Host.Click(card + "skills/petSkillItem4/frame");
        Assert.Equal(PetNotes.NoSkill, Host.Text(card + "petSkillInfo"));
    }
}
