using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// What one picture shows, read from the tables: the display name (its characters pick the motif and
/// colour) and the numbers that shape it. Fields a table does not have stay zero.
/// </summary>
public sealed record ArtSubject(string Picture, string Title)
{
    public int Id { get; init; }
    public int PropType { get; init; }
    public int Quality { get; init; }
    /// <summary>Equipment: the floor tier 1-5. Bosses: the floor group.</summary>
    public int Tier { get; init; }
    /// <summary>Equipment: the slot 1-8. Bosses: the sub-floor.</summary>
    public int Slot { get; init; }
    /// <summary>Skill type, pet type or melee flag, as the table gives it.</summary>
    public int Kind { get; init; }
    /// <summary>A boss that closes its floor group.</summary>
    public bool IsLast { get; init; }
}

/// <summary>
/// The picture names of every sprite set, gathered from the shipped tables at start-up, so a table that
/// names a new picture gets one without touching the art code.
/// </summary>
public sealed class ArtCatalogue
{
    public const int PlayerHeadCount = 2;

    public Dictionary<string, ArtSubject> PlayerHeads { get; } = new();
    public Dictionary<string, ArtSubject> PetHeads { get; } = new();
    public Dictionary<string, ArtSubject> PetSkillIcons { get; } = new();
    public Dictionary<string, ArtSubject> BossHeads { get; } = new();
    public Dictionary<string, ArtSubject> EnemyHeads { get; } = new();
    public Dictionary<string, ArtSubject> PetAttriImgs { get; } = new();
    public Dictionary<string, ArtSubject> PropIcons { get; } = new();
    public Dictionary<string, ArtSubject> EquipIcons { get; } = new();
    public Dictionary<string, ArtSubject> SkillIcons { get; } = new();

    /// <summary>Reads the tables under <paramref name="configDir"/>; a missing or unreadable table adds no names.</summary>
    public static ArtCatalogue FromTables(string configDir)
    {
        var cat = new ArtCatalogue();
        // The battle builds "playerHead{0}" from the chosen head id: 1 the young man, 2 the young woman.
        for (int i = 1; i <= PlayerHeadCount; i++)
            cat.PlayerHeads["playerHead" + i] = new ArtSubject("playerHead" + i, i == 1 ? "男" : "女") { Id = i };

        // Pets before items, so a pet head keeps the pet table's description when the pet item names it too.
        foreach (var r in Rows(configDir, "pets.json"))
            Add(cat.PetHeads, new ArtSubject(Str(r, "petIcon"), Str(r, "petName")) { Id = Int(r, "petId"), Kind = Int(r, "petType") });

        foreach (var r in Rows(configDir, "items.json"))
        {
            int id = Int(r, "id"), type = Int(r, "propType");
            var s = new ArtSubject(Str(r, "icon"), Str(r, "itemName")) { Id = id, PropType = type, Quality = Int(r, "quality") };
            // Compared as numbers: a type outside the list (a table typo) must not wrap into a valid one.
            switch (type)
            {
                case (int)PropType.Equip:
                    // Equipment ids end in the slot digit; the digit before it is the floor tier.
                    Add(cat.EquipIcons, s with { Slot = id % 10, Tier = Math.Clamp(id / 10 % 10, 1, 5) });
                    break;
                case (int)PropType.Skill: Add(cat.SkillIcons, s); break;
                case (int)PropType.Pet:
                    // The pet item's quality frames the pet's portrait too.
                    if (cat.PetHeads.TryGetValue(s.Picture, out var pet) && pet.Quality == 0) cat.PetHeads[s.Picture] = pet with { Quality = s.Quality };
                    else Add(cat.PetHeads, s);
                    break;
                case (int)PropType.HuoBi or (int)PropType.Store or (int)PropType.Mat or (int)PropType.Box or (int)PropType.Other:
                    Add(cat.PropIcons, s);
                    break;
            }
        }

        var traitNames = new Dictionary<int, string>();
        foreach (var r in Rows(configDir, "pet_texing_attrs.json")) traitNames.TryAdd(Int(r, "txId"), Str(r, "txName"));
        foreach (var r in Rows(configDir, "pet_texing.json"))
        {
            int id = Int(r, "txId");
            Add(cat.PetAttriImgs, new ArtSubject(Str(r, "txIcon"), traitNames.GetValueOrDefault(id, "")) { Id = id });
        }

        foreach (var r in Rows(configDir, "skills.json"))
            Add(cat.SkillIcons, new ArtSubject(Str(r, "skillIcon"), Str(r, "skillName")) { Id = Int(r, "skillId"), Kind = Int(r, "skillType") });
        foreach (var r in Rows(configDir, "pet_skills.json"))
            Add(cat.PetSkillIcons, new ArtSubject(Str(r, "skillIcon"), Str(r, "skillName")) { Id = Int(r, "skillId"), Kind = Int(r, "skillType") });

        var bosses = Rows(configDir, "huangcheng_bosses.json").ToList();
        var lastSub = new Dictionary<int, int>();
        foreach (var r in bosses)
        {
            int g = Int(r, "guanQiaId");
            lastSub[g] = Math.Max(lastSub.GetValueOrDefault(g), Int(r, "subGuanQiaId"));
        }
        foreach (var r in bosses)
        {
            int g = Int(r, "guanQiaId"), sub = Int(r, "subGuanQiaId");
            Add(cat.BossHeads, new ArtSubject(Str(r, "monsterIcon"), Str(r, "monsterName"))
            {
                Tier = g, Slot = sub, Kind = Int(r, "isMelee"), IsLast = sub == lastSub[g],
            });
        }

        foreach (var r in Rows(configDir, "huangcheng_enemies.json"))
            Add(cat.EnemyHeads, new ArtSubject(Str(r, "petIcon"), Str(r, "enemyPetName")) { Id = Int(r, "bossPetId"), Kind = Int(r, "isMelee") });
        return cat;
    }

    private static void Add(Dictionary<string, ArtSubject> set, ArtSubject s)
    {
        if (s.Picture.Length > 0) set.TryAdd(s.Picture, s);
    }

    /// <summary>The objects of a table's top-level array, copied out so the document can be released.</summary>
    private static IEnumerable<JsonElement> Rows(string dir, string file)
    {
        var path = Path.Combine(dir, file);
        try
        {
            var text = SafeFile.ReadAllText(path);
            if (text == null) return Array.Empty<JsonElement>();
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return Array.Empty<JsonElement>();
            return doc.RootElement.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).Select(e => e.Clone()).ToList();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("art: cannot read {0}: {1}", path, e.Message);
            return Array.Empty<JsonElement>();
        }
    }

    private static string Str(JsonElement r, string key)
        => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static int Int(JsonElement r, string key)
        => r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;
}
