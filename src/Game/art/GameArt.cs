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

    public IEnumerable<SpriteSet> All => new[] { PlayerHeads, PetHeads, PetSkillIcons, BossHeads, EnemyHeads, PetAttriImgs, PropIcons, EquipIcons, SkillIcons };
}

public static class GameArt
{
    /// <summary>Builds the sets; pictures are drawn on first use.</summary>
    public static GameSpriteSets CreateSpriteSets()
    {
        static SpriteSet Empty(string name) => new(name, Array.Empty<string>(), n => new Sprite(n, 1, 1, new byte[4]));
        return new GameSpriteSets
        {
            PlayerHeads = Empty("playerHeads"),
            PetHeads = Empty("petHeads"),
            PetSkillIcons = Empty("petSkillIcons"),
            BossHeads = Empty("bossHeads"),
            EnemyHeads = Empty("enemyHeads"),
            PetAttriImgs = Empty("petAttriImgs"),
            PropIcons = Empty("propIcons"),
            EquipIcons = Empty("equipOneIcons"),
            SkillIcons = Empty("skillIcons"),
        };
    }
}
