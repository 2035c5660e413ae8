namespace Game;

/// <summary>One other screen's present price in a material: what it is for and how many it takes.</summary>
public readonly record struct MaterialUse(string use, int need);

/// <summary>
/// What other screens ask of a material the refining screen also spends: 洗髓丹 pays for a skill's
/// next level and for a pet's re-roll. Refining asks before it takes what one of them needs.
/// </summary>
public static class SharedMaterials
{
    public const string SkillUpgradeUse = SkillScreen.TabUpgrade;
    public const string PetXiShuiUse = "灵宠洗髓";

    /// <summary>Every price other screens ask now in <paramref name="propId"/>: each obtained skill's next level, each owned pet's re-roll.</summary>
    public static List<MaterialUse> UsesOf(int propId)
    {
        var uses = new List<MaterialUse>();
        if (propId <= 0) return uses;
        var skills = GameSkillModel.Instance;
        foreach (int skillId in skills.skillLevels.Keys)
        {
            var cost = skills.GetUpgradeCost(skillId);
            if (cost != null && cost.propId == propId && cost.propNum > 0) uses.Add(new MaterialUse(SkillUpgradeUse, cost.propNum));
        }
        foreach (var pet in PlayerPetsModel.Instance.GetAllPets())
        {
            var cfg = GamePetAttriConfigs.Instance.GetPetConfig(pet.petId);
            if (cfg != null && cfg.xiShuiPropId == propId && cfg.xiShuiPropNum > 0) uses.Add(new MaterialUse(PetXiShuiUse, cfg.xiShuiPropNum));
        }
        return uses;
    }

    /// <summary>
    /// The other use that spending <paramref name="spend"/> of the <paramref name="held"/> units of
    /// <paramref name="propId"/> takes away: one the player could pay now and no longer could
    /// after, or any, when the spend leaves none. The cheapest such use; null when none is touched.
    /// </summary>
    public static MaterialUse? TakenBy(int propId, int held, int spend)
    {
        if (spend <= 0) return null;
        int left = held - spend;
        MaterialUse? taken = null;
        foreach (var u in UsesOf(propId))
        {
            bool couldPay = held >= u.need && left < u.need;
            if (!couldPay && left > 0) continue;
            if (taken == null || u.need < taken.Value.need) taken = u;
        }
        return taken;
    }
}
