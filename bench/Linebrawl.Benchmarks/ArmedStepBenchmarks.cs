using System.Numerics;
using BenchmarkDotNet.Attributes;
using Linebrawl.Platform;
using Linebrawl.Stages;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Benchmarks;

/// <summary>
/// One engine tick of four stickmen holding guns on a map with 200 bullets in flight: the
/// bullets' flight and contacts, the fighters' components, the weapons held upright, hits and
/// knock-back; ended bullets are taken from the pool again so that 200 fly in every tick. The
/// allocated column is per tick; the aim is 0 bytes. The engine's diagnostics time the physics
/// library's world step inside the same ticks (the bare library world with the same bodies,
/// fixtures and contacts), and the ratio of the two is printed when the benchmark process ends.
/// </summary>
[MemoryDiagnoser]
public class ArmedStepBenchmarks
{
    public const int Bullets = 200;

    Engine game = null!;
    Bullet shot = null!;
    int next;

    [GlobalSetup]
    public void Setup()
    {
        game = new Engine(new EngineOptions { Backend = new HeadlessBackend(), Seed = 3 });
        GameScenes.Register(game.Scenes);
        game.Scenes.Load(GameScenes.Lineup);
        var lineup = StickmanLineup.Current!;
        int[] guns = [0, 1, 2, 5];
        for (var i = 0; i < lineup.Stickmen.Length; i++)
        {
            var s = lineup.Stickmen[i];
            // Hits must not end the fight: every bullet that lands is a hit with its knock-back.
            s.characterHealth!.Respawn(1e9f);
            var w = Weapon.Spawn(WeaponTemplates.Build(WeaponTemplates.All[guns[i % guns.Length]]), s.mainRig!.Position, Rotation.Euler(0f, 90f, 0f));
            s.GetComponent<CharacterFighting>()!.PickupWeapon(w, true);
        }
        // A pistol's bullet without a time limit: it ends only on what it meets.
        shot = ProjectileTemplates.For(WeaponTemplates.All[0] with { Lifetime = 0f });
        ProjectilePool.Prewarm(shot, Bullets + 20);
        game.RunSeconds(3f);
        TopUp();
        game.RunSeconds(5f);
        game.Diagnostics.Reset();
    }

    /// <summary>Fires bullets across the arena, both ways and at every height, until <see cref="Bullets"/> fly.</summary>
    void TopUp()
    {
        while (ProjectilePool.LiveCount < Bullets)
        {
            var k = next++;
            var right = k % 2 == 0;
            var at = new Vector3(0f, 0.6f + k * 7 % 50 * 0.1f, right ? 14f : -14f);
            var pitch = (k * 13 % 21 - 10) * 0.8f;
            var b = ProjectilePool.Take(shot, at, Bullet.InPlane(new Vector3(0f, MathF.Sin(pitch * Mathf.Deg2Rad), right ? -1f : 1f)));
            b.SetBullet(1f, null);
            b.Launch(Bullet_Launch_Type.Velocity, 20f, 24f, 0f, 0f);
        }
    }

    [Benchmark]
    public void ArmedTick()
    {
        game.MakeCurrent();
        TopUp();
        game.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var d = game.Diagnostics;
        Console.WriteLine($"// tick against the library's step in the same {d.Ticks} ticks, {ProjectilePool.LiveCount} bullets in flight: {d.MicrosecondsPerTick:0.0} us a tick, {d.PhysicsLibraryMicrosecondsPerTick:0.0} us of it in the library, ratio {d.TickPerPhysicsLibrary:0.000}");
        game.Dispose();
    }
}
