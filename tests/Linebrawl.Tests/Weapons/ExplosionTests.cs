using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Tests.Storage;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class ExplosionTests
{
    /// <summary>A blast with no effects of its own, at <paramref name="at"/>.</summary>
    static Explosion Blast(Vector3 at, float radius = BombCrate.CrateRadius, float force = 0f, float damage = BombCrate.CrateDamage, CharacterInformation? damager = null)
    {
        var go = new GameObject("blast");
        go.Transform.Position = at;
        var e = go.AddComponent<Explosion>();
        e.radius = radius;
        e.force = force;
        e.SetDamager(damager, damage);
        return e;
    }

    /// <summary>
    /// Every hit the stickman accepts, by part: the damage cool-down is lifted after each hit, so
    /// each part in reach is heard, not only the first one found.
    /// </summary>
    static List<(float Damage, bool Head, CharacterInformation? Attacker)> Hits(CharacterInformation s)
    {
        var hits = new List<(float, bool, CharacterInformation?)>();
        var h = s.characterHealth!;
        h.OnHitTaken += hit => hits.Add((hit.Damage, hit.IsHeadShot, hit.Attacker));
        h.OnStickmanTakeDamage += (_, _) => h.sinceDamage = 1f;
        return hits;
    }

    [Fact]
    public void A_crate_blast_hurts_each_part_in_reach_by_its_distance_and_a_head_1_5_away_takes_56_25()
    {
        using var stage = new StickmanStage();
        var target = stage.Spawn(z: 0f, layer: 10, health: 10000f);
        var attacker = stage.Spawn(z: 30f, layer: 11);
        stage.Seconds(0.6f);
        var hits = Hits(target);
        var head = target.headTransform!.Position;
        var at = head + new Vector3(0f, 0f, 1.5f);
        var parts = target.GetComponentsInChildren<CharacterPart>();

        Blast(at, damager: attacker).Explode();

        Assert.Equal(56.25f, hits.Single(h => h.Head).Damage, 3);
        // Every other part gets its own amount by its own distance, all credited to the damager.
        var expected = parts.Select(p => 75f * (6f - Vector3.Distance(at, p.Transform.Position)) / 6f).Where(d => d >= 1f).OrderBy(d => d);
        Assert.Equal(expected, hits.Select(h => h.Damage).OrderBy(d => d), new FloatTolerance(1e-3f));
        Assert.All(hits, h => Assert.Same(attacker, h.Attacker));
    }

    [Fact]
    public void A_part_whose_centre_is_past_the_radius_but_whose_collider_touches_the_sphere_gets_a_negative_amount_that_is_ignored()
    {
        using var stage = new StickmanStage();
        var target = stage.Spawn(z: 0f, layer: 10, health: 100f);
        stage.Seconds(0.6f);
        var hits = Hits(target);
        var head = target.headTransform!;
        // The head (radius 0.24) sits 6.2 from the centre: its rim is inside the sphere of 6.
        var at = head.Position + new Vector3(0f, 0f, 6.2f);
        var found = new List<Collider>();
        stage.Engine.Physics.OverlapSphere(at, 6f, found);
        Assert.Contains(head.GameObject.GetComponent<Collider>(), found);

        Blast(at).Explode();

        Assert.Empty(hits);
        Assert.Equal(100f, target.characterHealth!.currentHealth);
    }

    [Fact]
    public void Bodies_of_5_and_500_kg_at_the_same_distance_get_the_same_change_of_speed_and_a_light_one_the_smallest_share()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var light = Shapes.Box(new Vector3(0f, 0f, -3f), Vector3.One, mass: 5f);
        var heavy = Shapes.Box(new Vector3(0f, 0f, 3f), Vector3.One, mass: 500f);
        var feather = Shapes.Box(new Vector3(0f, 3f, 0f), Vector3.One, mass: 0.5f);
        t.Frames(1);

        Blast(Vector3.Zero, radius: 6f, force: 1000f, damage: 0f).Explode();

        Assert.Equal(light.Velocity.Length(), heavy.Velocity.Length(), 3);
        Assert.True(light.Velocity.Z < 0f && heavy.Velocity.Z > 0f, "each is thrown away from the centre");
        Assert.True(light.Velocity.Y > 0f, "the blast lifts what it throws");
        // 5 kg and 500 kg: 1000 x 0.01 or x 1, over their masses, at half the radius and beyond the lift.
        var falloff = 1f - 3f / 6f;
        var liftedSide = 3f / MathF.Sqrt(9f + 1f);
        Assert.Equal(1000f / 500f * falloff * liftedSide, heavy.Velocity.Z, 3);
        // Half a kilo still gets 1 %, so it flies ten times as fast as the 5 kg one.
        Assert.Equal(10f * light.Velocity.Length(), feather.Velocity.Length(), 2);
    }

    // A body right on the blast, or right where the lift puts the blast's source, is thrown
    // straight up, never with a speed that is not a number.
    [Theory]
    [InlineData(0f)]
    [InlineData(-Explosion.Lift)]
    public void A_body_at_the_very_centre_is_thrown_straight_up(float below)
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var ball = Shapes.Ball(new Vector3(0f, below, 2f), 0.3f, mass: 2f);
        t.Frames(1);

        Blast(ball.Position - new Vector3(0f, below, 0f), radius: 4f, force: 1000f, damage: 0f).Explode();

        Assert.True(Mathf.IsFinite(ball.Velocity));
        Assert.Equal(0f, ball.Velocity.Z, 4);
        Assert.True(ball.Velocity.Y > 0f);
    }

    [Fact]
    public void The_blast_shakes_the_camera_plays_its_effect_and_sound_and_leaves_its_parent_for_5_seconds()
    {
        using var t = new TestEngine();
        var carrier = new GameObject("grenade");
        var e = ExplosionEffect.Attach(carrier.Transform, ExplosionEffect.MakeBoom(), 3f, 100f);
        var rig = new GameObject("rig");
        var rigBody = rig.AddComponent<Rigidbody>();
        rigBody.UseGravity = false;
        rig.AddComponent<Linebrawl.Arena.CameraShakeController>();
        t.Frames(1);
        var sounds = t.Engine.Audio.PlayCount;

        e.Explode();
        Destroy(carrier);

        Assert.Equal(sounds + 1, t.Engine.Audio.PlayCount);
        Assert.True(e.particle!.IsPlaying);
        Assert.True(rigBody.Velocity.Y > 0f, "the camera is kicked upwards");
        t.Seconds(4.8f);
        Assert.True(Component.Exists(e), "the smoke outlives its carrier");
        t.Seconds(0.4f);
        Assert.False(Component.Exists(e));

        static void Destroy(GameObject go) => Component.Destroy(go);
    }

    [Fact]
    public void With_the_sound_setting_off_the_blast_is_silent()
    {
        using var t = new TestEngine();
        Linebrawl.Progress.PersistenData.Sound = false;
        var e = ExplosionEffect.Attach(new GameObject("carrier").Transform, ExplosionEffect.MakeBoom(), 3f, 100f);
        t.Frames(1);
        var sounds = t.Engine.Audio.PlayCount;
        e.Explode();
        Assert.Equal(sounds, t.Engine.Audio.PlayCount);
    }

    [Theory]
    [InlineData(float.NaN, 500f)]
    [InlineData(0f, 500f)]
    [InlineData(3f, float.PositiveInfinity)]
    public void A_blast_with_a_bad_radius_or_force_says_so_and_pushes_nobody(float radius, float force)
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        var box = Shapes.Box(new Vector3(0f, 0f, 1f), Vector3.One);
        // Tests run in parallel and the log is shared: only this thread's lines count.
        using var log = new ThreadLogCapture();
        t.Frames(1);
        var e = Blast(Vector3.Zero, radius: radius, force: force);
        e.Explode();
        Assert.Equal(Vector3.Zero, box.Velocity);
        Assert.Contains(log.Warnings, l => l.Contains("Explosion 'blast'", StringComparison.Ordinal) && l.Contains("refused", StringComparison.Ordinal));
    }

    // A stickman standing on a thin ledge and blasted down into it, or blasted sideways into a
    // thin wall: the light parts leave far faster than a punch throws them, and none may end a
    // frame inside the geometry or beyond it.
    [Theory]
    [InlineData(false, BombCrateTemplate.Force)]
    [InlineData(false, 10f * BombCrateTemplate.Force)]
    [InlineData(true, BombCrateTemplate.Force)]
    [InlineData(true, 10f * BombCrateTemplate.Force)]
    public void No_part_of_a_blasted_stickman_passes_into_or_through_a_thin_ledge(bool wall, float force)
    {
        using var stage = new StickmanStage();
        const float thickness = 0.4f;
        var ledge = new GameObject("ledge") { Tag = Linebrawl.Arena.ArenaTags.Ground };
        var box = ledge.AddComponent<BoxCollider>();
        CharacterInformation s;
        Vector3 at;
        if (wall)
        {
            // A wall just to the fighter's +z side, too tall to be thrown over, the blast on its other side.
            ledge.Transform.Position = new Vector3(0f, 10f, 0.6f);
            box.Size = new Vector3(1f, 20f, thickness);
            s = stage.Spawn(z: 0f, layer: 10, health: 1e6f);
            at = new Vector3(0f, 1.5f, -0.8f);
        }
        else
        {
            // A ledge 3 up, too wide to be thrown off, the fighter on it, the blast just over the head.
            ledge.Transform.Position = new Vector3(0f, 3f - thickness / 2f, 0f);
            box.Size = new Vector3(1f, thickness, 40f);
            s = stage.Spawn(z: 0f, y: 3.05f, layer: 10, health: 1e6f);
            at = new Vector3(0f, 3f + 2.8f, 0f);
        }
        stage.Seconds(0.6f);
        var parts = s.GetComponentsInChildren<Rigidbody>();
        var fastest = 0f;

        Blast(at, force: force, damage: 0f).Explode();
        fastest = parts.Max(p => p.Velocity.Length());
        for (var frame = 0; frame < 90; frame++)
        {
            stage.Frames(1);
            foreach (var p in parts)
            {
                var q = p.Position;
                Assert.False(stage.Engine.Physics.IsInsideStatic(q), $"{p.Name} inside the ledge at {q} in frame {frame}");
                if (wall)
                    Assert.True(q.Z < 0.6f, $"{p.Name} went through the wall to z = {q.Z} in frame {frame}");
                else
                    Assert.True(q.Y > 3f - thickness, $"{p.Name} went through the ledge to y = {q.Y} in frame {frame}");
            }
        }
        Assert.True(fastest > Knockback.MaxSpeedChange, $"the blast threw the fastest part at only {fastest} u/s");
    }

    [Fact]
    public void A_blast_among_bodies_allocates_nothing_once_a_first_one_went_off()
    {
        using var t = new TestEngine();
        t.Engine.Physics.Gravity = Vector3.Zero;
        for (var i = 0; i < 12; i++)
            Shapes.Box(new Vector3(0f, (i % 3) - 1f, i - 6f), new Vector3(1f, 0.5f, 0.5f), mass: 1f + i);
        var blasts = Enumerable.Range(0, 4).Select(_ => Blast(Vector3.Zero, force: 100f, damage: 0f)).ToArray();
        t.Frames(1);
        // The first queries warm the physics layer's own caches up.
        for (var i = 0; i < 3; i++)
            blasts[i].Explode();

        var before = GC.GetAllocatedBytesForCurrentThread();
        blasts[3].Explode();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        public int GetHashCode(float f) => 0;
    }
}
