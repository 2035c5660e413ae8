using System.Text.Json.Nodes;
using Engine;

namespace Game.Tests.art;

/// <summary>The nine picture sets: which names they hold, and the pictures they draw.</summary>
[Collection("Global")]
public sealed class ArtTests
{
    private static string ConfigDir => Path.Combine(TextAsset.AssetRoot, "config");

    private static JsonArray Table(string dir, string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, file)))!.AsArray();

    /// <summary>
    /// With no filter every row counts. A row lacking the key yields null instead of being skipped,
    /// so it would surface as a mismatch.
    /// </summary>
    private static IEnumerable<string> Field(string dir, string file, string key, Func<JsonNode, bool>? where = null)
        => Table(dir, file).Where(r => where == null || where(r!)).Select(r => (string)r![key]!);

    /// <summary>The names each set must hold, read from the shipped tables without the art code.</summary>
    private static Dictionary<string, HashSet<string>> Expected(string dir)
    {
        // Compares the kind as a full int. Kind 8 goes to pet heads, 7 to skill icons, 2 to
        // equipment, and 1, 3, 4, 5 and 6 to item icons.
        bool Type(JsonNode r, params int[] types) => types.Contains((int)r["propType"]!);
        return new()
        {
            ["playerHeads"] = new() { "playerHead1", "playerHead2" },
            ["petHeads"] = Field(dir, "pets.json", "petIcon").Concat(Field(dir, "items.json", "icon", r => Type(r, 8))).ToHashSet(),
            ["petSkillIcons"] = Field(dir, "pet_skills.json", "skillIcon").ToHashSet(),
            ["bossHeads"] = Field(dir, "huangcheng_bosses.json", "monsterIcon").ToHashSet(),
            ["enemyHeads"] = Field(dir, "huangcheng_enemies.json", "petIcon").ToHashSet(),
            ["petAttriImgs"] = Field(dir, "pet_texing.json", "txIcon").ToHashSet(),
            ["propIcons"] = Field(dir, "items.json", "icon", r => Type(r, 1, 3, 4, 5, 6)).ToHashSet(),
            ["equipOneIcons"] = Field(dir, "items.json", "icon", r => Type(r, 2)).ToHashSet(),
            ["skillIcons"] = Field(dir, "skills.json", "skillIcon").Concat(Field(dir, "items.json", "icon", r => Type(r, 7))).ToHashSet(),
        };
    }

    [Fact]
    public void Every_set_holds_exactly_the_names_its_tables_use()
    {
        var sets = GameArt.CreateSpriteSets().All.ToDictionary(s => s.Name);
        var expected = Expected(ConfigDir);
        // Comparing the set names first makes the lookups below safe and also catches a set that
        // has no expectation.
        Assert.Equal(expected.Keys.Order(), sets.Keys.Order());
        foreach (var (name, names) in expected)
        {
            // Two empty sets would compare equal, so a table that yielded no names must fail here.
            Assert.NotEmpty(names);
            Assert.True(names.SetEquals(sets[name].Names), $"{name}: expected {string.Join(",", names.Order())} got {string.Join(",", sets[name].Names.Order())}");
        }
    }

    [Fact]
    public void Pictures_are_deterministic_distinct_sized_and_visible()
    {
        var first = GameArt.CreateSpriteSets().All.ToList();
        // A second, separately created group of sets, to compare with the first byte by byte.
        var second = GameArt.CreateSpriteSets().All.ToDictionary(s => s.Name);
        foreach (var set in first)
        {
            int size = set.Name == "bossHeads" ? Portraits.BossSize : 128;
            // Starts afresh for each set: two pictures must differ within a set, but may match
            // across sets.
            var seen = new Dictionary<string, string>();
            foreach (var name in set.Names)
            {
                var a = set.GetSprite(name)!;
                var b = second[set.Name].GetSprite(name)!;
                Assert.Equal((size, size), (a.Width, a.Height));
                Assert.True(a.Rgba.AsSpan().SequenceEqual(b.Rgba), $"{name} differs between two drawings");
                // Pixels are four bytes with alpha last, so indexes 3, 7, 11 and so on are the
                // alphas. One above zero is enough to count as visible.
                Assert.Contains(a.Rgba.Where((_, i) => i % 4 == 3), alpha => alpha > 0);
                // The hash stands for the whole picture as a short key. Sizes were already checked
                // equal, so equal pixels mean an identical look.
                var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(a.Rgba));
                Assert.False(seen.TryGetValue(key, out var twin), $"{set.Name}: {name} looks exactly like {twin}");
                seen[key] = name;
            }
        }
    }

    [Fact]
    public void A_name_a_set_lacks_answers_null()
    {
        var sets = GameArt.CreateSpriteSets();
        foreach (var set in sets.All)
        {
            Assert.Null(set.GetSprite("no_such_picture"));
            Assert.Null(set.GetSprite(null));
        }
        // Names are unique over the sets: a boss head is not an item icon.
        Assert.NotNull(sets.BossHeads.GetSprite("boss_1_01"));
        // The same name found in its own set just above must be unknown here, so null comes from
        // the set asked and not from a bad name.
        Assert.Null(sets.PropIcons.GetSprite("boss_1_01"));
        Assert.Null(sets.PetHeads.GetSprite("equip_1011"));
    }

    [Fact]
    public void Names_follow_the_tables_including_odd_rows()
    {
        var dir = Directory.CreateTempSubdirectory("art_tables").FullName;
        try
        {
            // An unknown kind (9) and a kind that wraps to a valid one as a byte (258) go nowhere; a skill item
            // goes to the skill icons; a pet item whose pet is missing still gets a pet head; a quality
            // outside 0-4 and a slot digit 9 must still draw; a row without an icon adds no name.
            File.WriteAllText(Path.Combine(dir, "items.json"), """
                [{"id":1019,"propType":2,"quality":7,"itemName":"怪冠","icon":"equip_odd"},
                 {"id":5,"propType":9,"quality":1,"itemName":"x","icon":"prop_nine"},
                 {"id":6,"propType":258,"quality":1,"itemName":"y","icon":"prop_wrap"},
                 {"id":7,"propType":7,"quality":1,"itemName":"剑谱","icon":"skill_book"},
                 {"id":8,"propType":8,"quality":3,"itemName":"灵兽","icon":"pet_lonely"},
                 {"id":9,"propType":4,"quality":-1,"itemName":"","icon":"prop_blank"},
                 {"id":10,"propType":6,"quality":1,"itemName":"z"}]
                """);
            File.WriteAllText(Path.Combine(dir, "huangcheng_bosses.json"), """[{"guanQiaId":3,"subGuanQiaId":2,"monsterIcon":"boss_new","monsterName":"无名"}]""");
            // An unreadable table must not stop the others from loading. The enemy table is not
            // written at all, and its set is expected to be empty.
            File.WriteAllText(Path.Combine(dir, "pets.json"), "not json");
            var sets = GameArt.CreateSpriteSets(ArtCatalogue.FromTables(dir));
            // The lists are compared whole, so a stray name fails too. Kind 258 cut to a byte
            // would be 258 - 256 = 2 and would put prop_wrap here.
            Assert.Equal(new[] { "equip_odd" }, sets.EquipIcons.Names);
            Assert.Equal(new[] { "prop_blank" }, sets.PropIcons.Names);
            Assert.Equal(new[] { "skill_book" }, sets.SkillIcons.Names);
            Assert.Equal(new[] { "pet_lonely" }, sets.PetHeads.Names);
            Assert.Equal(new[] { "boss_new" }, sets.BossHeads.Names);
            Assert.Empty(sets.EnemyHeads.Names);
            // The two player heads come from no table, so they are there even in this directory.
            Assert.Equal(2, sets.PlayerHeads.Names.Count);
            // Holding a name is not enough: asking for each picture proves that odd qualities, an
            // empty item name and a bad slot digit still draw.
            foreach (var set in sets.All)
                foreach (var name in set.Names)
                    Assert.NotNull(set.GetSprite(name));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The shipped names (plus extra enemy heads), each drawn as a dot: the sheet's layout alone.</summary>
    private static GameSpriteSets DotSets(int extraEnemies)
    {
        var cat = ArtCatalogue.FromTables(ConfigDir);
        // The extra heads exist only to make the page taller; their names must not clash with
        // shipped ones.
        for (int i = 0; i < extraEnemies; i++) cat.EnemyHeads["extra_" + i] = new ArtSubject("extra_" + i, "");
        SpriteSet Dots(string name, Dictionary<string, ArtSubject> names) => new(name, names.Keys, n => new Sprite(n, 1, 1, new byte[] { 255, 255, 255, 255 }));
        return new GameSpriteSets
        {
            PlayerHeads = Dots("playerHeads", cat.PlayerHeads),
            PetHeads = Dots("petHeads", cat.PetHeads),
            PetSkillIcons = Dots("petSkillIcons", cat.PetSkillIcons),
            BossHeads = Dots("bossHeads", cat.BossHeads),
            EnemyHeads = Dots("enemyHeads", cat.EnemyHeads),
            PetAttriImgs = Dots("petAttriImgs", cat.PetAttriImgs),
            PropIcons = Dots("propIcons", cat.PropIcons),
            EquipIcons = Dots("equipOneIcons", cat.EquipIcons),
            SkillIcons = Dots("skillIcons", cat.SkillIcons),
        };
    }

    /// <summary>
    /// The shipped names alone must fit the canvas without scrolling; 300 more enemy heads must
    /// push the sheet over it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(300, true)]
    public void Art_sheet_shows_every_picture_once_in_labelled_groups(int extraEnemies, bool scrolls)
    {
        var sets = DotSets(extraEnemies);
        var scene = new Scene();
        var sheet = ArtSheet.Build(scene, sets);

        Assert.True(sheet.ActiveInHierarchy);
        // A scroll node is expected only when the page is too tall, so its presence tells the two
        // layouts apart.
        Assert.Equal(scrolls, sheet.Find("scroll") != null);
        var groups = sheet.Descendants().Where(n => n.Name.StartsWith("group_", StringComparison.Ordinal)).ToList();
        Assert.Equal(sets.All.Select(s => "group_" + s.Name).Order(), groups.Select(g => g.Name).Order());
        foreach (var set in sets.All)
        {
            // Single throws on a missing group and on a doubled one.
            var group = groups.Single(g => g.Name == "group_" + set.Name);
            var label = group.Find("label")!.GetComponent<Label>()!;
            Assert.StartsWith(set.Name, label.text);
            // Captions must stay within ASCII, codes below 128.
            Assert.All(label.text, ch => Assert.True(ch < 128));
            Assert.True(TextEstimate.Fits(label, out float need, out _), $"the caption '{label.text}' needs {need:0} of its {label.Node.Width:0}");
            // The caption and any other child without a sprite drop out here, leaving only the
            // pictures.
            var pictures = group.Children.Select(n => n.GetComponent<Image>()).Where(i => i?.sprite != null).ToList();
            // Sorted lists are compared rather than sets, so a picture shown twice fails as surely
            // as a missing one.
            Assert.Equal(set.Names.Order(), pictures.Select(p => p!.sprite!.Name).Order());
        }

        // Groups never overlap, and lie on the page: the canvas itself, or the scrolled content.
        var page = sheet.Find(scrolls ? "scroll/page" : "page")!;
        var rects = groups.Select(g => g.WorldRect()).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            var pr = page.WorldRect();
            // Half a unit of slack on each side absorbs rounding in the layout.
            Assert.True(rects[i].X >= pr.X - 0.5f && rects[i].Right <= pr.Right + 0.5f && rects[i].Y >= pr.Y - 0.5f && rects[i].Bottom <= pr.Bottom + 0.5f, groups[i].Name + " leaves the page");
            // Starting at i + 1 tests each pair once and never a group against itself.
            for (int j = i + 1; j < rects.Count; j++) Assert.True(rects[i].Intersect(rects[j]).IsEmpty, $"{groups[i].Name} overlaps {groups[j].Name}");
        }
        // Without scrolling the page must end on the canvas; with it there must be some distance
        // to scroll, or the lower groups could not be reached.
        if (!scrolls) Assert.True(page.WorldRect().Bottom <= Scene.DesignHeight);
        else Assert.True(sheet.Find("scroll")!.GetComponent<ScrollView>()!.MaxScroll.Y > 0);
    }
}
