/*
 * Checks that the generic singleton base builds its instance lazily, once even under contention,
 * and again after a test reset. Two private services stand on that base, and a static counter in
 * one records its constructor runs. Since static state outlives a test object, the constructor
 * clears both instances and the counter, and Dispose clears the instances again.
 */
namespace Game.Tests.config;

[Collection("Global")]
public sealed class SingletonTests : IDisposable
{
    private sealed class CountingService : Singleton<CountingService>
    {
        public static int Constructed;

        public CountingService()
        {
            // Racing constructors would overlap here, so a plain increment could lose a count and
            // hide the failure.
            Interlocked.Increment(ref Constructed);
            Thread.Sleep(1); // widen the window for racing first touches
        }
    }

    private sealed class OtherService : Singleton<OtherService>
    {
    }

    public SingletonTests()
    {
        Singleton<CountingService>.ResetForTests();
        Singleton<OtherService>.ResetForTests();
        CountingService.Constructed = 0;
    }

    public void Dispose()
    {
        Singleton<CountingService>.ResetForTests();
        Singleton<OtherService>.ResetForTests();
    }

    [Fact]
    public void Instance_is_created_on_first_touch_and_then_always_the_same()
    {
        Assert.Equal(0, CountingService.Constructed);

        var first = CountingService.Instance;
        var second = Singleton<CountingService>.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, CountingService.Constructed);
        // Touching another service must not build a second CountingService, hence the count is
        // read again.
        Assert.NotNull(OtherService.Instance);
        Assert.Equal(1, CountingService.Constructed);
    }

    [Fact]
    public void Racing_first_touches_still_run_the_constructor_once()
    {
        var seen = new CountingService?[8];
        using var gate = new Barrier(seen.Length);
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = seen.Length }, i =>
        {
            // The barrier opens once all eight iterations have arrived, so eight must run at once;
            // with a lower degree of parallelism they would wait forever.
            gate.SignalAndWait();
            seen[i] = CountingService.Instance;
        });

        Assert.Equal(1, CountingService.Constructed);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void The_test_reset_makes_the_next_touch_build_a_fresh_instance()
    {
        var before = CountingService.Instance;
        Singleton<CountingService>.ResetForTests();
        var after = CountingService.Instance;

        Assert.NotSame(before, after);
        Assert.Equal(2, CountingService.Constructed);
    }
}
