/*
 * Runs an action once to warm it up, then again between two readings of the thread's allocation
 * counter, and expects a difference of zero. The same tests also check behaviour, so that a path
 * cannot pass by doing nothing. Frames last 0.1 s here, which makes the 0.2 s pause of Pulse two
 * frames long. Log.Enabled is static and has to be switched back on after use.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

/// <summary>
/// What per-hit and per-tick paths of a battle lean on must run without allocating once warm:
/// handle-less routines, showing and hiding nodes, repeated label texts and a switched-off log.
/// </summary>
[Collection("Global")]
public sealed class PerHitAllocationTests : HostTest
{
    private readonly Node _node;
    private readonly Owner _owner;

    private sealed class Owner : Behaviour
    {
    }

    /// <summary>A reusable routine: a frame, then a pause, counted at each resume.</summary>
    private sealed class Pulse : IEnumerator
    {
        /// <summary>
        /// One shared instance, so yielding the pause creates no object.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.2f);
        private int _state;
        public int Steps;
        public bool Done;
        public object? Current { get; private set; }

        /// <summary>
        /// Rewinds the routine but leaves Steps alone, so Steps counts resumes across all runs.
        /// </summary>
        public Pulse Begin()
        {
            _state = 0;
            Done = false;
            return this;
        }

        /// <summary>
        /// One run takes three calls: the first yields null (one frame), the second yields the
        /// pause, the third sets Done and ends. The state moves on even in the last call, so Begin
        /// is needed before another run.
        /// </summary>
        public bool MoveNext()
        {
            Steps++;
            switch (_state++)
            {
                case 0: Current = null; return true;
                case 1: Current = Pause; return true;
                default: Done = true; return false;
            }
        }

        public void Reset() => Begin();
    }

    public PerHitAllocationTests() : base(frameRate: 10)
    {
        _node = Root.AddChild(new Node("owner"));
        _owner = _node.AddComponent<Owner>();
    }

    /// <summary>
    /// Counts bytes for the calling thread only and does no warm-up; callers run the action
    /// beforehand where first-use costs matter.
    /// </summary>
    private static long Allocated(Action a)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// The start takes step 1, frame 1 takes step 2 and begins the pause, and frame 2 is still
    /// inside it. Frame 3 reaches 0.2 s, and the fourth frame is slack.
    /// </summary>
    [Fact]
    public void A_handle_less_routine_runs_like_a_started_one_and_restarting_it_allocates_nothing()
    {
        var pulse = new Pulse();
        _owner.RunCoroutine(pulse.Begin());
        Assert.Equal(1, pulse.Steps);            // the first step runs at once
        Host.Frame();
        Assert.Equal(2, pulse.Steps);            // then one frame, then the pause
        Host.Frames(1);
        Assert.False(pulse.Done);
        Host.Frames(2);
        Assert.True(pulse.Done);

        void Cycle()
        {
            for (int i = 0; i < 50; i++)
            {
                _owner.RunCoroutine(pulse.Begin());
                Host.Frames(4);
                Assert.True(pulse.Done);
            }
        }
        // The first cycle fills pools and compiles the code; only the second one is measured.
        Cycle();
        Assert.Equal(0, Allocated(Cycle));
    }

    /// <summary>
    /// Hiding the node ends the routine after its first step, so five more frames add nothing.
    /// </summary>
    [Fact]
    public void A_handle_less_routine_stops_with_its_behaviour()
    {
        var pulse = new Pulse();
        _owner.RunCoroutine(pulse.Begin());
        _node.SetActive(false);
        Host.Frames(5);
        Assert.Equal(1, pulse.Steps);
        Assert.Equal(0, Routines.Count);

        // On an inactive object it does not start at all, and says so.
        _owner.RunCoroutine(pulse.Begin());
        // Begin does not clear Steps, so a count still at 1 shows that the refused start ran no
        // step.
        Assert.Equal(1, pulse.Steps);
        Assert.Contains(Logged, l => l.StartsWith("StartCoroutine on an inactive object", StringComparison.Ordinal));

        // The pooled record it used serves the next start.
        _node.SetActive(true);
        _owner.RunCoroutine(pulse.Begin());
        Host.Frames(4);
        Assert.True(pulse.Done);
    }

    /// <summary>Counts its hooks without allocating, and notes the order in which it was last enabled.</summary>
    private sealed class Counting : Behaviour
    {
        /// <summary>
        /// Shared by all instances, so the EnabledAt values of two behaviours can be compared. Only
        /// their order matters, not the numbers.
        /// </summary>
        public static int Sequence;
        public int Enables, Disables, EnabledAt;

        protected override void OnEnable()
        {
            Enables++;
            EnabledAt = ++Sequence;
        }

        protected override void OnDisable() => Disables++;
    }

    /// <summary>
    /// The expected 41 enables are 1 from adding the component, 20 from the warm-up and 20 from the
    /// measured run; the 40 disables are the two runs alone.
    /// </summary>
    [Fact]
    public void Showing_and_hiding_a_node_with_behaviours_and_children_allocates_nothing()
    {
        var item = Root.AddChild(new Node("item"));
        var outer = item.AddComponent<Counting>();
        item.AddChild(new Node("label")).AddComponent<Label>();
        var inner = item.AddChild(new Node("inner")).AddComponent<Counting>();
        void Toggle()
        {
            for (int i = 0; i < 20; i++)
            {
                item.SetActive(false);
                item.SetActive(true);
            }
        }
        Toggle();
        Assert.Equal(0, Allocated(Toggle));
        // The hooks still ran every time, the node's own before its children's.
        Assert.Equal((41, 40), (outer.Enables, outer.Disables));
        Assert.Equal((41, 40), (inner.Enables, inner.Disables));
        Assert.True(outer.EnabledAt < inner.EnabledAt);
    }

    [Fact]
    public void A_plain_text_shown_again_shares_its_runs_and_costs_nothing()
    {
        var label = Root.AddChild(new Node("t")).AddComponent<Label>();
        label.text = "-125";
        var runs = label.Runs;
        Assert.Equal(new[] { new TextRun("-125", null) }, runs);
        // Both texts have now been set once, so the measured loop meets no new text.
        label.text = "-7";
        long bytes = Allocated(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                label.text = "-125";
                label.text = "-7";
            }
        });
        Assert.Equal(0, bytes);
        label.text = "-125";
        // The same list object comes back after other texts were shown, so it must not be changed
        // in place: other uses of the text may hold it.
        Assert.Same(runs, label.Runs);
        // Mark-up still parses into its own runs.
        label.text = "a<color=#FF0000>b</color>";
        Assert.Equal(2, label.Runs.Count);
        Assert.Equal("ab", label.PlainText);
    }

    /// <summary>
    /// Mixed argument types must format as usual, and a broken format keeps its text. When the log
    /// is off, passing i, 3 and 0.5f as object would box them at the call even though nothing is
    /// written, and the zero-byte check would catch that.
    /// </summary>
    [Fact]
    public void The_typed_log_overloads_format_like_the_general_one_and_cost_nothing_when_off()
    {
        Log.Error("a={0}", 1.5);
        Log.Error("a={0},b={1}", 2, "x");
        Log.Error("a={0},b={1},c={2}", 3u, 0.25f, 'c');
        Log.Error("bad {1}", 1);
        Assert.Equal(new[] { "a=1.5", "a=2,b=x", "a=3,b=0.25,c=c", "bad {1}" }, Logged);

        Log.Enabled = false;
        try
        {
            Assert.Equal(0, Allocated(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    Log.Error("damagePercent={0}", 1.5);
                    Log.Error("hp={0},val={1},percent={2}", i, 3, 0.5f);
                }
            }));
        }
        finally
        {
            Log.Enabled = true;
        }
        // Still the four messages from before the switch, so none of the 200 silent calls got
        // through.
        Assert.Equal(4, Logged.Count);
    }
}
