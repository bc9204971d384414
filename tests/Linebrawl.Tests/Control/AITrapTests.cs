using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Control;

/// <summary>The computer opponent among traps, on small arenas built as the maps build them.</summary>
public class AITrapTests
{
    /// <summary>Floor tops, units: the main floor and the lava in its pit.</summary>
    const float Floor = -3.5f;

    /// <summary>An arena of platforms and traps, and stickmen to put on it.</summary>
    sealed class TrapArena : IDisposable
    {
        static readonly List<OutfitData> outfits = Catalogue.Outfits();
        readonly TestEngine test;
        readonly CharacterInformation template;

        public TrapArena(MapTemplates.Platform[] platforms, params MapTemplates.Trap[] traps)
        {
            test = new TestEngine(seed: 3);
            StickmanSprites.Register();
            StickmanLayers.Setup(test.Engine.Physics);
            Component.Instantiate(MapTemplates.Build(new MapTemplates.MapDef(50, 3, platforms, []) { Traps = traps }), Vector3.Zero, Quaternion.Identity);
            template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
        }

        /// <summary>A stickman standing on the surface whose top is at <paramref name="top"/>; its mind off until <see cref="Fight"/>.</summary>
        public CharacterInformation Spawn(float z, float top, int slot)
        {
            var s = Component.Instantiate(template, new Vector3(0f, top + MapTemplates.SpawnLift, z), Quaternion.Identity);
            StickmanLayers.Set(s.GameObject, StickmanLayers.ForSlot(slot));
            s.SetOutFit(outfits[0]);
            s.characterHealth!.Respawn(100000f);
            s.GetComponent<AIController>()!.Enabled = false;
            return s;
        }

        /// <summary><paramref name="fighter"/>'s mind on, at once, against <paramref name="target"/>, who stands still and takes no harm.</summary>
        public AIController Fight(CharacterInformation fighter, CharacterInformation target)
        {
            test.Frames(1);
            var mind = fighter.GetComponent<AIController>()!;
            mind.RegisterEnemies([fighter, target]);
            mind.startDelay = 0f;
            mind.Enabled = true;
            target.Freeze(false);
            return mind;
        }

        public void Frames(int n) => test.Frames(n);

        public void Dispose() => test.Dispose();
    }

    /// <summary>Floors either side of a pit from −half to half whose bottom is lava <paramref name="depth"/> under them.</summary>
    static TrapArena LavaPit(float width, float depth) => new(
        [MapTemplates.Ground(-11f, -width / 2f, Floor), MapTemplates.Ground(width / 2f, 11f, Floor)],
        MapTemplates.Lava(-width / 2f, width / 2f, Floor - depth));

    /// <summary>Every trap hit of the kind the stickman takes, as damage summed.</summary>
    static Func<float> TrapDamage(CharacterInformation s, TrapKind kind)
    {
        var total = 0f;
        s.characterHealth!.OnHitTaken += hit => total += hit.Trap == kind ? hit.Damage : 0f;
        return () => total;
    }

    // Lava between an opponent and its target is an edge like a drop: a narrow pool is jumped,
    // before one wider than a jump it stops short (a hop at the edge brings it back to its side);
    // it never steps in.
    [Theory]
    [InlineData(1.6f, true)]
    [InlineData(5f, false)]
    public void Lava_between_it_and_its_target_is_jumped_when_a_jump_clears_it_else_waited_at(float width, bool crosses)
    {
        using var arena = LavaPit(width, 0.6f);
        var fighter = arena.Spawn(-6f, Floor, 1);
        var target = arena.Spawn(6f, Floor, 2);
        arena.Fight(fighter, target);
        var burnt = TrapDamage(fighter, TrapKind.Surface);
        var farthest = float.MinValue;
        for (var i = 0; i < 60 * 8; i++)
        {
            arena.Frames(1);
            farthest = MathF.Max(farthest, fighter.mainRig!.Position.Z);
        }
        Assert.Equal(0f, burnt());
        var z = fighter.mainRig!.Position.Z;
        if (crosses)
        {
            Assert.True(z > width / 2f, $"it is across at {z:0.00}");
        }
        else
        {
            Assert.True(farthest < -width / 2f, $"it went as far as {farthest:0.00}");
            Assert.True(z > -width / 2f - 2f, $"it waits at the edge, at {z:0.00}");
        }
    }

