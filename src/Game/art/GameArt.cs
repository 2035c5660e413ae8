/*
 * Ties each picture name from the tables to the routine that draws it. An ArtCatalogue supplies
 * one dictionary of subjects per set, and CreateSpriteSets pairs each dictionary with a drawing
 * method from Portraits, Badges or ItemIcons. Nothing is cached here, so each call builds a new
 * group of sets.
 */
using Engine;

namespace Game;

/// <summary>The nine picture sets the tables' picture names are looked up in.</summary>
public sealed class GameSpriteSets
{
    public required SpriteSet PlayerHeads { get; init; }
    public required SpriteSet PetHeads { get; init; }
    public required SpriteSet PetSkillIcons { get; init; }
    public required SpriteSet BossHeads { get; init; }
    public required SpriteSet EnemyHeads { get; init; }
    public required SpriteSet PetAttriImgs { get; init; }
    public required SpriteSet PropIcons { get; init; }
    public required SpriteSet EquipIcons { get; init; }
    public required SpriteSet SkillIcons { get; init; }

    /// <summary>
    /// Builds a new array on each read. The list is kept by hand, so a set added above must be
    /// added here too.
    /// </summary>
    public IEnumerable<SpriteSet> All => new[] { PlayerHeads, PetHeads, PetSkillIcons, BossHeads, EnemyHeads, PetAttriImgs, PropIcons, EquipIcons, SkillIcons };
}

public static class GameArt
{
    /// <summary>Builds the sets from the shipped tables' picture names; pictures are drawn on first use.</summary>
    public static GameSpriteSets CreateSpriteSets()
        => CreateSpriteSets(ArtCatalogue.FromTables(Path.Combine(TextAsset.AssetRoot, "config")));

    public static GameSpriteSets CreateSpriteSets(ArtCatalogue cat)
    {
        // The dictionary's keys become the set's names, and the callback looks the subject up
        // again when a picture is drawn. It holds on to the dictionary, so a key removed later
        // would make that lookup throw.
        static SpriteSet Set(string name, Dictionary<string, ArtSubject> subjects, Func<ArtSubject, Sprite> draw)
            => new(name, subjects.Keys, n => draw(subjects[n]));
        return new GameSpriteSets
        {
            PlayerHeads = Set("playerHeads", cat.PlayerHeads, Portraits.Player),
            PetHeads = Set("petHeads", cat.PetHeads, Portraits.Pet),
            PetSkillIcons = Set("petSkillIcons", cat.PetSkillIcons, Badges.PetSkill),
            BossHeads = Set("bossHeads", cat.BossHeads, Portraits.Boss),
            EnemyHeads = Set("enemyHeads", cat.EnemyHeads, Portraits.Enemy),
            PetAttriImgs = Set("petAttriImgs", cat.PetAttriImgs, Badges.Trait),
            PropIcons = Set("propIcons", cat.PropIcons, ItemIcons.Prop),
            EquipIcons = Set("equipOneIcons", cat.EquipIcons, ItemIcons.Equip),
            SkillIcons = Set("skillIcons", cat.SkillIcons, Badges.Skill),
        };
    }
}
