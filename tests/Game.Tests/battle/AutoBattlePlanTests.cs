namespace Game.Tests.Battle;

/// <summary>
/// The idle switch's choice of the next fight, on a dungeon of three floors with 4, 3 and 5
/// sub-floors. Each case is a run of results, written "W2.3" (won sub-floor 3 of floor 2) or
/// "L2.3", with "@n" for the combat power when it is not 1000; the last move is checked.
/// </summary>
public sealed class AutoBattlePlanTests
{
    private static readonly int[] Counts = { 0, 4, 3, 5 };

    private static AutoBattlePlan NewPlan() => new(ceng => ceng >= 1 && ceng < Counts.Length ? Counts[ceng] : 0);

    private static AutoStep Play(AutoBattlePlan plan, string results, int maxCeng)
    {
        AutoStep step = default;
        foreach (var r in results.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = r[1..].Split('@');
            var at = parts[0].Split('.');
            int power = parts.Length > 1 ? int.Parse(parts[1]) : 1000;
            step = plan.Decide(r[0] == 'W', int.Parse(at[0]), int.Parse(at[1]), power, maxCeng);
        }
        return step;
    }

    private static string Show(AutoStep s) => $"{s.Move} {s.CengId}.{s.SubCengId}" + (s.WinsToRetry > 0 ? $" {s.WinsToRetry}" : "");

    private const string FiveWinsAt2_2 = "W2.2 W2.2 W2.2 W2.2 W2.2";

    [Theory]
    // Winning goes on: the next sub-floor, the next floor once the last is won, and on the last floor the last again.
    [InlineData("W1.1", 1, "Next 1.2")]
    [InlineData("W1.4", 1, "NextFloor 2.1")]
    [InlineData("W1.4", 3, "NextFloor 2.1")]
    [InlineData("W3.5", 3, "Again 3.5")]
    // One loss: the same again; two on different sub-floors are not in a row, nor with a win between.
    [InlineData("W2.1 W2.2 L2.3", 2, "Again 2.3")]
    [InlineData("L2.2 L2.3", 2, "Again 2.3")]
    [InlineData("L2.3 W2.3 L2.3", 2, "Again 2.3")]
    // Two in a row: back to the deepest won below it; from a first sub-floor to the floor before's last.
    [InlineData("W2.1 W2.2 L2.3 L2.3", 2, "FallBack 2.2 5")]
    [InlineData("L2.1 L2.1", 2, "FallBack 1.4 5")]
    // Nothing below the opening floor's first sub-floor: it keeps trying.
    [InlineData("L1.1 L1.1", 1, "Again 1.1")]
    [InlineData("L1.1 L1.1 L1.1", 1, "Again 1.1")]
    // Training: each win counts down, the fifth retries the lost one.
    [InlineData("W2.1 W2.2 L2.3 L2.3 W2.2", 2, "Train 2.2 4")]
    [InlineData("W2.1 W2.2 L2.3 L2.3 W2.2 W2.2 W2.2 W2.2", 2, "Train 2.2 1")]
    [InlineData("W2.1 W2.2 L2.3 L2.3 " + FiveWinsAt2_2, 2, "Retry 2.3")]
    [InlineData("L2.1 L2.1 W1.4 W1.4 W1.4 W1.4 W1.4", 2, "Retry 2.1")]
    // A loss while training does not reset the count; two in a row there fall back further.
    [InlineData("W2.1 W2.2 L2.3 L2.3 W2.2 L2.2 W2.2", 2, "Train 2.2 3")]
    [InlineData("W2.1 W2.2 L2.3 L2.3 L2.2 L2.2", 2, "FallBack 2.1 5")]
    // Power grown by 5 % since the last loss retries at once; a little less waits.
    [InlineData("W2.1 W2.2 L2.3@1000 L2.3@1000 W2.2@1050", 2, "Retry 2.3")]
    [InlineData("W2.1 W2.2 L2.3@1000 L2.3@1000 W2.2@1049", 2, "Train 2.2 4")]
    // A retry lost once is fought again, lost twice sends it back to train, with a fresh count.
    [InlineData("W2.1 W2.2 L2.3 L2.3 " + FiveWinsAt2_2 + " L2.3", 2, "Again 2.3")]
    [InlineData("W2.1 W2.2 L2.3 L2.3 " + FiveWinsAt2_2 + " L2.3 L2.3", 2, "FallBack 2.2 5")]
    [InlineData("W2.1 W2.2 L2.3 L2.3 " + FiveWinsAt2_2 + " L2.3 L2.3 W2.2", 2, "Train 2.2 4")]
    // A retry won: on as before, and the training is over.
    [InlineData("W2.1 W2.2 L2.3 L2.3 " + FiveWinsAt2_2 + " W2.3", 2, "NextFloor 3.1")]
    [InlineData("W2.1 W2.2 L2.3 L2.3 " + FiveWinsAt2_2 + " W2.3 W3.1", 3, "Next 3.2")]
    // The player fought elsewhere meanwhile: the fall-back is forgotten.
    [InlineData("W2.1 W2.2 L2.3 L2.3 W1.2", 2, "Next 1.3")]
    public void Decides_the_next_fight(string results, int maxCeng, string expected)
    {
        Assert.Equal(expected, Show(Play(NewPlan(), results, maxCeng)));
    }

    [Fact]
    public void A_fall_back_names_the_lost_sub_floor_and_a_reset_forgets_it()
    {
        var plan = NewPlan();
        var step = Play(plan, "W2.1 W2.2 L2.3 L2.3", 2);
        Assert.Equal((2, 3), (step.LostCengId, step.LostSubCengId));
        Assert.Equal((2, 3), plan.LostAt);
        Assert.Equal((2, 2), plan.TrainingAt);

        plan.Reset();
        Assert.Null(plan.LostAt);
        Assert.Null(plan.TrainingAt);
        // A win where it trained is just a win again.
        Assert.Equal("Next 2.3", Show(plan.Decide(true, 2, 2, 1000, 2)));
    }
}
