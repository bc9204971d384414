using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Stages;

/// <summary>
/// The explosives on show: four stickmen on the flat map, a row of crates whose fuses set off the
/// first one after a second (the rest go off in a chain), one crate farther off on a longer fuse,
/// and a laser across the arena that stops at whatever stands in its way.
/// </summary>
public static class BlastStage
{
    public const string SceneName = "Blast";

    /// <summary>The map's floor top, y.</summary>
    const float Floor = -3.5f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Backgrounds.Register();
        CameraShakeController.BuildRig();
        new GameObject("Edges").AddComponent<CreateEdge>();
        var lineup = StickmanLineup.Build();
        var template = BombCrateTemplate.Build(ExplosionEffect.MakeBoom());
        var colour = Backgrounds.TrapColors[lineup.Map.backgroundID % Backgrounds.TrapColors.Length];
        // The first crate's fuse is shortest; the two beside it wait for its blast.
        Crate(template, -0.5f, 1f, colour);
        Crate(template, 0.5f, 30f, colour);
        Crate(template, 1.5f, 30f, colour);
        Crate(template, -8f, 4f, colour);

        var mount = new GameObject("LaserMount");
        mount.Transform.SetPositionAndRotation(new Vector3(0f, Floor + 1.9f, 10f), Rotation.Euler(0f, 90f, 0f));
        LaserTemplate.Attach(mount.Transform, 30f, Color.Hex("FF2D55"));
    }

    static void Crate(BombCrate template, float z, float fuse, Color colour)
    {
        var crate = Component.Instantiate(template, new Vector3(0f, Floor + BombCrateTemplate.Size / 2f, z), Quaternion.Identity);
        crate.explodeAfter = fuse;
        crate.SetColor(colour);
    }
}
