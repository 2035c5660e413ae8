/*
 * Checks which enemy or pet is chosen when targets are handed out evenly. WithEnemies fills a bare
 * battle panel with enemies that are alive or dead and already picked a given number of times, and
 * the tests then ask the panel for the least-picked one. Asking is not a plain read: the chosen
 * one's count goes up, so the result of one call shapes the next.
 */
using Game.Battle.Ui;

namespace Game.Tests.Battle;

/// <summary>The least-targeted choice of the two target-assignment routines.</summary>
[Collection("Global")]
public sealed class TargetingTests
{
    public TargetingTests() => GameState.Reset();

    private static GameBattleUiPanel WithEnemies(params (int count, bool alive)[] enemies)
    {
        var panel = new GameBattleUiPanel();
        for (int i = 0; i < enemies.Length; i++)
        {
            // Keys start at 1, so the first tuple becomes key 1; a fighter with 0 hit points
            // counts as dead.
            var e = new EnemyAttrData(i + 1, null);
            e.InitSetRoleHp(enemies[i].alive ? 100 : 0);
            for (int k = 0; k < enemies[i].count; k++) e.SetAsTarget();
            panel.use_Enemys[i + 1] = e;
        }
        return panel;
    }

    private static int[] Counts(GameBattleUiPanel p) => p.use_Enemys.Values.Select(e => e.GetAsTargetCount()).ToArray();

    [Fact]
    public void The_least_picked_one_wins_and_the_lower_key_breaks_a_tie()
    {
        var panel = WithEnemies((2, true), (1, true), (1, true));
        // Keys 2 and 3 tie at 1, so 2 wins and rises to 2; key 3 is then the lowest, and after it
        // all stand at 2, which gives key 1.
        Assert.Same(panel.use_Enemys[2], panel.GetMinTargetEnemyPet());
        Assert.Equal(new[] { 2, 2, 1 }, Counts(panel));
        Assert.Same(panel.use_Enemys[3], panel.GetMinTargetEnemyPet());
        Assert.Equal(new[] { 2, 2, 2 }, Counts(panel));
        Assert.Same(panel.use_Enemys[1], panel.GetMinTargetEnemyPet());
    }

    [Theory]
    [InlineData(new[] { 1, 1, 0 }, 3)]   // a count of 0 is taken at once, whatever comes before it
    [InlineData(new[] { 3, 0, 0 }, 2)]
    [InlineData(new[] { 5, 4, 6 }, 2)]
    public void A_never_picked_one_is_taken_first(int[] counts, int expectedKey)
    {
        var panel = WithEnemies(counts.Select(c => (c, true)).ToArray());
        Assert.Same(panel.use_Enemys[expectedKey], panel.GetMinTargetEnemyPet());
        // The index is one below the key, and being chosen adds exactly one.
        Assert.Equal(counts[expectedKey - 1] + 1, panel.use_Enemys[expectedKey].GetAsTargetCount());
    }

    [Fact]
    public void Only_the_living_are_candidates()
    {
        // The dead have the lowest counts, 0 against 3, and are still passed over.
        var panel = WithEnemies((0, false), (3, true), (0, false));
        Assert.Same(panel.use_Enemys[2], panel.GetMinTargetEnemyPet());
        var none = WithEnemies((0, false), (1, false));
        Assert.Null(none.GetMinTargetEnemyPet());
        // A search that finds nobody leaves the counts as they were.
        Assert.Equal(new[] { 0, 1 }, Counts(none));

        var pets = new GameBattleUiPanel();
        Assert.Null(pets.GetMinTargetPlayerPet());
        var pet = new MainPlayerPetAttrData(1, null);
        pet.InitSetRoleHp(10);
        pets.use_SelfPets[1] = pet;
        Assert.Same(pet, pets.GetMinTargetPlayerPet());
        Assert.Equal(1, pet.GetAsTargetCount());
    }
}
