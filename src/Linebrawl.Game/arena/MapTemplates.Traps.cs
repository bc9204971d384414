using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Arena;

// The traps of a map: data in the map table, built with the platforms under the map's moving part.
public static partial class MapTemplates
{
    /// <summary>
    /// One trap of a map, in the play plane. A saw rides from (Z, Y) to (ToZ, ToY) and back, Width
    /// across. A laser turret sits at (Z, Y) and fires along (ToZ, ToY). A damaging surface and a
    /// platform that gives way are boxes centred at (Z, Y), Width by Height; the surface hurts by
    /// <paramref name="Damage"/>.
    /// </summary>
    public sealed record Trap(TrapKind Kind, float Z, float Y, float Width, float Height, float ToZ = 0f, float ToY = 0f, float Damage = 0f);

    /// <summary>Blade radius of a saw, units: as big as a stickman's chest.</summary>
    public const float SawRadius = 0.55f;

    /// <summary>Lava's damage: 40 on the first touch, then about 11 a second while a stickman stays in it.</summary>
    public const float LavaDamage = 40f;

    /// <summary>Mass of a platform that gives way, kg: it falls as a slab, not a leaf, with whoever stands on it.</summary>
    public const float CrumblingMass = 40f;

    /// <summary>A saw riding between two points (blade centres).</summary>
    public static Trap SawRide(float z0, float y0, float z1, float y1, float radius = SawRadius) =>
        new(TrapKind.Saw, z0, y0, radius * 2f, radius * 2f, z1, y1);

    /// <summary>A laser turret at (z, y) firing towards the direction (dz, dy).</summary>
    public static Trap Turret(float z, float y, float dz, float dy) => new(TrapKind.LaserTurret, z, y, 0.9f, 0.9f, dz, dy);

    /// <summary>A pool of lava between two z values, from <paramref name="top"/> down out of sight.</summary>
    public static Trap Lava(float z0, float z1, float top, float damage = LavaDamage)
    {
        var box = Ground(z0, z1, top);
        return new Trap(TrapKind.Surface, box.Z, box.Y, box.Width, box.Height, Damage: damage);
    }

    /// <summary>A slab that falls once touched, its top at <paramref name="top"/>.</summary>
    public static Trap Crumbling(float z0, float z1, float top, float thickness = 0.5f)
    {
        var box = Ledge(z0, z1, top, thickness);
        return new Trap(TrapKind.UnstablePlatform, box.Z, box.Y, box.Width, box.Height);
    }

    /// <summary>The screech of a blade biting.</summary>
    public static AudioClip SawHitClip() => AudioSynth.ToClip("saw hit", () =>
    {
        var tone = AudioSynth.Tone(Waveform.Saw, 0.22f, 1900f, 1500f, vibratoHz: 40f, vibratoDepth: 0.05f);
        AudioSynth.ApplyEnvelope(tone, Envelope.Percussive(0.004f, 0.2f));
        var grind = AudioSynth.Noise(0.22f, 7);
        AudioSynth.HighPass(grind, 2500f);
        AudioSynth.ApplyEnvelope(grind, Envelope.Percussive(0.002f, 0.15f));
        var mix = AudioSynth.Mix(tone, grind, 0.6f, 0.4f);
        AudioSynth.Normalize(mix, 0.7f);
        return mix;
    });

    /// <summary>Why a trap of the table cannot be built, or null when it can.</summary>
    public static string? Fault(Trap trap)
    {
        if (!float.IsFinite(trap.Z) || !float.IsFinite(trap.Y) || !float.IsFinite(trap.ToZ) || !float.IsFinite(trap.ToY) || !float.IsFinite(trap.Damage))
            return "a value that is not a number";
        if (!(trap.Width > 0f) || !(trap.Height > 0f))
            return $"a size of {trap.Width} by {trap.Height}";
        if (trap.Kind == TrapKind.LaserTurret && trap.ToZ == 0f && trap.ToY == 0f)
            return "no direction to fire in";
        if (trap.Kind is not (TrapKind.Saw or TrapKind.LaserTurret or TrapKind.Surface or TrapKind.UnstablePlatform))
            return $"the kind {trap.Kind}";
        return null;
    }

