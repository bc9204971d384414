/*
 * Places traps on a map without platforms and steps the engine to see what they do to stickmen,
 * balls and bullets. Place sends the table entries through MapTemplates.Build, so a trap here is
 * put together by the same code as on a real map. The tests with a stickman let it settle for a
 * second on a StickmanStage before they place the trap. Hits must then be called before the
 * contact under test, because its list only fills through the health's event while frames run.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Arena;

/// <summary>Saws, laser turrets, damaging surfaces and platforms that give way, built as the maps build them.</summary>
public class TrapTests
{
    /// <summary>A map holding only <paramref name="traps"/>, copied into the scene.</summary>
    static Map Place(params MapTemplates.Trap[] traps) =>
        Component.Instantiate(MapTemplates.Build(new MapTemplates.MapDef(50, 0, [], []) { Traps = traps }), Vector3.Zero, Quaternion.Identity);

    /// <summary>Every hit the stickman takes, with the game time it arrived.</summary>
    static List<(float Time, StickmanHit Hit)> Hits(CharacterInformation s)
    {
        var hits = new List<(float, StickmanHit)>();
        // The caller gets the list while it is still empty, and later hits are added to that same
        // list.
        s.characterHealth!.OnHitTaken += hit => hits.Add((Time.GameTime, hit));
        return hits;
    }

    /// <summary>
    /// A list of no hits or one passes, so callers check the count as well.
    /// </summary>
    static void AssertSpacedByCooldown(List<(float Time, StickmanHit Hit)> hits)
    {
        for (var i = 1; i < hits.Count; i++)
            Assert.True(hits[i].Time - hits[i - 1].Time > 0.1f, $"hits {hits[i - 1].Time:0.000} and {hits[i].Time:0.000} s");
    }

    /// <summary>A bare bullet flying along <paramref name="direction"/> at 12 u/s.</summary>
    static Bullet Shot(Vector3 at, Vector3 direction)
    {
        var go = new GameObject("shot");
        go.Transform.SetPositionAndRotation(at, Bullet.InPlane(direction));
        go.AddComponent<SphereCollider>().Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.1f;
        // With gravity on, a shot fired upwards would slow down and one fired sideways would sag.
        rb.UseGravity = false;
        var bullet = go.AddComponent<Bullet>();
        bullet.speed = 12f;
        return bullet;
    }

    // A broken entry of the map table costs that trap only, with a line in the log saying which.
    [Fact]
    public void A_trap_the_table_gets_wrong_is_left_out_with_a_warning()
    {
        using var t = new TestEngine();
        var lines = new List<string>();
        void Sink(LogLevel level, string line) => lines.Add(line);
        // Added before the map is built, since the warnings are written during the build.
        Log.AddSink(Sink);
        try
        {
            // The position in this list is the number in the warning: 0 has a zero direction, 1 a
            // NaN, 2 runs from 1 to 1 and so has no width. The last one is valid and must survive
            // its neighbours.
            var map = Place(MapTemplates.Turret(0f, 0f, 0f, 0f), MapTemplates.SawRide(0f, 0f, float.NaN, 0f), MapTemplates.Lava(1f, 1f, 0f), MapTemplates.SawRide(3f, 0f, 4f, 0f));
            Assert.Single(map.GetComponentsInChildren<Saw>());
            Assert.Empty(map.GetComponentsInChildren<LaserTurret>());
            Assert.Empty(map.GetComponentsInChildren<TouchMeAndTakeDamage>());
        }
        finally
        {
            // The log is shared by the whole process, so a sink left behind would go on collecting
            // lines from other tests.
            Log.RemoveSink(Sink);
        }
        Assert.Contains(lines, l => l.Contains("trap 0 has no direction to fire in", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("trap 1 has a value that is not a number", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("trap 2 has a size of 0 by", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saw_left_to_chance_picks_its_spin_once_and_rides_back_and_forth_for_one_to_two_seconds()
    {
        // Gathers the spin over twelve fixed seeds. Both directions have to turn up, and fixed
        // seeds give the same answer on every run.
        var sides = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var t = new TestEngine(seed);
            var saw = Place(MapTemplates.SawRide(0f, 0f, 2f, 0f)).GetComponentInChildren<Saw>()!;
            var first = saw.rotateSide;
            t.Frames(10);
            // Ten frames later the spin is unchanged, so it is not picked again while the saw
            // rides.
            Assert.Equal(first, saw.rotateSide);
            sides.Add(first);
            Assert.InRange(saw.tween!.duration, 1f, 2f);
            Assert.Equal(TweenStyle.PingPong, saw.tween.style);
        }
        Assert.Equal([-1, 1], sides.Order());
    }

    // The blade's edge drags what lies on top of it along with the spin: counter-clockwise on
    // screen moves the top of the blade towards screen-left (+z).
    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_saw_flings_what_lands_on_it_along_its_spin(int side)
    {
        using var t = new TestEngine();
        // Both ends of the ride are the same point, so the saw spins on the spot and only the spin
        // can push the ball sideways.
        var saw = Place(MapTemplates.SawRide(0f, 0f, 0f, 0f)).GetComponentInChildren<Saw>()!;
        // Replaces the random pick, so that the expected side is known.
        saw.rotateSide = side;
        // Dropped exactly over the hub at z 0, favouring neither side.
        var ball = Shapes.Ball(new Vector3(0f, 0.9f, 0f), 0.2f);
        Assert.True(t.Engine.RunUntil(() => MathF.Abs(ball.Position.Z) > 0.5f, 2f), "the ball is flung");
        Assert.Equal(side, MathF.Sign(ball.Position.Z));
    }

    [Fact]
    public void A_stickman_held_against_a_saw_takes_15_at_most_every_tenth_of_a_second_from_no_one()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        stage.Seconds(1f);
        var saw = Place(MapTemplates.SawRide(0f, 0f, 0f, 0f)).GetComponentInChildren<Saw>()!;
        // A live tween would write its own position over the one set in the loop below.
        Component.Destroy(saw.tween);
        var hits = Hits(s);
        for (var i = 0; i < 60; i++)
        {
            // Kept at its chest however hard it is flung.
            saw.Transform.Position = s.mainRig!.Position;
            stage.Frames(1);
        }
        // 60 frames are one second, so a cool-down of 0.1 s caps the count near ten. The lower
        // bound proves that the damage repeats.
        Assert.InRange(hits.Count, 4, 10);
        Assert.All(hits, h => Assert.Equal((15f, TrapKind.Saw, (CharacterInformation?)null), (h.Hit.Damage, h.Hit.Trap, h.Hit.Attacker)));
        AssertSpacedByCooldown(hits);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(80f)]
    public void A_turret_with_nothing_in_its_path_draws_its_beam_50_long_whatever_its_reach(float reach)
    {
        using var t = new TestEngine();
        var turret = Place(MapTemplates.Turret(0f, 2f, -1f, 0f)).GetComponentInChildren<LaserTurret>()!;
        // The reaches lie on both sides of 50, so a drawn length that followed the reach would
        // fail.
        turret.maxLaserDistance = reach;
        t.Frames(1);
        Assert.False(turret.hasHit);
        // The turret sits at z 0 and fires towards -z, so 50 units end at z -50.
        Assert.Equal(new Vector3(0f, 2f, -50f), turret.endLaser!.Position);
        Assert.Equal(turret.endLaser.Position, turret.laserbeam!.GetPosition(1));
        Assert.Equal(turret.startRaycastPoint!.Position, turret.laserbeam.GetPosition(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stickman_in_a_beam_loses_3_about_every_tenth_of_a_second_unless_a_wall_stands_between(bool wall)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        stage.Seconds(1f);
        // Level with the chest, 4 to its left, firing right.
        var chest = s.mainRig!.Position;
        // The beam runs towards -z from chest.Z + 4, so it passes chest.Z + 2, where the wall
        // goes, before it gets to the chest.
        var turret = Place(MapTemplates.Turret(chest.Z + 4f, chest.Y, -1f, 0f)).GetComponentInChildren<LaserTurret>()!;
        if (wall)
        {
            var block = new GameObject("wall");
            block.Transform.Position = chest + new Vector3(0f, 0f, 2f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1f, 3f, 0.4f);
        }
        var hits = Hits(s);
        stage.Seconds(1f);
        if (wall)
        {
            Assert.Empty(hits);
            // The wall's centre is 2 from the chest and it is 0.4 thick, so the face turned to the
            // turret is at 2 + 0.2 = 2.2.
            Assert.Equal(chest.Z + 2.2f, turret.endLaser!.Position.Z, 1);
            return;
        }
        Assert.InRange(hits.Count, 7, 10);
        Assert.All(hits, h => Assert.Equal((3f, TrapKind.LaserTurret), (h.Hit.Damage, h.Hit.Trap)));
        AssertSpacedByCooldown(hits);
    }

    // At 60 steps a second a surface deals damage ÷ 30 a step while the touch lasts: under 1 it is ignored.
    [Theory]
    [InlineData(10f, false)]
    [InlineData(40f, true)]
    public void A_damaging_surface_hurts_on_touch_and_keeps_hurting_only_from_damage_30(float damage, bool keepsHurting)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        stage.Seconds(1f);
        // Raised from under the floor to just over it, under the stickman's feet.
        var lava = Place(MapTemplates.Lava(-1.5f, 1.5f, -1f, damage)).GetComponentInChildren<TouchMeAndTakeDamage>()!;
        var hits = Hits(s);
        // One step with the surface still under the floor, so that raising it is what starts the
        // touch.
        stage.Frames(1);
        lava.Transform.Position += new Vector3(0f, 1.02f, 0f);
        stage.Seconds(2f);
        Assert.NotEmpty(hits);
        // The first touch deals the full damage, whatever the later steps do.
        Assert.Equal(damage, hits[0].Hit.Damage);
        Assert.All(hits, h => Assert.Equal(TrapKind.Surface, h.Hit.Trap));
        if (keepsHurting)
        {
            Assert.True(hits.Count > 10, $"{hits.Count} hits in 2 s");
            // For 40 that is 40 ÷ 30 = 1.33 a step, enough to count.
            Assert.All(hits.Skip(1), h => Assert.Equal(damage / 30f, h.Hit.Damage, 3));
        }
        else
        {
            // 10 ÷ 30 = 0.33 a step is under 1, so only the first touch remains.
            Assert.Single(hits);
        }
    }

    [Fact]
    public void A_bullet_makes_a_platform_fall_0_8_s_later_and_more_touches_meanwhile_change_nothing()
    {
        using var t = new TestEngine();
        var platform = Place(MapTemplates.Crumbling(-1f, 1f, 2f)).GetComponentInChildren<UnstablePlatf>()!;
        var body = platform.GetComponent<Rigidbody>()!;
        // Untouched for half a second, the platform must neither fall nor start its countdown.
        t.Seconds(0.5f);
        Assert.True(body.IsKinematic);
        Assert.False(platform.tryingToDrop);
        // Starts below the platform, which hangs at height 2, and flies up into it.
        Shot(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        Assert.True(t.Engine.RunUntil(() => platform.tryingToDrop, 1f), "the shot reaches the platform");
        var touched = Time.GameTime;
        t.Seconds(0.3f);
        // Lands well inside the 0.8 s wait. If a second touch restarted the countdown, the fall
        // would come more than 1.1 s after the first and miss the range below.
        Shot(new Vector3(0f, 0.5f, 0.5f), Vector3.UnitY);
        Assert.True(t.Engine.RunUntil(() => !body.IsKinematic, 1f), "it falls");
        // The upper bound leaves about two steps of 1/60 s over the 0.8 s.
        Assert.InRange(Time.GameTime - touched, 0.79f, 0.84f);
        t.Seconds(0.5f);
        Assert.True(body.Position.Y < 1f, $"at {body.Position.Y}");
    }

    [Fact]
    public void A_fallen_platform_is_switched_off_at_the_deadly_floor_and_the_map_move_leaves_a_hanging_one_hanging()
    {
        using var t = new TestEngine();
        CameraShakeController.BuildRig();
        new GameObject("Edges").AddComponent<CreateEdge>();
        var map = Place(MapTemplates.Crumbling(-1f, 1f, -1f), MapTemplates.Crumbling(3f, 5f, -1f));
        var platforms = map.GetComponentsInChildren<UnstablePlatf>();
        t.Frames(1);
        // A whole map move before any shot: both platforms must come out of it still held.
        map.PrepareToTween();
        map.DoneTween();
        Assert.All(platforms, p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic));
        // Fired down at z 0, over the first platform (z -1 to 1) and clear of the second (3 to 5).
        Shot(new Vector3(0f, 1f, 0f), -Vector3.UnitY);
        // Long enough for the 0.8 s wait and the fall after it.
        t.Seconds(4f);
        Assert.True(platforms[0].IsGone);
        Assert.False(platforms[0].GameObject.ActiveInHierarchy);
        Assert.True(platforms[1].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(platforms[1].GameObject.ActiveInHierarchy);
    }
}
