using Engine;

namespace Game;

/// <summary>
/// Turns picture names from the tables into pictures. One cache serves all nine sets, keyed by
/// name alone: each name is fetched from a set at most once per run, and a miss is remembered.
/// </summary>
public class GameResConfigs : Singleton<GameResConfigs>
{
    public SpriteSet? playerHead;
    public SpriteSet? petHead;
    public SpriteSet? petSkillIcons;
    public SpriteSet? bossHead;
    public SpriteSet? enemyHead;
    public SpriteSet? petAttrImgs;
    public SpriteSet? propIcons;
    public SpriteSet? equipIcons;
    public SpriteSet? skillIcons;

    public Dictionary<string, object?> gameRes = new();


    public Sprite? GetPlayerHead(string resName) => Lookup(playerHead, resName);

    /// <summary>The portrait every player starts with; it stands in for a stored id that has no picture.</summary>
    public const string FirstPlayerHead = "playerHead1";

    /// <summary>The player's portrait by name, or the first portrait when the set has no such picture.</summary>
    public Sprite? GetPlayerHeadOrFirst(string resName) => GetPlayerHead(resName) ?? GetPlayerHead(FirstPlayerHead);
    public Sprite? GetPetHead(string resName) => Lookup(petHead, resName);
    public Sprite? GetPetSkillIcon(string resName) => Lookup(petSkillIcons, resName);
    public Sprite? GetBossHead(string resName) => Lookup(bossHead, resName);
    public Sprite? GetEnemyHead(string resName) => Lookup(enemyHead, resName);
    public Sprite? GetPetAttriImg(string resName) => Lookup(petAttrImgs, resName);
    public Sprite? GetPropIcon(string resName) => Lookup(propIcons, resName);
    public Sprite? GetEquipIcon(string resName) => Lookup(equipIcons, resName);
    public Sprite? GetSkillIcon(string resName) => Lookup(skillIcons, resName);

    /// <summary>The icon of an item of kind <paramref name="tp"/>, from the set that kind uses.</summary>
    public Sprite? GetIcon(string resName, PropType tp)
    {
        Sprite? sp = tp switch
        {
            PropType.Equip => GetEquipIcon(resName),
            PropType.Skill => GetSkillIcon(resName),
            PropType.Pet => GetPetHead(resName),
            PropType.HuoBi or PropType.Store or PropType.Mat or PropType.Box or PropType.Other => GetPropIcon(resName),
            _ => null,
        };
        if (sp == null) Log.Error("GetIcon sp is null tp={0},resName={1}", tp, resName);
        return sp;
    }

    public T? GetGameRes<T>(string resName) where T : class
    {
        if (gameRes.TryGetValue(resName, out var res) && res is T t) return t;
        return null;
    }

    public void AddResCache(string resName, object? res)
    {
        if (!gameRes.ContainsKey(resName)) gameRes[resName] = res;
    }

    /// <summary>Drops every cached picture and the pet-head, trait and item-icon sets.</summary>
    public void OnDispose()
    {
        gameRes.Clear();
        petHead = null;
        petAttrImgs = null;
        propIcons = null;
    }

    private Sprite? Lookup(SpriteSet? set, string resName)
    {
        if (resName == null) return null;
        if (gameRes.TryGetValue(resName, out var cached)) return cached as Sprite;
        var sp = set?.GetSprite(resName);
        gameRes[resName] = sp;
        return sp;
    }
}
