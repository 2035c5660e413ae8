using Engine;

namespace Game.Tests.Rewards;

/// <summary>
/// Hands out chosen draws first and records the ranges asked for, then seeded ones, so what
/// follows a reward draw (rolling a piece of equipment) still gets its numbers.
/// </summary>
internal sealed class ScriptedThenSeeded : Random, IDisposable
{
    private readonly Queue<int> _draws;
    private readonly Random _after = new(11);
    private readonly Random _previous;

    public ScriptedThenSeeded(params int[] draws)
    {
        _draws = new Queue<int>(draws);
        _previous = GameRandom.Generator;
        GameRandom.Generator = this;
    }

    public int Left => _draws.Count;

    public override int Next(int minValue, int maxValue)
    {
        if (_draws.Count == 0) return _after.Next(minValue, maxValue);
        int v = _draws.Dequeue();
        if (v < minValue || v >= maxValue) throw new InvalidOperationException($"draw {v} is outside [{minValue}, {maxValue})");
        return v;
    }

    public void Dispose() => GameRandom.Generator = _previous;
}
