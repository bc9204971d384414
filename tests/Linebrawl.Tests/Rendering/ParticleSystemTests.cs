/*
 * Checks the life of particles in ParticleSystem: emission, ageing, motion, drawing and copying.
 * Tests build a RenderWorld, configure a system through Burst, call Play and then advance the
 * engine by whole frames of a sixtieth of a second, so expected counts follow from frames, rates
 * and lifetimes. A burst appears during Play itself, before any frame runs. Motion stays in the
 * y-z plane, and random choices come from the world's seed.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Returns the system configured but not started, so a test can still change it before Play. A
    /// plain float given as the lifetime becomes a range.
    /// </summary>
    static ParticleSystem Burst(RenderWorld world, int count, FloatRange lifetime, Vector3 position = default)
    {
        var ps = world.Spawn<ParticleSystem>("Effect", position);
        ps.burstCount = count;
        ps.startLifetime = lifetime;
        return ps;
    }

    /// <summary>
    /// Copies the positions into an array, so a snapshot taken before further frames stays as it
    /// was.
    /// </summary>
    static Vector3[] Positions(ParticleSystem ps) =>
        Enumerable.Range(0, ps.ParticleCount).Select(ps.ParticlePosition).ToArray();

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_one_shot_ends()
    {
        using var world = new RenderWorld();
        var ps = Burst(world, 30, 0.5f);
        ps.duration = 0.25f;
        Assert.False(ps.IsAlive);

        ps.Play();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // Half a second is 30 frames. Checking at 29 and 31 leaves a frame on either side for
        // rounding. At 29 the 0.25 s duration is long over, yet the system still counts as playing
        // because its particles live.
        world.Engine.RunFrames(29);
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        world.Engine.RunFrames(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_huge_simulation_speed_ends_the_frame_and_the_stream_goes_on_after_it()
    {
        using var world = new RenderWorld();
        var ps = Burst(world, 0, 0.5f);
        ps.loop = true;
        ps.duration = 0.2f;
        ps.rateOverTime = 100f;
        // One frame now spans about 1.7e8 simulated seconds, over 800 million cycles of 0.2 s. The
        // frame must still end without stepping through them all.
        ps.simulationSpeed = 1e10f;
        ps.Play();
        world.Engine.RunFrames(2);
        ps.simulationSpeed = 1f;
        // One second at normal speed is twice the lifetime, so the particles counted afterwards
        // were all born after the speed was reset.
        world.Engine.RunFrames(60);
        Assert.True(ps.IsEmitting);
        // A steady 100 per second living half a second.
        Assert.InRange(ps.ParticleCount, 45, 55);
    }

    [Fact]
    public void Playing_a_running_one_shot_again_adds_a_new_burst()
    {
        using var world = new RenderWorld();
        var ps = Burst(world, 10, 1f);
        ps.Play();
        world.Engine.RunFrames(10);
        ps.Play();
        // Ten frames are far less than the one-second lifetime, so the first ten particles are
        // still alive beside the new ten.
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish()
    {
        using var world = new RenderWorld();
        var ps = Burst(world, 0, 1f);
        ps.loop = true;
        ps.rateOverTime = 120f;
        ps.Play();
        world.Engine.RunFrames(30);
        // 120 per second over half a second gives 60, with one either way for rounding.
        Assert.InRange(ps.ParticleCount, 59, 61);

        ps.Stop();
        var left = ps.ParticleCount;
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        // Half a second more brings the oldest particles to the end of their one second while
        // later ones live on. The next 31 frames outlast the youngest.
        world.Engine.RunFrames(30);
        Assert.InRange(ps.ParticleCount, 1, left);
        world.Engine.RunFrames(31);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_looping_rate_is_steady_across_cycles()
    {
        using var world = new RenderWorld();
        // With a lifetime of ten seconds nothing dies during the test, so the count is everything
        // emitted so far.
        var ps = Burst(world, 5, 10f);
        ps.loop = true;
        ps.duration = 0.5f;
        ps.rateOverTime = 40f;
        ps.maxParticles = 1000;
        ps.Play();
        world.Engine.RunFrames(110);
        // 1.83 s: four cycles begun, each with its burst, and 73 from the rate.
        Assert.InRange(ps.ParticleCount, 4 * 5 + 73 - 1, 4 * 5 + 73 + 1);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void The_pool_caps_the_count()
    {
        using var world = new RenderWorld();
        // Five seconds of life means that no place comes free within 20 frames. The burst, the
        // rate and a direct Emit must all respect the limit of 50.
        var ps = Burst(world, 200, 5f);
        ps.maxParticles = 50;
        ps.loop = true;
        ps.rateOverTime = 1000f;
        ps.Play();
        Assert.Equal(50, ps.ParticleCount);
        world.Engine.RunFrames(20);
        Assert.Equal(50, ps.ParticleCount);
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Particles_freeze_while_the_game_is_paused()
    {
        using var world = new RenderWorld();
        var ps = Burst(world, 20, 1f);
        ps.gravityModifier = 1f;
        ps.Play();
        world.Engine.RunFrames(5);
        var before = Positions(ps);

        world.Engine.Time.TimeScale = 0f;
        // Two seconds of frames, twice the lifetime. Particles that still aged would be gone, and
        // those that still fell would have moved.
        world.Engine.RunFrames(120);
        Assert.Equal(before, Positions(ps));

        world.Engine.Time.TimeScale = 1f;
        world.Frame();
        Assert.NotEqual(before, Positions(ps));
    }

    [Fact]
    public void Children_play_and_stop_with_their_parent()
    {
        using var world = new RenderWorld();
        var parent = Burst(world, 5, 1f);
        parent.loop = true;
        // The child hangs on the parent's transform and is never played directly, so whatever it
        // does comes through the parent.
        var child = new GameObject("Sparks", parent.Transform).AddComponent<ParticleSystem>();
        child.burstCount = 7;
        child.loop = true;

        parent.Play();
        Assert.True(child.IsPlaying);
        Assert.Equal(7, child.ParticleCount);
        parent.Stop();
        Assert.False(child.IsEmitting);
        // Stop reaches the child but only ends its emission. Its seven particles remain until
        // Clear, which reaches it too.
        Assert.Equal(7, child.ParticleCount);
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    public static TheoryData<string, Quaternion, Vector3> Aims => new()
    {
        // The forward axis in the play plane: a look rotation, or the Euler turns of the fall-out effect.
        { "look right", Rotation.LookRotation(-Vector3.UnitZ), -Vector3.UnitZ },
        { "euler 90 (top wall)", Rotation.Euler(90f, 0f, 0f), -Vector3.UnitY },
        { "euler -90 (bottom wall)", Rotation.Euler(-90f, 0f, 0f), Vector3.UnitY },
        { "euler 180 (left wall)", Rotation.Euler(180f, 0f, 0f), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_cone_fires_along_forward_within_its_angle_in_the_play_plane(string _, Quaternion turn, Vector3 aim)
    {
        using var world = new RenderWorld();
        var origin = new Vector3(0f, 2f, 1f);
        var ps = Burst(world, 40, 2f, origin);
        ps.angle = 15f;
        ps.startSpeed = new FloatRange(3f, 6f);
        ps.Transform.Rotation = turn;
        ps.Play();
        // Six frames carry the particles 0.3 to 0.6 away from the origin at speeds of 3 to 6,
        // which gives each a direction to measure.
        world.Engine.RunFrames(6);

        foreach (var p in Positions(ps))
        {
            // The cone opens within the y-z plane, so x must not change. The angle is measured
            // from the axis to either side, with 0.01 degrees for rounding.
            Assert.Equal(origin.X, p.X, 5);
            Assert.InRange(Mathf.Angle(p - origin, aim), 0f, 15.01f);
        }
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        using var world = new RenderWorld();
        var free = Burst(world, 10, 2f);
        // Without speed of their own, the particles can be displaced only by the emitter.
        free.startSpeed = 0f;
        var carried = Burst(world, 10, 2f);
        carried.startSpeed = 0f;
        carried.simulationSpace = SimulationSpace.Local;
        free.Play();
        carried.Play();

        var moved = new Vector3(0f, 3f, -4f);
        free.Transform.Position = moved;
        carried.Transform.Position = moved;
        world.Frame();
        Assert.All(Positions(free), p => Assert.Equal(Vector3.Zero, p));
        Assert.All(Positions(carried), p => Assert.Equal(moved, p));
    }

    [Fact]
    public void Circles_spread_every_way_and_boxes_cover_their_area()
    {
        using var world = new RenderWorld();
        var ring = Burst(world, 200, 1f);
        ring.shape = EmissionShape.Circle;
        ring.radius = 0.5f;
        ring.emitFromEdge = true;
        ring.startSpeed = 0f;
        ring.Play();
        var points = Positions(ring);
        // Checked straight after Play, before any frame, so these are the birth positions: on the
        // edge, exactly one radius from the centre.
        Assert.All(points, p => Assert.Equal(0.5f, new Vector2(p.Y, p.Z).Length(), 4));
        Assert.Contains(points, p => p.Y > 0.4f);
        Assert.Contains(points, p => p.Y < -0.4f);
        Assert.Contains(points, p => p.Z > 0.4f);
        Assert.Contains(points, p => p.Z < -0.4f);

        // A rain sheet: a strip 20 wide above the view, falling.
        var rain = Burst(world, 200, 1f, new Vector3(0f, 6f, 0f));
        rain.shape = EmissionShape.Box;
        rain.boxSize = new Vector2(20f, 0f);
        rain.angle = 0f;
        rain.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        rain.Play();
        // One frame has to pass before the drops are below y = 6. The turn of 90 degrees aims them
        // down, and the zero angle keeps them from spreading sideways.
        world.Frame();
        var drops = Positions(rain);
        Assert.All(drops, p => Assert.InRange(p.Z, -10f, 10f));
        Assert.All(drops, p => Assert.True(p.Y < 6f));
        // Staying within ±10 would also hold if all drops were bunched together, so their spread
        // has to cover nearly the full width of 20.
        Assert.True(drops.Max(p => p.Z) - drops.Min(p => p.Z) > 18f);
    }

    [Fact]
    public void A_seeded_run_replays_the_same_particles()
    {
        static Vector3[] Run(int seed)
        {
            using var world = new RenderWorld(seed);
            var ps = Burst(world, 25, new FloatRange(0.5f, 1.5f));
            ps.shape = EmissionShape.Circle;
            ps.radius = 1f;
            ps.loop = true;
            ps.rateOverTime = 50f;
            ps.gravityModifier = 0.5f;
            ps.Play();
            // At 0.75 s some lifetimes between 0.5 and 1.5 s have already ended, so the draws for
            // lifetime affect the result as well as those for position.
            world.Engine.RunFrames(45);
            return Positions(ps);
        }

        Assert.Equal(Run(7), Run(7));
        // A different seed must give a different result; otherwise the first check would also pass
        // with no randomness at all.
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void New_particles_take_the_start_colour_and_fade_over_their_life()
    {
        using var world = new RenderWorld(record: true);
        var ps = Burst(world, 3, 1f);
        ps.startSpeed = 0f;
        ps.Play();
        ps.startColor = Color.Red;
        // The second burst joins the first, which keeps the colour it was born with. That makes
        // six discs, three of them red.
        ps.Play();
        world.Frame();

        var discs = world.Recorder!.Of("circle").ToList();
        Assert.Equal(6, discs.Count);
        Assert.Equal(3, discs.Count(d => d.Color.R == 1f && d.Color.G == 0f));
        Assert.All(discs, d => Assert.Equal(1f - 1f / 60f, d.Color.A, 4));

        world.Engine.RunFrames(29);
        // Opacity falls in a straight line over the one-second life: 1 - 1/60 after the first
        // frame, and one half after 30.
        Assert.All(world.Recorder.Of("circle"), d => Assert.Equal(0.5f, d.Color.A, 4));
    }

    [Theory]
    [InlineData(ParticleStyle.Circle, "circle")]
    [InlineData(ParticleStyle.Square, "rect")]
    [InlineData(ParticleStyle.Streak, "line")]
    [InlineData(ParticleStyle.Glow, "glow")]
    public void Each_live_particle_in_view_is_drawn_once_in_its_style(ParticleStyle style, string kind)
    {
        using var world = new RenderWorld(record: true);
        var seen = Burst(world, 12, 1f);
        seen.style = style;
        // Placed 50 units up, outside the view. These twelve are alive as well, so drawing them
        // would double the count.
        var hidden = Burst(world, 12, 1f, new Vector3(0f, 50f, 0f));
        hidden.style = style;
        seen.Play();
        hidden.Play();
        world.Frame();

        // The frame's background is one rectangle.
        var extra = kind == "rect" ? 1 : 0;
        Assert.Equal(12 + extra, world.Recorder!.Of(kind).Count());
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_particles_and_line_points()
    {
        using var world = new RenderWorld();
        var template = GameObject.CreatePrototype("Stickman");
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitY]);
        // The effect sits on a child object, so copying the template has to copy its children too.
        var effect = new GameObject("Jump effect", template.Transform).AddComponent<ParticleSystem>();
        effect.burstCount = 8;

        var a = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        var b = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        // Only copy a is changed and played. A shared point list would show the new point in b or
        // in the template, and shared particles would give b a count of 8.
        a.GetComponent<LineRenderer>()!.SetPosition(1, new Vector3(0f, 5f, 5f));
        a.GetComponentInChildren<ParticleSystem>()!.Play();

        Assert.Equal(Vector3.UnitY, b.GetComponent<LineRenderer>()!.GetPosition(1));
        Assert.Equal(Vector3.UnitY, line.GetPosition(1));
        Assert.Equal(8, a.GetComponentInChildren<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, b.GetComponentInChildren<ParticleSystem>()!.ParticleCount);
    }
}
