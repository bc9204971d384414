/*
 * Checks when the engine calls a component's lifecycle methods and when it stops calling them.
 * Small components record their own calls, in a log or in counters, while a TestEngine runs a set
 * number of frames or seconds; the tests then compare the record with the expected order or count.
 * Recorder and Destroyer keep static state across instances, so each test that uses them resets it
 * first.
 */
using System.Collections;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Core;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public static readonly List<string> Log = [];
        public static string NextTag = "";
        /// <summary>
        /// Read when the component is constructed, so NextTag must be set before AddComponent;
        /// Awake already logs with it.
        /// </summary>
        public string Tag = NextTag;
        public Action<Recorder>? OnUpdate;

        void Add(string what) => Log.Add($"{Tag}:{what}");

        protected internal override void Awake() => Add("Awake");

        protected internal override void OnEnable() => Add("OnEnable");

        protected internal override void Start() => Add("Start");

        protected internal override void FixedUpdate() => Add("FixedUpdate");

        protected internal override void Update()
        {
            Add("Update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Add("LateUpdate");

        protected internal override void OnDisable() => Add("OnDisable");

        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    [Fact]
    public void Components_are_called_in_the_documented_order()
    {
        // The log is static: the lock holds it for the whole test, and Clear drops what an earlier
        // test left.
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var t = new TestEngine();
            var go = new GameObject("a");
            Recorder.NextTag = "a";
            go.AddComponent<Recorder>();
            t.Frames(1);
            // No frame runs after this, so OnDisable and OnDestroy must be logged within the call
            // itself.
            Component.Destroy(go);
            Assert.Equal(
                ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"],
                Recorder.Log);
        }
    }

    [Fact]
    public void A_component_spawned_during_a_frame_starts_before_its_own_first_frame()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            using var t = new TestEngine();
            Recorder.NextTag = "s";
            var spawner = new GameObject("spawner").AddComponent<Recorder>();
            spawner.OnUpdate = self =>
            {
                // Clears itself first, so the second frame does not spawn another child.
                self.OnUpdate = null;
                Recorder.NextTag = "c";
                new GameObject("child").AddComponent<Recorder>();
            };
            // The child appears in the first frame's Update, and its Start and first calls come in
            // the second.
            t.Frames(2);
            var child = Recorder.Log.Where(l => l.StartsWith("c:", StringComparison.Ordinal)).ToList();
            Assert.Equal(["c:Awake", "c:OnEnable"], child.Take(2));
            // Created during Update: awake at once, no Update in that frame, Start before its first step or frame.
            var startIndex = child.IndexOf("c:Start");
            // Also rules out -1, the result for a missing entry; the two checks below fail in the
            // same way if their call never came.
            Assert.True(startIndex > 0);
            Assert.True(child.IndexOf("c:FixedUpdate") > startIndex);
            Assert.True(child.IndexOf("c:Update") > startIndex);
        }
    }

    sealed class Destroyer : Component
    {
        public GameObject? victim;
        public static int Calls;

        protected internal override void Update()
        {
            Calls++;
            // Destroys the other object twice and then its own, all from inside the running update
            // loop.
            Destroy(victim);
            Destroy(victim);
            Destroy(GameObject);
        }
    }

    [Fact]
    public void Destroying_objects_during_the_update_loop_is_safe_and_stops_their_calls()
    {
        using var t = new TestEngine();
        Destroyer.Calls = 0;
        var a = new GameObject("a").AddComponent<Destroyer>();
        var b = new GameObject("b").AddComponent<Destroyer>();
        a.victim = b.GameObject;
        b.victim = a.GameObject;
        t.Frames(3);
        // Whichever Destroyer updates first takes both objects down, so the other's Update never
        // runs and the shared count stays 1 over three frames.
        Assert.Equal(1, Destroyer.Calls);
        Assert.True(a.GameObject.IsDestroyed && b.GameObject.IsDestroyed);
        Assert.False(GameObject.Exists(b.GameObject));
        Assert.Empty(t.Scene.Roots);
    }

    [Fact]
    public void Delayed_destroy_waits_in_game_time_and_a_second_destroy_is_harmless()
    {
        using var t = new TestEngine();
        var go = new GameObject("later");
        Component.Destroy(go, 0.5f);
        t.Seconds(0.4f);
        Assert.False(go.IsDestroyed);
        // After 0.4 s of the 0.5 s delay, a whole second at scale 0 adds nothing; the later 0.2 s
        // brings game time to 0.6 s and the object goes.
        t.Engine.Time.TimeScale = 0f;
        t.Seconds(1f);
        Assert.False(go.IsDestroyed);
        t.Engine.Time.TimeScale = 1f;
        t.Seconds(0.2f);
        Assert.True(go.IsDestroyed);
        // Destroying again, or destroying null, must simply not throw.
        Component.Destroy(go);
        Component.Destroy((GameObject?)null);
    }

    [Fact]
    public void Deactivating_an_object_disables_its_tree_and_stops_its_sequences()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform).AddComponent<Counter>();
        child.StartCoroutine(Tick(child));
        t.Frames(2);
        // The count reached before deactivation; any later tick would mean that the sequence
        // survived.
        var seen = child.Ticks;
        parent.SetActive(false);
        Assert.False(child.IsActiveAndEnabled);
        t.Frames(3);
        Assert.Equal(seen, child.Ticks);
        parent.SetActive(true);
        t.Frames(2);
        // Reactivating the parent does not revive the sequence. The component would have to start
        // it again itself.
        Assert.Equal(seen, child.Ticks);
        Assert.True(child.Updates > 0);
    }

    [DrawingOnly]
    sealed class DrawPreparation : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
    }

    /// <summary>
    /// Two frames each. With drawing, Start comes once and the three frame calls twice; without it
    /// Update and LateUpdate drop out, but Start and FixedUpdate remain.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate" })]
    [InlineData(false, new[] { "Start", "FixedUpdate", "FixedUpdate" })]
    public void Drawing_only_components_get_no_frame_calls_without_graphics(bool draw, string[] expected)
    {
        using var t = new TestEngine(draw: draw);
        var c = new GameObject("c").AddComponent<DrawPreparation>();
        t.Frames(2);
        Assert.Equal(expected, c.Calls);
    }

    static IEnumerator Tick(Counter c)
    {
        // Never ends by itself, so only the engine can stop the ticks.
        while (true)
        {
            c.Ticks++;
            yield return null;
        }
    }

    sealed class Counter : Component
    {
        public int Ticks;
        public int Updates;

        protected internal override void Update() => Updates++;
    }
}
