/*
 * Plants one fault at a time in a small physics scene and checks how the engine contains it. Stage
 * builds the scene on a TestEngine that does not rethrow, and Plant adds the failing component and
 * hands back a live reading of its failure count. The theories run 30 frames and compare that
 * count with the engine's ErrorCount and the captured log, using the falling ball and the ticker
 * as proof that the rest goes on. The last test uses a TestEngine that does rethrow.
 */
using System.Collections;
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Tests.Storage;

namespace Linebrawl.Tests.Core;

/// <summary>
/// A component that throws costs the game that component, never the frame: the error is counted,
/// logged once with the component's type and object, and a component that keeps failing is
/// switched off while everything else goes on.
/// </summary>
public class ComponentFaultTests
{
    public enum Site
    {
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        CollisionStay,
        TriggerEnter,
        Sequence,
        ShapeRebuild,
    }

    /// <summary>Throws from one place, every time it is called there.</summary>
    sealed class Faulty : Component
    {
        public Site where;
        public int failures;

        void Fail(Site site)
        {
            if (site != where)
                return;
            // Counted before the throw, so the number can be compared exactly with the engine's
            // ErrorCount.
            failures++;
            throw new InvalidOperationException($"broken {site}");
        }

        protected internal override void Start()
        {
            base.Start();
            Fail(Site.Start);
        }

        protected internal override void FixedUpdate()
        {
            base.FixedUpdate();
            Fail(Site.FixedUpdate);
        }

        protected internal override void Update()
        {
            base.Update();
            Fail(Site.Update);
            // A coroutine that throws is over, so each Update starts a new one; that makes this
            // fault repeat like the others.
            if (where == Site.Sequence)
                StartCoroutine(Broken());
        }

        protected internal override void LateUpdate()
        {
            base.LateUpdate();
            Fail(Site.LateUpdate);
        }

        /// <summary>
        /// Reached because Plant puts this component on the ball that rests on the floor; the
        /// trigger call below comes from the sensor box around the same ball.
        /// </summary>
        protected internal override void OnCollisionStay(Collision collision) => Fail(Site.CollisionStay);

        protected internal override void OnTriggerEnter(Collider other) => Fail(Site.TriggerEnter);

        IEnumerator Broken()
        {
            // The wait moves the throw out of StartCoroutine's caller and into the engine's later
            // resumption of the sequence.
            yield return null;
            Fail(Site.Sequence);
        }
    }

    /// <summary>A collider whose shape the physics step cannot build once it is broken.</summary>
    sealed class FragileShape : Collider
    {
        public int failures;
        bool broken;

        public void Break()
        {
            // The flag has to be set before ShapeChanged, so that the rebuild it asks for already
            // finds the shape broken.
            broken = true;
            ShapeChanged();
        }

        internal override void Build(ShapeBuilder builder)
        {
            if (broken)
            {
                failures++;
                throw new InvalidOperationException("shape cannot be built");
            }
            builder.Circle(Center, 0.25f);
        }
    }

    sealed class Ticker : Component
    {
        public int updates;

        protected internal override void Update()
        {
            base.Update();
            updates++;
        }
    }

    /// <summary>A ball resting on a floor through a trigger, a free-falling ball far away and a healthy ticker.</summary>
    sealed class Stage : IDisposable
    {
        public readonly TestEngine Test = new(throwOnError: false);
        public readonly Rigidbody Resting;
        public readonly Rigidbody Falling;
        public readonly Ticker Ticker;

        public Stage()
        {
            Shapes.Floor();
            // With radius 0.25 and centre height 0.25 the ball starts with its underside at y = 0,
            // in contact rather than falling.
            Resting = Shapes.Ball(new Vector3(0, 0.25f, 0), 0.25f, name: "resting");
            // High up and off to the side, this ball meets nothing during the run, so its height
            // shows whether physics still steps.
            Falling = Shapes.Ball(new Vector3(0, 60, -10), 0.25f, name: "falling");
            var sensor = new GameObject("sensor");
            sensor.Transform.Position = new Vector3(0, 0.25f, 0);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            Ticker = new GameObject("ticker").AddComponent<Ticker>();
        }

