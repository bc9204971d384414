/*
 * Checks how object trees are copied from prototypes and how scenes are loaded and replaced. The
 * copying tests wire a Part to objects inside and outside its tree, instantiate the prototype and
 * look at where the copy's references lead. The scene tests register builders by name, load them
 * directly, in the background or from inside a frame, and check which objects are left.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Core;

public class TemplateAndSceneTests
{
    sealed class Part : Component
    {
        public Part? partner;
        public Transform? hand;
        public GameObject? outside;
        public List<Part> friends = [];
        public float[] numbers = [1, 2];
        public event Action? Poked;
        public bool Awoken;
        public bool PartnerWasThere;

        protected internal override void Awake()
        {
            Awoken = true;
            // Records whether the reference was already in place, so the test can tell that a copy
            // is wired up before its Awake runs.
            PartnerWasThere = partner != null && partner.GameObject != null;
        }

        /// <summary>
        /// An event can be tested for null only inside its own class, hence this property.
        /// </summary>
        public bool HasListeners => Poked != null;
    }

    [Fact]
    public void A_spawned_copy_points_into_itself_and_shares_only_outside_references()
    {
        using var t = new TestEngine();
        var outside = new GameObject("scene object");
        var proto = GameObject.CreatePrototype("Fighter");
        var body = new GameObject("body", proto.Transform);
        var arm = new GameObject("arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = body.AddComponent<Part>();
        var b = arm.AddComponent<Part>();
        a.partner = b;
        a.hand = arm.Transform;
        a.outside = outside;
        a.friends.Add(b);
        a.Poked += () => { };
        // Components added under a prototype do not wake, and instantiating it leaves them asleep,
        // as the same check further down shows.
        Assert.False(a.Awoken);

        var copy = proto.Instantiate(new Vector3(0, 2, 3), Quaternion.Identity);
        var ca = copy.Transform.Find("body")!.GameObject.GetComponent<Part>()!;
        var cb = copy.Transform.Find("body/arm")!.GameObject.GetComponent<Part>()!;
        Assert.NotSame(a, ca);
        // References within the tree lead to the copy's own parts, while the one to the scene
        // object stays as it was.
        Assert.Same(cb, ca.partner);
        Assert.Same(cb.Transform, ca.hand);
        Assert.Same(outside, ca.outside);
        Assert.Same(cb, Assert.Single(ca.friends));
        // The list and the array are new objects, so changing them on one copy leaves the
        // prototype alone.
        Assert.NotSame(a.friends, ca.friends);
        Assert.NotSame(a.numbers, ca.numbers);
        // Event subscriptions are not carried over to the copy.
        Assert.False(ca.HasListeners);
        Assert.True(ca.Awoken && ca.PartnerWasThere);
        Assert.False(a.Awoken);
        // The copy's position (0, 2, 3) plus the arm's local (0, 1, 0) gives (0, 3, 3).
        Assert.Equal(new Vector3(0, 3, 3), cb.Transform.Position);
        Assert.Equal(t.Scene, copy.Scene);
    }

    [Fact]
    public void Spawning_by_component_returns_the_copys_component()
    {
        using var t = new TestEngine();
        var proto = GameObject.CreatePrototype("Thing");
        var p = proto.AddComponent<Part>();
        var copy = Component.Instantiate(p, new Vector3(0, 1, 0), Rotation.Euler(0, 90, 0));
        Assert.NotSame(p, copy);
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.Position);
        // Searches find only the copy; the prototype's own component does not turn up.
        Assert.Same(copy, Component.FindObjectOfType<Part>());
        Assert.Single(Component.FindObjectsOfType<Part>());
    }

    [Fact]
    public void Scenes_load_by_name_at_once_or_in_the_background_and_kept_objects_survive()
    {
        using var engine = new Engine(new EngineOptions { ThrowOnComponentError = true });
        var built = new List<string>();
        engine.Scenes.Register("Loader", s => { built.Add("Loader"); new GameObject("loader thing"); });
        engine.Scenes.Register("Gameplay", Stages);
        // A builder in stages: each yielded number is the progress so far, and the objects between
        // yields are made step by step.
        IEnumerable<float> Stages(Scene s)
        {
            new GameObject("first");
            yield return 0.5f;
            new GameObject("second");
            yield return 1f;
        }
        engine.Scenes.Load("Loader");
        Assert.Equal("Loader", engine.Scenes.ActiveScene!.Name);
        var kept = new GameObject("kept");
        engine.Scenes.DontDestroyOnLoad(kept);
        // Held on to so that its destruction can be checked after the scene it belongs to has been
        // replaced.
        var dropped = engine.Scenes.ActiveScene.Roots[0];

        var load = engine.Scenes.LoadAsync("Gameplay");
        var progress = new List<float>();
        // Capped at ten frames, so a load that never finishes fails the test instead of hanging
        // it.
        for (var i = 0; i < 10 && !load.IsDone; i++)
        {
            engine.Frame(1 / 60f);
            progress.Add(load.Progress);
        }
        Assert.True(load.IsDone);
        Assert.Equal(1f, progress[^1]);
        // Compares each reading with the next: progress may stand still but not fall back. The
        // first being below 1 shows that the load took more than one frame.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.True(progress[0] < 1f);
        Assert.Equal("Gameplay", engine.Scenes.ActiveScene!.Name);
        Assert.Equal(["first", "second"], engine.Scenes.ActiveScene.Roots.Select(r => r.Name));
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Throws<ArgumentException>(() => engine.Scenes.Load("Nowhere"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        using var engine = new Engine(new EngineOptions { ThrowOnComponentError = true });
        engine.Scenes.Register("A", _ => new GameObject("a").AddComponent<LoadsB>());
        engine.Scenes.Register("B", _ => new GameObject("b"));
        // Outside a frame the load happens at once, so A is already active when the next line runs
        // its first frame.
        engine.Scenes.Load("A");
        engine.Frame(1 / 60f);
        Assert.Equal("B", engine.Scenes.ActiveScene!.Name);
    }

    sealed class LoadsB : Component
    {
        protected internal override void Update()
        {
            Engine.Scenes.Load("B");
            // The object still exists right after asking for the other scene, so the change has to
            // wait. A failure here reaches the test because the engine is set to rethrow component
            // errors.
            Assert.False(GameObject.IsDestroyed);
        }
    }
}
