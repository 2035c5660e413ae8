using Engine;

namespace Game;

/// <summary>How one battle step ended in a simulation.</summary>
/// <param name="Finished">False when the step was still running after the time allowed.</param>
/// <param name="Seconds">Game time the step took, from its start to the tick that noticed the end.</param>
public readonly record struct BattleStepOutcome(int CengId, int SubCengId, bool Finished, bool PlayerWin, double Seconds, int Frames);

/// <summary>
/// Drives battles on a headless host as fast as the machine runs: the same screen, timers,
/// routines and animation hit events as in play, with the host's manual clock. For balance
/// runs and benchmarks; the game must have been started and be past its loading screen.
/// </summary>
public static class BattleSimulation
{
    public const double DefaultMaxSeconds = 600;

    /// <summary>The battle screen of the scene, or null when the scene has none.</summary>
    public static GameBattleUiPanel? FindPanel(HeadlessHost host) =>
        host.Scene.Root.Find("GameBattleUiPanel")?.GetComponent<GameBattleUiPanel>();

    /// <summary>Shows the battle screen, as the floor list does before it enters a floor.</summary>
    public static GameBattleUiPanel Open(HeadlessHost host)
    {
        var panel = FindPanel(host) ?? throw new InvalidOperationException("the scene has no battle screen");
        panel.Node.SetActive(true);
        return panel;
    }

    /// <summary>Enters floor <paramref name="cengId"/> and fights its first sub-floor to the end.</summary>
    public static BattleStepOutcome EnterFloor(HeadlessHost host, int cengId, double maxSeconds = DefaultMaxSeconds)
    {
        var panel = Open(host);
        panel.SetCengId(cengId);
        return RunToEnd(host, panel, maxSeconds);
    }

    /// <summary>Fights the same sub-floor again, as the result screen's again button does.</summary>
    public static BattleStepOutcome Again(HeadlessHost host, double maxSeconds = DefaultMaxSeconds)
    {
        var panel = Open(host);
        HideResult(panel);
        panel.OnAgin();
        return RunToEnd(host, panel, maxSeconds);
    }

    /// <summary>Goes on to the next sub-floor and fights it, as the result screen's next button does.</summary>
    public static BattleStepOutcome Next(HeadlessHost host, double maxSeconds = DefaultMaxSeconds)
    {
        var panel = Open(host);
        HideResult(panel);
        panel.ToNextCeng();
        return RunToEnd(host, panel, maxSeconds);
    }

    /// <summary>
    /// Fights floor <paramref name="cengId"/> from its first sub-floor on, one step after another,
    /// until a step is lost, runs out of time, or the last sub-floor is won.
    /// </summary>
    public static List<BattleStepOutcome> FightFloor(HeadlessHost host, int cengId, double maxSecondsPerStep = DefaultMaxSeconds)
    {
        var steps = new List<BattleStepOutcome> { EnterFloor(host, cengId, maxSecondsPerStep) };
        while (true)
        {
            var last = steps[^1];
            if (!last.Finished || !last.PlayerWin) break;
            if (last.SubCengId >= EnemyTotalAttributeModel.Instance.GetFuBenCengCount()) break;
            steps.Add(Next(host, maxSecondsPerStep));
        }
        return steps;
    }

    /// <summary>Runs frames until the running step has ended (its tick stopped), or the time allowed is up.</summary>
    public static BattleStepOutcome RunToEnd(HeadlessHost host, GameBattleUiPanel panel, double maxSeconds = DefaultMaxSeconds)
    {
        double start = host.SimulatedSeconds;
        int frames = 0;
        bool finished = true;
        while (panel.gameBattleStatus == GameBattleStatus.InBattle || panel.battleTimer != 0)
        {
            if (host.SimulatedSeconds - start >= maxSeconds)
            {
                finished = false;
                break;
            }
            host.Frame();
            frames++;
        }
        return new BattleStepOutcome(panel.cengId, panel.subCengId, finished, finished && panel.playerWin, host.SimulatedSeconds - start, frames);
    }

    private static void HideResult(GameBattleUiPanel panel) => panel.rewardPanel?.Node.SetActive(false);
}
