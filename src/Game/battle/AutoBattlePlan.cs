namespace Game;

/// <summary>What the idle switch does after a result.</summary>
public enum AutoMove
{
    /// <summary>The next sub-floor of the floor.</summary>
    Next,
    /// <summary>The first sub-floor of the next floor.</summary>
    NextFloor,
    /// <summary>The same sub-floor again.</summary>
    Again,
    /// <summary>Two losses in a row: back to a sub-floor already won, to grow there.</summary>
    FallBack,
    /// <summary>A win at the sub-floor fallen back to, not yet time to retry: the same one again.</summary>
    Train,
    /// <summary>The sub-floor lost twice, tried again.</summary>
    Retry,
}

/// <summary>
/// One decision: the move and the sub-floor it fights next; while training (and on falling back)
/// also the wins left before the retry and the sub-floor that waits for it.
/// </summary>
public readonly record struct AutoStep(AutoMove Move, int CengId, int SubCengId, int WinsToRetry = 0, int LostCengId = 0, int LostSubCengId = 0);

/// <summary>
/// The idle switch's choice of the next fight, so that it never loops a lost one. It goes on while
/// it wins; after two losses in a row on one sub-floor it falls back to the deepest sub-floor below
/// it that it has won (from a floor's first sub-floor to the last of the floor before) and trains
/// there, trying the lost one again after every <see cref="WinsBeforeRetry"/> wins, or at once
/// when the combat power has grown by <see cref="RetryPowerGainPercent"/> % since the last loss.
///
/// Pure state over results: no screen, no clock, no randomness, so the result screen, a headless
/// run of the whole game and an away-time simulation all follow the same rule. Feed every result
/// to <see cref="Decide"/> in the order fought; <see cref="Reset"/> when the player picks a floor.
/// </summary>
public sealed class AutoBattlePlan
{
    public const int LossesBeforeFallBack = 2;
    public const int WinsBeforeRetry = 5;
    /// <summary>Power grown by this many percent since the last loss retries at once.</summary>
    public const int RetryPowerGainPercent = 5;

    private readonly Func<int, int> _subCengCount;
    private readonly Dictionary<int, int> _deepestWon = new();
    private (int ceng, int sub) _lastLoss;
    private int _lossStreak;
    private int _lossPower;
    private (int ceng, int sub)? _lost, _home;
    private int _winsAtHome;

    /// <summary><paramref name="subCengCount"/>: a floor's number of sub-floors, 0 for a floor the dungeon lacks.</summary>
    public AutoBattlePlan(Func<int, int> subCengCount) => _subCengCount = subCengCount;

    /// <summary>The plan of the game's own dungeon tables.</summary>
    public static AutoBattlePlan ForDungeon() =>
        new(ceng => GameZhongZhouHuangChengBossPetConfigs.Instance._bossItems.GetValueOrDefault(ceng)?.Count ?? 0);

    /// <summary>The sub-floor lost twice that the plan means to retry, while it trains below it.</summary>
    public (int CengId, int SubCengId)? LostAt => _lost;

    /// <summary>The sub-floor it trains on while a lost one waits for its retry.</summary>
    public (int CengId, int SubCengId)? TrainingAt => _home;

    /// <summary>Forgets everything: the player has chosen where to fight.</summary>
    public void Reset()
    {
        _deepestWon.Clear();
        _lastLoss = default;
        _lossStreak = 0;
        _lossPower = 0;
        _lost = _home = null;
        _winsAtHome = 0;
    }

    /// <summary>
    /// Takes the result of a step fought on sub-floor <paramref name="subCengId"/> of floor
    /// <paramref name="cengId"/>, with the side's combat power <paramref name="power"/> after it and
    /// <paramref name="maxCengId"/> the highest floor unlocked before it (a won last sub-floor of that
    /// floor opens the next), and answers where to fight next.
    /// </summary>
    public AutoStep Decide(bool won, int cengId, int subCengId, int power, int maxCengId)
    {
        var here = (cengId, subCengId);
        // A result away from both ends of a fall-back: the player has taken over.
        if (_lost != null && here != _lost && here != _home) _lost = _home = null;
        return won ? Won(here, power, maxCengId) : Lost(here, power);
    }

    private AutoStep Won((int ceng, int sub) here, int power, int maxCengId)
    {
        _lossStreak = 0;
        if (_deepestWon.GetValueOrDefault(here.ceng) < here.sub) _deepestWon[here.ceng] = here.sub;
        if (here == _lost) _lost = _home = null;
        if (_lost is { } lost && here == _home)
        {
            _winsAtHome++;
            if (_winsAtHome >= WinsBeforeRetry || PowerGrown(power))
            {
                _winsAtHome = 0;
                return new AutoStep(AutoMove.Retry, lost.ceng, lost.sub);
            }
            return new AutoStep(AutoMove.Train, here.ceng, here.sub, WinsBeforeRetry - _winsAtHome, lost.ceng, lost.sub);
        }
        int count = _subCengCount(here.ceng);
        if (here.sub < count) return new AutoStep(AutoMove.Next, here.ceng, here.sub + 1);
        int next = here.ceng + 1;
        // Winning the highest floor's last sub-floor opens the next one.
        if (_subCengCount(next) > 0 && (next <= maxCengId || here.ceng == maxCengId))
            return new AutoStep(AutoMove.NextFloor, next, 1);
        return new AutoStep(AutoMove.Again, here.ceng, here.sub);
    }

    private AutoStep Lost((int ceng, int sub) here, int power)
    {
        _lossStreak = _lossStreak > 0 && _lastLoss == here ? _lossStreak + 1 : 1;
        _lastLoss = here;
        _lossPower = power;
        if (_lossStreak >= LossesBeforeFallBack && FallBackFrom(here) is { } home)
        {
            _lossStreak = 0;
            _lost = here;
            _home = home;
            _winsAtHome = 0;
            return new AutoStep(AutoMove.FallBack, home.ceng, home.sub, WinsBeforeRetry, here.ceng, here.sub);
        }
        return new AutoStep(AutoMove.Again, here.ceng, here.sub);
    }

    private bool PowerGrown(int power) => _lossPower > 0 && power * 100L >= _lossPower * (100L + RetryPowerGainPercent);

    /// <summary>The deepest won sub-floor below the lost one; from a first sub-floor, the last of the floor before.</summary>
    private (int ceng, int sub)? FallBackFrom((int ceng, int sub) lost)
    {
        if (lost.sub > 1)
        {
            // Reaching a sub-floor means the one before was won, so that is the deepest below it.
            int won = _deepestWon.GetValueOrDefault(lost.ceng);
            return (lost.ceng, won >= 1 && won < lost.sub ? won : lost.sub - 1);
        }
        int before = lost.ceng - 1;
        int count = before >= 1 ? _subCengCount(before) : 0;
        return count > 0 ? (before, count) : null;
    }
}
