/*
 * Runs a TestEngine for chosen numbers of frames or seconds and checks how physics steps, game
 * time, real time and coroutines advance against one another. Small probe components and a
 * reusable sequence count what the engine calls, and the tests compare those counts with exact
 * values. Each test builds its own engine and disposes it at the end, so no clock or counter
 * carries over. Where startup could disturb a count, a test runs one frame first and then zeroes
 * its probe.
 */
using System.Collections;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Core;

public class TimeTests
{
    sealed class StepCounter : Component
    {
        public int Steps;
        public float GameSecondsStepped;

        /// <summary>
        /// DeltaTime is read inside the step, so the sum comes out right only if it holds the
        /// length of a physics step there and not that of the whole frame.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            Steps++;
            GameSecondsStepped += Time.DeltaTime;
        }
    }

    /// <summary>
    /// The scale changes how long a step is, not how many run. At 1.1 a step lasts 1.1 / 60, about
    /// 0.01833 game seconds, and 60 of them add up to 1.1.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.1f)]
    public void Physics_runs_60_steps_per_real_second_each_of_scale_over_60_game_seconds(float scale)
    {
        using var t = new TestEngine();
        var c = new GameObject("c").AddComponent<StepCounter>();
        t.Engine.Time.TimeScale = scale;
        t.Frames(1);
        // The first frame is run and then discarded, so the 60 frames that follow are counted from
        // a settled start.
        c.Steps = 0;
        c.GameSecondsStepped = 0;
        t.Frames(60);
        Assert.Equal(60, c.Steps);
        Assert.Equal(scale / 60f, t.Engine.Time.FixedDeltaTime, 6);
        Assert.Equal(scale, c.GameSecondsStepped, 3);
    }

    [Fact]
    public void No_step_runs_while_paused_and_a_slow_frame_catches_up_only_a_few_steps()
    {
        using var t = new TestEngine();
        var c = new GameObject("c").AddComponent<StepCounter>();
        t.Frames(1);
        c.Steps = 0;
        t.Engine.Time.TimeScale = 0f;
        t.Frames(30);
        Assert.Equal(0, c.Steps);
        t.Engine.Time.TimeScale = 1f;
        // At 60 steps per second a two second frame is worth 120 steps, but no more than
        // MaximumStepsPerFrame may run in it.
        t.Engine.Frame(2f);
        Assert.InRange(c.Steps, 1, t.Engine.Time.MaximumStepsPerFrame);
        c.Steps = 0;
        // Exactly 60 steps in the next 60 frames shows that the steps the slow frame left out were
        // dropped. A backlog carried over would push the count higher.
        t.Frames(60);
        Assert.Equal(60, c.Steps);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_longest_frame_that_is_not_a_positive_number_is_refused_and_the_clocks_run_on(float bad)
    {
        using var t = new TestEngine();
        var c = new GameObject("c").AddComponent<StepCounter>();
        t.Frames(1);
        t.Engine.Time.MaximumFrameDelta = bad;
        // The refused value does not throw; the property simply reads 0.25 afterwards. The rest of
        // the test proves that both clocks still gain one second in 60 frames.
        Assert.Equal(0.25f, t.Engine.Time.MaximumFrameDelta);
        var real = t.Engine.Time.RealTime;
        var game = t.Engine.Time.FrameTime;
        c.Steps = 0;
        t.Frames(60);
        Assert.Equal(1.0, t.Engine.Time.RealTime - real, 3);
        Assert.Equal(1.0, t.Engine.Time.FrameTime - game, 3);
        Assert.Equal(60, c.Steps);
    }

    [Fact]
    public void A_huge_time_scale_is_capped_so_a_frame_moves_game_time_a_bounded_amount()
    {
        using var t = new TestEngine();
        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        // The emitter loops every half second, so game time leaping over many cycles in one frame
        // must still leave it emitting.
        sparks.loop = true;
        sparks.duration = 0.5f;
        sparks.rateOverTime = 50f;
        sparks.Play();
        var c = new GameObject("c").AddComponent<StepCounter>();
        t.Engine.Time.TimeScale = 1e8f;
        t.Engine.Frame(10f);
        t.Frames(2);
        // The setter clamps 1e8 to the cap, and the frame length is capped too, so the product of
        // the two limits bounds FrameDelta.
        Assert.Equal(EngineTime.MaxTimeScale, t.Engine.Time.TimeScale);
        Assert.InRange(t.Engine.Time.FrameDelta, 0f, EngineTime.MaxFrameDelta * EngineTime.MaxTimeScale);
        Assert.True(float.IsFinite(c.GameSecondsStepped) && c.Steps > 0);
        Assert.True(sparks.IsEmitting);
    }

    sealed class Waiter : Component
    {
        public bool ScaledDone;
        public bool RealDone;
        public int FixedResumes;

        public IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            ScaledDone = true;
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealDone = true;
        }

        /// <summary>
        /// This never finishes by itself; it goes on until it is stopped through its handle.
        /// </summary>
        public IEnumerator EverySteps()
        {
            while (true)
            {
                yield return WaitForFixedUpdate.Instance;
                FixedResumes++;
            }
        }
    }

    [Fact]
    public void Scaled_waits_stand_still_while_paused_and_real_time_waits_do_not()
    {
        using var t = new TestEngine();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        // Time stops before the first frame, so the scaled wait still has its whole second left
        // after the 1.1 real seconds. The 1.05 seconds run later at scale 1 then cover it with a
        // little to spare.
        t.Engine.Time.TimeScale = 0f;
        t.Seconds(1.1f);
        Assert.True(w.RealDone);
        Assert.False(w.ScaledDone);
        t.Engine.Time.TimeScale = 1f;
        t.Seconds(1.05f);
        Assert.True(w.ScaledDone);
    }

    [Fact]
    public void Sequences_wait_for_physics_steps_and_stop_by_handle()
    {
        using var t = new TestEngine();
        var w = new GameObject("w").AddComponent<Waiter>();
        var handle = w.StartCoroutine(w.EverySteps());
        t.Frames(10);
        Assert.Equal(10, w.FixedResumes);
        w.StopCoroutine(handle);
        // Stopping the same handle again, or stopping null, must do nothing and must not throw.
        w.StopCoroutine(handle);
        w.StopCoroutine(null);
        t.Frames(5);
        Assert.Equal(10, w.FixedResumes);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_nested_sequence_runs_inside_its_parent()
    {
        using var t = new TestEngine();
        var w = new GameObject("w").AddComponent<Waiter>();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return new WaitForSeconds(0.5f);
            order.Add("inner done");
        }
        IEnumerator Outer()
        {
            order.Add("outer");
            // Yielding another enumerator makes the parent wait until it has ended, so "outer
            // done" can only follow "inner done".
            yield return Inner();
            order.Add("outer done");
        }
        w.StartCoroutine(Outer());
        // No frame has run yet: starting a coroutine carries it, and the one nested in it, to the
        // first real wait at once.
        Assert.Equal(["outer", "inner"], order);
        t.Seconds(0.6f);
        Assert.Equal(["outer", "inner", "inner done", "outer done"], order);
    }

    /// <summary>Counts the physics steps it waits through, three of them, and the times it was told it ended.</summary>
    sealed class ThreeSteps : IReusableSequence
    {
        /// <summary>
        /// MoveNext tests this before lowering it, so from 3 it returns true three times and false
        /// on the fourth call. One complete run therefore adds 4 to Runs.
        /// </summary>
        int left;
        public int Runs;
        public int Ended;

        public object? Current => WaitForFixedUpdate.Instance;

        /// <summary>
        /// Rearms and returns the same object, which lets one instance be run again without a new
        /// allocation.
        /// </summary>
        public ThreeSteps Begin()
        {
            left = 3;
            return this;
        }

        public bool MoveNext()
        {
            Runs++;
            return left-- > 0;
        }

        public void Reset()
        {
        }

        void IReusableSequence.Ended() => Ended++;
    }

    [Fact]
    public void A_reusable_sequence_runs_like_a_timed_one_is_told_when_it_ends_and_allocates_nothing_again()
    {
        using var t = new TestEngine();
        var owner = new GameObject("owner").AddComponent<StepCounter>();
        var seq = new ThreeSteps();
        t.Frames(1);
        owner.RunSequence(seq.Begin());
        // RunSequence makes the first MoveNext call itself. Two frames bring the count to 3, and
        // the next frame makes the fourth call, which ends the sequence; the other two frames add
        // nothing.
        Assert.Equal(1, seq.Runs);
        t.Frames(2);
        Assert.Equal(3, seq.Runs);
        Assert.Equal(0, seq.Ended);
        t.Frames(3);
        Assert.Equal(4, seq.Runs);
        Assert.Equal(1, seq.Ended);

        // Switched off on the way: it stops, and is told so.
        owner.RunSequence(seq.Begin());
        // Only the immediate first call has happened, so Runs stops at 4 + 1 = 5 while Ended still
        // rises to 2.
        owner.Enabled = false;
        t.Frames(2);
        Assert.Equal(5, seq.Runs);
        Assert.Equal(2, seq.Ended);
        owner.Enabled = true;

        // The runs above have already warmed up the code, so the ten rounds must allocate nothing
        // on this thread. Each round completes within its four ticks, taking Ended from 2 to 12.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            owner.RunSequence(seq.Begin());
            t.Engine.Tick();
            t.Engine.Tick();
            t.Engine.Tick();
            t.Engine.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, seq.Ended);
    }
}
