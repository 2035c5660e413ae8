/*
 * Checks the bounds of GameRandom's integer and float ranges and that a seed repeats its sequence.
 * Tests either seed the generator or replace it with FixedDraw to force an extreme draw. The
 * generator is static, so it is saved first and put back by Dispose.
 */
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class RandomTests : IDisposable
{
    private readonly Random _saved = GameRandom.Generator;

    public void Dispose() => GameRandom.Generator = _saved;

    /// <summary>Answers every draw with the same value, clamped into the range asked for.</summary>
    private sealed class FixedDraw(int draw) : Random
    {
        public override int Next(int minValue, int maxValue) => Math.Clamp(draw, minValue, maxValue - 1);
        public override int Next(int maxValue) => Math.Clamp(draw, 0, maxValue - 1);
        /// <summary>
        /// Fails the test if a float range draws through NextDouble, since the fixed integer draw
        /// would then have no effect.
        /// </summary>
        public override double NextDouble() => throw new InvalidOperationException("not used");
    }

    /// <summary>
    /// The lower bound -1 must turn up and the upper bound 3 must not; with four values, 2000 draws
    /// leave practically no chance of missing one.
    /// </summary>
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_every_other_value()
    {
        GameRandom.Seed(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(-1, 3));
        Assert.Equal(new[] { -1, 0, 1, 2 }, seen.Order());
    }

    /// <summary>
    /// Covers equal bounds and reversed ones: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_the_lower_bound(int min, int max)
    {
        GameRandom.Seed(1);
        Assert.Equal(min, GameRandom.Range(min, max));
    }

    /// <summary>
    /// int.MaxValue - 1 is the largest value Next(int.MaxValue) can return, so it must land exactly
    /// on max, also for bounds such as 0.7 that binary floats only approximate.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, 5f, 2f)]
    [InlineData(int.MaxValue - 1, 2f, 5f, 5f)]
    [InlineData(int.MaxValue - 1, 0.1f, 0.7f, 0.7f)]
    [InlineData(int.MaxValue - 1, -3f, -1.5f, -1.5f)]
    [InlineData(0, 4f, 4f, 4f)]
    public void Float_ranges_include_both_ends(int draw, float min, float max, float expected)
    {
        GameRandom.Generator = new FixedDraw(draw);
        Assert.Equal(expected, GameRandom.Range(min, max));
    }

    [Fact]
    public void Float_draws_stay_in_range_and_a_seed_repeats_its_sequence()
    {
        GameRandom.Seed(42);
        var first = Enumerable.Range(0, 500).Select(_ => GameRandom.Range(0.8f, 1.2f)).ToArray();
        Assert.All(first, v => Assert.InRange(v, 0.8f, 1.2f));
        // Rules out a generator that stays in range by repeating a few values.
        Assert.True(first.Distinct().Count() > 400);
        GameRandom.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 500).Select(_ => GameRandom.Range(0.8f, 1.2f)));
    }
}