    // Held at lava it cannot get across, it gives its target up for a stickman on its own side.
    [Fact]
    public void Held_long_at_lava_it_cannot_cross_it_turns_to_a_stickman_it_can_reach()
    {
        using var arena = LavaPit(5f, 0.6f);
        var fighter = arena.Spawn(-5f, Floor, 1);
        var across = arena.Spawn(6f, Floor, 2);
        var near = arena.Spawn(-9f, Floor, 3);
        var mind = arena.Fight(fighter, across);
        mind.RegisterEnemies([fighter, across, near]);
        near.Freeze(false);
        mind.targetEnemy = across;
        arena.Frames(60 * 4);
        Assert.Same(across, mind.targetEnemy);
        arena.Frames(60 * 6);
        Assert.Same(near, mind.targetEnemy);
    }

    // Dropped in lava with its target right beside it, it climbs out to ground that does not
    // hurt (out of a shallow pool or a shaft as deep as a jump, from the middle or near one side)
    // and stays out: the fight is not worth standing in lava for.
    [Theory]
    [InlineData(2.8f, 0.6f, 0f)]
    [InlineData(2.8f, 0.6f, -0.9f)]
    [InlineData(2f, 1.6f, 0.3f)]
    public void Dropped_in_lava_it_gets_out_within_two_seconds(float width, float depth, float dropZ)
    {
        using var arena = LavaPit(width, depth);
        var fighter = arena.Spawn(dropZ, Floor - depth, 1);
        var target = arena.Spawn(dropZ + 0.8f, Floor - depth, 2);
        arena.Fight(fighter, target);
        var outAfter = float.NaN;
        for (var i = 0; i < 60 * 4; i++)
        {
            arena.Frames(1);
            var chest = fighter.mainRig!.Position;
            var inPit = MathF.Abs(chest.Z) < width / 2f && chest.Y < Floor + 1f;
            if (inPit)
                outAfter = float.NaN;
            else if (float.IsNaN(outAfter))
                outAfter = i / 60f;
        }
        Assert.True(outAfter <= 2f, $"out of the lava after {outAfter:0.00} s (NaN: still in it)");
    }

