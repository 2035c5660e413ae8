using System.Numerics;
using Engine;
using Game.Battle.Ui;
using Game.Common.Ui;

namespace Game.Tests.Battle;

/// <summary>
/// The battle read at a glance, in a real fight of a returning player with five pets: damage
/// taken and dealt in their own colours, numbers beside their figures, never over a face or a bar,
/// leaders lunging behind the pets, hit points on the bars and names under the figures.
/// </summary>
[Collection("Global")]
public sealed class BattleReadabilityTests : IDisposable
{
    private readonly GameHost _game;

    public BattleReadabilityTests()
    {
        _game = GameHost.Returning();
        GameRandom.Seed(5);
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    private GameBattleUiPanel Fight()
    {
        var pets = PlayerPetsModel.Instance;
        foreach (int kind in new[] { 1101, 1102, 1103 }) pets.AddPet(kind);
        foreach (var pet in pets.GetAllPets()) pets.SetPetInBattle(pet.guid, null);
        pets.CheckBattlePets();
        var panel = BattleSimulation.Open(Host);
        panel.SetCengId(1);
        return panel;
    }

    private static IEnumerable<GameUiPlayerBase> Views(GameBattleUiPanel p) =>
        new GameUiPlayerBase?[] { p.gameBoss, p.gamePlayer }.Concat(p.enemyPets).Concat(p.playerPets).Where(v => v != null && v.Node.ActiveInHierarchy)!;

    /// <summary>The box the text's glyphs cover, by the font-independent estimate, at its current scale.</summary>
    private static RectF Ink(Label l)
    {
        var r = l.Node.WorldRect();
        float s = l.Node.WorldTransform().scale.Y;
        float w = TextEstimate.Width(l.PlainText, l.fontSize) * s, h = l.fontSize * s;
        return new RectF(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
    }

    [Fact]
    public void Mid_fight_numbers_keep_off_the_bars_in_their_sides_colours_and_the_leaders_lunge_behind_the_pets()
    {
        var panel = Fight();
        var field = panel.gameBoss!.Node.Parent!;
        int texts = 0;
        var seenColours = new HashSet<(bool playerSide, Color colour)>();
        for (int frame = 0; frame < 30 * 20 && panel.GetGameStatus() == GameBattleStatus.InBattle; frame++)
        {
            Host.Frame();
            var views = Views(panel).ToList();
            var bars = views.Select(v => v.hpBar!).Where(b => b.Node.ActiveInHierarchy).Select(b => (b, r: b.Node.WorldRect())).ToList();
            // A figure mid-lunge passes in front of the gap the numbers stand in: its face is drawn over them, not under.
            var faces = views.Where(v => v.headImg!.Node.Parent!.Position == Vector2.Zero).Select(v => (v, r: v.headImg!.Node.WorldRect())).ToList();
            foreach (var v in views)
            {
                bool playerSide = v.playerType is PlayerType.Player or PlayerType.Pet;
                foreach (var item in v.popMgr!.popUse!)
                {
                    texts++;
                    seenColours.Add((playerSide, item.txt!.color));
                    var ink = Ink(item.txt);
                    foreach (var (bar, r) in bars)
                        Assert.True(ink.Intersect(r).IsEmpty, $"'{item.txt.text}' over {v.Node.Name} is drawn over the bar of {bar.Node.Parent!.Parent!.Name}");
                    foreach (var (face, r) in faces)
                        Assert.True(ink.Intersect(r).IsEmpty, $"'{item.txt.text}' over {v.Node.Name} covers the face of {face.Node.Name}");
                }
            }
            // Whatever lunged last, the leaders stay drawn beneath every pet.
            int boss = field.Children.ToList().IndexOf(panel.gameBoss.Node);
            int player = field.Children.ToList().IndexOf(panel.gamePlayer!.Node);
            foreach (var pet in panel.enemyPets.Concat<GameUiPlayerBase?>(panel.playerPets))
                Assert.True(field.Children.ToList().IndexOf(pet!.Node) > Math.Max(boss, player), pet.Node.Name + " is drawn under a leader");
        }
        Assert.True(texts > 100, $"only {texts} text-frames seen");
        // Every text is in its side's colours (or the miss grey), and the two sides never share one.
        var taken = seenColours.Where(c => c.playerSide).Select(c => c.colour).ToHashSet();
        var dealt = seenColours.Where(c => !c.playerSide).Select(c => c.colour).ToHashSet();
        Assert.Contains(BattleScreen.TakenPop, taken);
        Assert.Contains(BattleScreen.DealtPop, dealt);
        Assert.DoesNotContain(BattleScreen.DealtPop, taken);
        Assert.DoesNotContain(BattleScreen.TakenPop, dealt);
    }

    [Fact]
    public void Bars_carry_the_hit_points_as_numbers_and_names_stand_under_the_character_and_the_pets()
    {
        var panel = Fight();
        Host.Advance(TimeSpan.FromSeconds(4));
        foreach (var v in Views(panel))
        {
            if (!v.hpBar!.Node.ActiveInHierarchy) continue; // a fallen pet shows its marker instead
            var role = v.roleAttr!;
            Assert.Equal(HpTexts.Get(role.currRoleHp, role.roleHp), v.hpTxt!.text);
            Assert.True(v.hpTxt.Node.ActiveInHierarchy, v.Node.Name + " shows no numbers");
            var name = v.nameTxt!;
            Assert.NotEqual("", name.text);
            Assert.True(name.Node.WorldRect().Y >= v.headImg!.Node.WorldRect().Bottom - 6, v.Node.Name + "'s name is not under the portrait");
        }
        Assert.Equal(BattleScreen.PlayerName, panel.gamePlayer!.nameTxt!.text);
        var firstPet = PlayerPetsModel.Instance.GetAllPets().First();
        Assert.Contains(panel.playerPets, p => p!.nameTxt!.text == GamePetAttriConfigs.Instance.GetPetConfig(firstPet.petId)!.petName);
        Assert.Contains(panel.enemyPets, e => e!.Node.ActiveInHierarchy && e.hpTxt!.text.Contains('/'));
    }

    [Theory]
    [InlineData(1234, 2450, "1234/2450")]
    [InlineData(0, 9999, "0/9999")]
    [InlineData(12345, 98765, "1.2万/9.8万")]
    [InlineData(1_073_741_000, 1_073_741_823, "10亿/10亿")]
    [InlineData(-5, 300_000_000, "0/3亿")]
    public void Hit_point_numbers_shorten_big_values_and_repeat_without_new_texts(int hp, int max, string expected)
    {
        Assert.Equal(expected, HpTexts.Get(hp, max));
        Assert.Same(HpTexts.Get(hp, max), HpTexts.Get(hp, max));
    }

    public static TheoryData<string, AttackResultType> Targets() => new()
    {
        { "boss", AttackResultType.Normal },
        { "boss", AttackResultType.BaoJi },
        { "player", AttackResultType.BaoJi },
        { "enemyPet1", AttackResultType.Normal },
        { "enemyPet2", AttackResultType.BaoJi },
        { "playerPet1", AttackResultType.Normal },
        { "playerPet3", AttackResultType.BaoJi },
    };

    /// <summary>
    /// A burst of hits on one figure of a full field: each number stands in its own lane beside the
    /// figure, off every face and bar and off the other numbers, from its first frame until it is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void Numbers_landing_on_one_target_at_once_stand_apart_and_off_every_face(string figure, AttackResultType kind)
    {
        var panel = BattleSimulation.Open(Host);
        foreach (var e in panel.enemyAttrs) e.SetActive(true);
        foreach (var p in panel.mainPlayerPetAttrs) p.SetActive(true);
        var view = Views(panel).Single(v => v.Node.Name == figure);
        var pop = view.popMgr!;
        var faces = Views(panel).Select(v => (v.Node.Name, r: v.headImg!.Node.WorldRect())).ToList();
        var bars = Views(panel).Select(v => (v.Node.Name, r: v.hpBar!.Node.WorldRect())).ToList();
        int lanes = pop.laneOffsets.Length;
        for (int i = 0; i < lanes; i++)
        {
            pop.OnShowValue(1000 + 111 * i, kind);
            for (int f = 0; f < 4; f++)
            {
                var inks = pop.popUse!.Select(p => (p.txt!.text, ink: Ink(p.txt))).ToList();
                foreach (var (text, ink) in inks)
                {
                    foreach (var (name, r) in faces.Concat(bars))
                        Assert.True(ink.Intersect(r).IsEmpty, $"'{text}' on {figure} covers {name}");
                }
                for (int a = 0; a < inks.Count; a++)
                    for (int b = a + 1; b < inks.Count; b++)
                        Assert.True(inks[a].ink.Intersect(inks[b].ink).IsEmpty, $"'{inks[a].text}' and '{inks[b].text}' on {figure} overlap");
                Host.Frame();
            }
        }
        Assert.Equal(lanes, pop.popUse!.Count);
        // The next one takes the oldest's lane only once the oldest is gone.
        var oldest = pop.popUse[0];
        pop.OnShowValue(7, kind);
        Assert.False(oldest.Node.ActiveSelf);
        Assert.Equal(lanes, pop.popUse.Count);
        Host.Advance(TimeSpan.FromSeconds(1.2));
        Assert.Empty(pop.popUse);
    }
}
