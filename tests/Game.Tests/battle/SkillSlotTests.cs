/*
 * Checks how a skill slot counts its cooldown down and how it mirrors that on the mask and text of
 * a button. The tests drive a slot by hand: they put a skill in, start either the skill's own
 * cooldown or the global one, and call UpdateCdFunc once per step of 0.1 seconds. Bound builds the
 * small node tree that a slot draws on, while slots without a button show that the counting does
 * not depend on it.
 */
using Engine;
using Game.Battle.Ui;
using Game.Skill;

namespace Game.Tests.Battle;

/// <summary>A skill slot's cooldowns and what its button shows.</summary>
[Collection("Global")]
public sealed class SkillSlotTests
{
    public SkillSlotTests() => GameState.Reset();

    private static (SkillOnUseItem slot, Node button) Bound()
    {
        // The slot is handed only the parent node, so the children's names matter; the tests look
        // up mask and txt by the same names.
        var button = new Node("skill1", 0, 0, 76, 76);
        button.AddChild(new Node("icon")).AddComponent<Image>();
        button.AddChild(new Node("mask")).AddComponent<Image>();
        button.AddChild(new Node("txt")).AddComponent<Label>();
        var slot = new SkillOnUseItem();
        slot.SetSkillUi(button);
        return (slot, button);
    }

    private static SkillItemConfig Skill(double cd) => new() { skillId = 1, skillCd = cd, skillIcon = "x" };

    [Theory]
    [InlineData(1.0, 10)]
    [InlineData(2.0, 20)]
    [InlineData(3.0, 31)]   // thirty steps of 0.1 in single precision leave a tiny remainder
    [InlineData(1.5, 15)]
    public void A_cooldown_is_over_after_this_many_ticks(double cd, int ticks)
    {
        var slot = new SkillOnUseItem();
        slot.SetSkillData(Skill(cd));
        slot.SetInSkillCd();
        int n = 0;
        // The limit turns a cooldown that never ends into a failed comparison instead of an
        // endless loop; the longest case here needs 31 ticks.
        while (slot.IsInCd() && n < 100)
        {
            slot.UpdateCdFunc();
            n++;
        }
        Assert.Equal(ticks, n);
        // Exactly zero: the last step must not leave a small negative rest behind.
        Assert.Equal(0f, slot.cdTime);
    }

    [Fact]
    public void The_button_counts_two_and_a_half_seconds_down()
    {
        var (slot, button) = Bound();
        Assert.False(button.ActiveSelf);
        slot.SetSkillData(Skill(2.5));
        Assert.True(button.ActiveSelf);
        var mask = button.Find("mask")!;
        var txt = button.Find("txt")!.GetComponent<Label>()!;
        Assert.False(mask.ActiveSelf);

        var seen = new List<string>();
        slot.SetInSkillCd();
        Assert.True(mask.ActiveSelf);
        // Read once before the first tick and once after each of the 26, which makes 27 texts.
        seen.Add(txt.text);
        for (int i = 0; i < 26; i++)
        {
            slot.UpdateCdFunc();
            seen.Add(txt.text);
        }
        // 6 + 10 + 11 = 27 texts. Whole seconds are rounded up, so 2.5 down to about 2.0 reads 3
        // and 1.9 down to about 1.0 reads 2; below that one decimal is shown. The 25th tick still
        // reads 0.0, and only the 26th ends the cooldown and empties the text.
        var expected = Enumerable.Repeat("3", 6)
            .Concat(Enumerable.Repeat("2", 10))
            .Concat(new[] { "0.9", "0.8", "0.7", "0.6", "0.5", "0.4", "0.3", "0.2", "0.1", "0.0", "" });
        Assert.Equal(expected, seen);
        Assert.False(mask.ActiveSelf);
        Assert.True(slot.HasSkill() && !slot.IsInCd());
    }

    [Fact]
    public void The_global_second_shows_no_text_while_the_mask_empties()
    {
        var (slot, button) = Bound();
        slot.SetSkillData(Skill(5));
        var mask = button.Find("mask")!.GetComponent<Image>()!;
        var txt = button.Find("txt")!.GetComponent<Label>()!;
        // The global cooldown lasts ten ticks here although the skill's own is 5 seconds.
        slot.SetInGlobalCd();
        var fills = new List<float> { mask.fillAmount };
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal("", txt.text);
            slot.UpdateCdFunc();
            fills.Add(mask.fillAmount);
        }
        Assert.Equal(1f, fills[0]);
        Assert.Equal(0.5f, fills[5], 3);
        // Pairs each fill with the next one, so a step that leaves the mask unchanged fails too.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.First > p.Second));
        Assert.False(mask.Node.ActiveSelf);

        // A long own cooldown keeps the mask full until its last second.
        slot.SetInSkillCd();
        // About 4.9 seconds remain after this tick, which rounds up to 5.
        slot.UpdateCdFunc();
        Assert.Equal(1f, mask.fillAmount);
        Assert.Equal("5", txt.text);
    }

    [Fact]
    public void An_empty_slot_hides_its_button_and_dispose_clears_it()
    {
        var (slot, button) = Bound();
        slot.SetSkillData(Skill(2));
        slot.SetInSkillCd();
        // Disposed in the middle of a cooldown, so time, skill, text and mask all have something
        // to clear; the fill returns to 1 although the mask is hidden.
        slot.OnDispose();
        Assert.Equal((0f, false), (slot.cdTime, slot.HasSkill()));
        Assert.Null(slot.GetSkillConfig());
        Assert.Equal("", button.Find("txt")!.GetComponent<Label>()!.text);
        Assert.False(button.Find("mask")!.ActiveSelf);
        Assert.Equal(1f, button.Find("mask")!.GetComponent<Image>()!.fillAmount);
        // The button keeps its visibility until the next skill is put in.
        Assert.True(button.ActiveSelf);
        slot.SetSkillData(null);
        Assert.False(button.ActiveSelf);
        Assert.False(slot.HasSkill());

        // The same calls without a button: the slot must do without any node to draw on.
        var bare = new SkillOnUseItem();
        bare.SetSkillData(Skill(2));
        bare.SetInSkillCd();
        bare.OnDispose();
        Assert.Equal((0f, false), (bare.cdTime, bare.HasSkill()));
    }
}