    // A weapon lying in lava or on a saw's ride is not worth its cost; one on safe ground is
    // fetched though it lies farther away.
    [Fact]
    public void It_leaves_a_weapon_in_lava_or_on_a_saws_ride_and_fetches_a_farther_one()
    {
        using var arena = new TrapArena(
            [MapTemplates.Ground(-11f, -1f, Floor), MapTemplates.Ground(1f, 11f, Floor)],
            MapTemplates.Lava(-1f, 1f, Floor - 0.6f), MapTemplates.SawRide(-5f, Floor + 0.3f, -3f, Floor + 0.3f));
        var fighter = arena.Spawn(-1.5f, Floor, 1);
        var target = arena.Spawn(8f, Floor, 2);
        var mind = arena.Fight(fighter, target);
        Weapon Lay(float z, float y)
        {
            var w = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0]), new Vector3(0f, y, z), Quaternion.Identity);
            w.canFire = true;
            w.body!.IsKinematic = true;
            return w;
        }
        var inLava = Lay(0f, Floor - 0.4f);
        var onRide = Lay(-3.2f, Floor + 0.2f);
        var safe = Lay(5f, Floor + 0.2f);
        arena.Frames(1);
        Assert.Same(safe, mind.GetTargetWeapon());
        safe.owner = target;
        Assert.Null(mind.GetTargetWeapon());
        _ = (inLava, onRide);
    }

    // A blade in its way: one riding low in the floor is jumped over, one standing at chest
    // height is not walked into.
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(1.6f, false)]
    public void A_saw_blade_in_its_way_is_jumped_when_low_and_waited_at_when_tall(float bladeHeight, bool crosses)
    {
        using var arena = new TrapArena(
            [MapTemplates.Ground(-11f, 11f, Floor)],
            MapTemplates.SawRide(0f, Floor + bladeHeight, 0f, Floor + bladeHeight));
        var fighter = arena.Spawn(-5f, Floor, 1);
        var target = arena.Spawn(6f, Floor, 2);
        arena.Fight(fighter, target);
        var cut = TrapDamage(fighter, TrapKind.Saw);
        arena.Frames(60 * 6);
        var z = fighter.mainRig!.Position.Z;
        if (crosses)
        {
            Assert.True(z > MapTemplates.SawRadius, $"it got past the blade, to {z:0.00}");
            Assert.True(cut() <= Saw.Damage, $"at most one touch on the way over ({cut():0} damage)");
        }
        else
        {
            Assert.Equal(0f, cut());
            Assert.True(z < -MapTemplates.SawRadius && z > -MapTemplates.SawRadius - 2.5f, $"it waits before the blade, at {z:0.00}");
        }
    }

    // Holding its gun range on a plank that gives way under it, it walks off by the nearer end
    // before the plank falls.
    [Fact]
    public void Holding_its_range_on_a_platform_that_gives_way_it_walks_off_before_the_fall()
    {
        using var arena = new TrapArena(
            [MapTemplates.Ground(-11f, -1.5f, Floor), MapTemplates.Ground(1.5f, 11f, Floor)],
            MapTemplates.Crumbling(-1.5f, 1.5f, Floor));
        var fighter = arena.Spawn(0.3f, Floor, 1);
        var target = arena.Spawn(-7.7f, Floor, 2);
        Armed(arena.Fight(fighter, target));
        arena.Frames(60 * 3);
        var chest = fighter.mainRig!.Position;
        Assert.True(chest.Y > Floor && chest.Z > 1.5f, $"on firm ground at ({chest.Z:0.00}, {chest.Y:0.00})");
    }

    // Every trap question the opponents ask, every frame, costs no allocation: two of them fight
    // across lava, a blade, a beam and a platform that gives way, one armed, one bare-handed and
    // weighing up a weapon that lies in the lava. The physics library's buffers and the effect
    // pools still grow now and then to a new busiest moment, a handful of ticks in the 20 s
    // measured; a query that allocated would do so on every tick it runs.
    [Fact]
    public void Opponents_among_traps_allocate_nothing_per_tick_once_warmed_up()
    {
        using var arena = new TrapArena(
            [
                MapTemplates.Ground(-11f, -1.4f, Floor), MapTemplates.Ground(1.4f, 11f, Floor), MapTemplates.Ledge(-9f, -6f, Floor + 2.5f),
                MapTemplates.Block(-12f, -11f, Floor, 5f), MapTemplates.Block(11f, 12f, Floor, 5f), MapTemplates.Block(-12f, 12f, 5f, 6f),
            ],
            MapTemplates.Lava(-1.4f, 1.4f, Floor - 0.6f), MapTemplates.SawRide(4f, Floor + 0.1f, 7f, Floor + 0.1f),
            MapTemplates.Turret(-4f, 1.5f, 0f, -1f), MapTemplates.Crumbling(-3f, -1.6f, Floor + 1.5f));
        var a = arena.Spawn(-5f, Floor, 1);
        var b = arena.Spawn(5f, Floor, 2);
        arena.Fight(a, b);
        var mind = b.GetComponent<AIController>()!;
        mind.RegisterEnemies([a, b]);
        mind.startDelay = 0f;
        mind.Enabled = true;
        b.DeFreeze();
        Armed(a.GetComponent<AIController>()!);
        var inLava = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[1]), new Vector3(0f, Floor - 0.4f, 0f), Quaternion.Identity);
        inLava.canFire = true;
        inLava.body!.IsKinematic = true;
        var shots = 0;
        a.GetComponent<CharacterFighting>()!.OnShotFired += _ => shots++;
        arena.Frames(60 * 30);
        var fired = shots;
        var allocating = 0;
        for (var i = 0; i < 60 * 20; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            arena.Frames(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before)
                allocating++;
        }
        Assert.True(allocating <= 24, $"{allocating} of 1200 ticks allocated");
        Assert.True(shots > fired, "the fight goes on while it is measured");
    }

    /// <summary>Gives the opponent a gun that never runs empty and a gun range of 8 (a band of 5.6 to 10.4).</summary>
    static void Armed(AIController mind)
    {
        mind.gunRange = 8f;
        mind.rangeDelta = 0.3f;
        var gun = Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[0] with { BaseAmmo = 1_000_000 }), mind.info!.mainRig!.Position, Quaternion.Identity);
        gun.canFire = true;
        mind.fighting!.PickupWeapon(gun, true);
    }

    // Holding its gun range right under a laser turret, it steps out of the beam instead of
    // standing in 30 damage a second.
    [Fact]
    public void Holding_its_range_in_a_laser_beam_it_steps_out()
    {
        using var arena = new TrapArena([MapTemplates.Ground(-11f, 11f, Floor)], MapTemplates.Turret(0f, 1.5f, 0f, -1f));
        var fighter = arena.Spawn(0f, Floor, 1);
        var target = arena.Spawn(-8f, Floor, 2);
        Armed(arena.Fight(fighter, target));
        var burnt = TrapDamage(fighter, TrapKind.LaserTurret);
        arena.Frames(60 * 3);
        Assert.True(MathF.Abs(fighter.mainRig!.Position.Z) > AIController.BeamRoom, $"out of the beam, at {fighter.mainRig.Position.Z:0.00}");
        Assert.True(burnt() < 20f, $"{burnt():0} damage from the beam in 3 s");
    }
}
