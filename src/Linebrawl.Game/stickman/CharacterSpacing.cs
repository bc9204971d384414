using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>
/// Fighters' bodies pass through each other (in one plane they would pile up and pin each other
/// down), so each living stickman keeps a little room around itself instead: closer than
/// <see cref="Gap"/> to another living one at about the same height, it is pushed away along z,
/// the harder the closer. Fists and knees still strike bodies; only the bodies give way.
/// </summary>
public sealed class CharacterSpacing : Component
{
    /// <summary>Chests nearer than this along z push apart, units.</summary>
    public const float Gap = 0.6f;

    /// <summary>Only fighters within this height of each other push, units: one standing on a ledge above is left alone.</summary>
    public const float Reach = 1.6f;

    /// <summary>The push at full overlap, u/s² on every part: well over a walk's, so nobody walks into another.</summary>
    public const float Push = 45f;

    public CharacterInformation? info;

    /// <summary>The stickmen present in the running engine's scenes.</summary>
    public static IReadOnlyList<CharacterInformation> Present => PresentList(Engine.Current);

    static List<CharacterInformation> PresentList(Engine engine)
    {
        var list = engine.Singletons.Get<List<CharacterInformation>>();
        if (list == null)
        {
            list = [];
            engine.Singletons.Set(list);
        }
        return list;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        info ??= GetComponent<CharacterInformation>();
        if (info != null)
            PresentList(Engine).Add(info);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (info != null && Engine.CurrentOrNull is { } engine)
            PresentList(engine).Remove(info);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (info?.mainRig == null || !info.isAlive || info.freeze)
            return;
        var me = info.mainRig.Position;
        var push = 0f;
        var present = PresentList(Engine);
        var mine = present.IndexOf(info);
        for (var i = 0; i < present.Count; i++)
        {
            var other = present[i];
            if (other == info || !other.isAlive || other.mainRig == null)
                continue;
            var them = other.mainRig.Position;
            var dz = me.Z - them.Z;
            if (MathF.Abs(dz) >= Gap || MathF.Abs(me.Y - them.Y) > Reach)
                continue;
            // Exactly on top of each other: the one that came later goes towards +z.
            var away = dz != 0f ? MathF.Sign(dz) : mine > i ? 1f : -1f;
            push += away * Push * (1f - MathF.Abs(dz) / Gap);
        }
        if (push == 0f)
            return;
        var a = new Vector3(0f, 0f, push);
        foreach (var rb in info.rigidbodies)
        {
            if (Exists(rb))
                rb.AddForce(a, ForceMode.Acceleration);
        }
    }
}