        public Engine Engine => Test.Engine;

        /// <summary>Puts the fault in place and returns how often it has failed so far.</summary>
        public Func<int> Plant(Site site)
        {
            if (site == Site.ShapeRebuild)
            {
                var shape = new GameObject("fragile").AddComponent<FragileShape>();
                shape.Transform.Position = new Vector3(0, 5, 10);
                // One frame with the intact shape comes first, so the failure happens in a rebuild
                // and not in the first build.
                Test.Frames(1);
                shape.Break();
                // A delegate and not a number, because the failures happen in the frames run after
                // Plant returns.
                return () => shape.failures;
            }
            var faulty = Resting.GameObject.AddComponent<Faulty>();
            faulty.where = site;
            return () => faulty.failures;
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Takes in every Site value, so a new one joins the first theory by itself and needs a place
    /// in Faulty or Plant that fails for it.
    /// </summary>
    public static TheoryData<Site> Sites => [.. Enum.GetValues<Site>()];

    [Theory]
    [MemberData(nameof(Sites))]
    public void A_throwing_component_is_counted_and_logged_once_and_the_game_goes_on(Site site)
    {
        using var log = new ThreadLogCapture();
        using var stage = new Stage();
        var failures = stage.Plant(site);
        var y = stage.Falling.Position.Y;
        var ticks = stage.Ticker.updates;
        stage.Test.Frames(30);
        Assert.True(failures() > 0, "the fault was reached");
        Assert.Equal(failures(), stage.Engine.ErrorCount);
        // Sites that fail repeatedly raise ErrorCount each time but still leave a single error
        // line.
        var line = Assert.Single(log.Errors);
        var owner = site == Site.ShapeRebuild ? "fragile (FragileShape)" : "resting (Faulty)";
        Assert.Contains(owner, line, StringComparison.Ordinal);
        // Exactly 30 more updates: the healthy component missed none of the frames in which
        // another one threw.
        Assert.Equal(ticks + 30, stage.Ticker.updates);
        Assert.True(stage.Falling.Position.Y < y - 1f, "the world keeps stepping");
    }

    /// <summary>
    /// Start and TriggerEnter are left out: Start runs once and the ball enters the sensor once, so
    /// they do not fail often enough to reach the limit.
    /// </summary>
    [Theory]
    [InlineData(Site.FixedUpdate)]
    [InlineData(Site.Update)]
    [InlineData(Site.LateUpdate)]
    [InlineData(Site.CollisionStay)]
    [InlineData(Site.Sequence)]
    [InlineData(Site.ShapeRebuild)]
    public void A_component_that_keeps_failing_is_switched_off_after_a_few_failures(Site site)
    {
        using var log = new ThreadLogCapture();
        using var stage = new Stage();
        var failures = stage.Plant(site);
        stage.Test.Frames(30);
        // The count must stop exactly at the limit. For Sequence this also means that a coroutine
        // still waiting when the component is switched off does not run on and fail once more.
        Assert.Equal(Engine.MaxComponentFailures, failures());
        Assert.Equal(Engine.MaxComponentFailures, stage.Engine.ErrorCount);
        Assert.Single(log.Errors);
        Assert.Contains(log.Warnings, w => w.Contains("switched off", StringComparison.Ordinal));
    }

    [Fact]
    public void Tests_can_still_ask_for_a_failing_component_to_fail_the_frame()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var shape = new GameObject("fragile").AddComponent<FragileShape>();
        t.Frames(1);
        shape.Break();
        Assert.Throws<InvalidOperationException>(() => t.Frames(1));
        // Switched off so that the next exception can only come from the Faulty component.
        shape.Enabled = false;
        var faulty = new GameObject("faulty").AddComponent<Faulty>();
        faulty.where = Site.Sequence;
        // Two frames are needed, because the sequence yields once before it throws.
        Assert.Throws<InvalidOperationException>(() => t.Frames(2));
        // One error from the shape and one from the sequence: rethrown errors are counted too.
        Assert.Equal(2, t.Engine.ErrorCount);
    }
}