    static void BuildTrap(Trap trap, int index, Transform parent, MapDef def, AudioClip? sawClip)
    {
        if (Fault(trap) is { } fault)
        {
            Log.Warning($"map {def.Id} ({def.Name}): trap {index} has {fault} and is left out");
            return;
        }
        var tint = Backgrounds.TrapColors[Math.Clamp(def.BackgroundId, 0, Backgrounds.TrapColors.Length - 1)];
        var at = new Vector3(0f, trap.Y, trap.Z);
        switch (trap.Kind)
        {
            case TrapKind.Saw:
                {
                    var go = new GameObject("Saw " + index, parent);
                    go.Transform.LocalPosition = at;
                    var radius = trap.Width * 0.5f;
                    var blade = go.AddComponent<SphereCollider>();
                    blade.Radius = radius;
                    blade.KeepWhenInactive = true;
                    var ride = go.AddComponent<TweenPosition>();
                    ride.from = at;
                    ride.to = new Vector3(0f, trap.ToY, trap.ToZ);
                    var saw = go.AddComponent<Saw>();
                    saw.rotator = new GameObject("Blade", go.Transform).Transform;
                    saw.sawHitClip = sawClip;
                    saw.tween = ride;
                    var look = go.AddComponent<SawRenderer>();
                    look.radius = radius;
                    look.tint = tint;
                    // Behind the platforms: a blade riding in a slot shows only above it.
                    look.sortingOrder = -14;
                    break;
                }
            case TrapKind.LaserTurret:
                {
                    var go = new GameObject("LaserTurret " + index, parent);
                    go.Transform.LocalPosition = at;
                    var aim = Mathf.Normalized(new Vector3(0f, trap.ToY, trap.ToZ));
                    var turret = go.AddComponent<LaserTurret>();
                    var emitter = new GameObject("Emitter", go.Transform);
                    emitter.Transform.LocalPosition = aim * (trap.Width * 0.75f);
                    turret.startRaycastPoint = emitter.Transform;
                    var end = new GameObject("End", go.Transform);
                    turret.endLaser = end.Transform;
                    var beam = new GameObject("Beam", go.Transform).AddComponent<LineRenderer>();
                    beam.startWidth = beam.endWidth = LaserTemplate.Width * 2f;
                    beam.Color = tint.WithAlpha(0.75f);
                    beam.sortingOrder = 6;
                    turret.laserbeam = beam;
                    var core = new GameObject("Core", go.Transform).AddComponent<LineRenderer>();
                    core.startWidth = core.endWidth = LaserTemplate.CoreWidth * 2f;
                    core.Color = Color.Lerp(tint, Color.White, 0.7f);
                    core.sortingOrder = 7;
                    turret.core = core;
                    LaserTemplate.AddImpactSpot(end, tint, new FloatRange(0.3f, 1.5f), new FloatRange(0.08f, 0.2f));
                    var look = go.AddComponent<LaserTurretRenderer>();
                    look.size = trap.Width * 0.5f;
                    look.tint = tint;
                    look.sortingOrder = 9;
                    break;
                }
            case TrapKind.Surface:
                {
                    // Ground to stand in and jump out of, that hurts.
                    var go = new GameObject("Lava " + index, parent) { Tag = ArenaTags.Ground };
                    go.Transform.LocalPosition = at;
                    Solid(go, new Vector3(1f, trap.Height, trap.Width));
                    go.AddComponent<TouchMeAndTakeDamage>().damage = trap.Damage;
                    var look = go.AddComponent<HazardSurfaceRenderer>();
                    look.size = new Vector2(trap.Width, trap.Height);
                    look.tint = tint;
                    look.seed = def.Id * 31 + index;
                    look.sortingOrder = -9;
                    break;
                }
            case TrapKind.UnstablePlatform:
                {
                    var go = new GameObject("Crumbling " + index, parent) { Tag = ArenaTags.Ground };
                    go.Transform.LocalPosition = at;
                    go.AddComponent<BoxCollider>().Size = new Vector3(1f, trap.Height, trap.Width);
                    var rb = go.AddComponent<Rigidbody>();
                    rb.IsKinematic = true;
                    rb.Mass = CrumblingMass;
                    rb.AngularDrag = 1f;
                    // Parked with its shape when it falls out of the arena or the map goes back to its pool.
                    rb.KeepWhenInactive = true;
                    go.AddComponent<UnstablePlatf>();
                    var look = go.AddComponent<PlatformRenderer>();
                    look.size = new Vector2(trap.Width, trap.Height);
                    look.theme = PlatformTheme.For(def.BackgroundId);
                    look.seed = def.Id * 31 + 17 + index;
                    look.sortingOrder = -10;
                    var marks = go.AddComponent<UnstablePlatfRenderer>();
                    marks.size = look.size;
                    marks.tint = tint;
                    marks.sortingOrder = -9;
                    break;
                }
        }
    }
}
