using System.Numerics;
using Linebrawl.Control;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Arena;

/// <summary>The three pick-up templates the director drops: heal, shield and world freeze, in <see cref="PowerUpType"/> order.</summary>
public static class BuffItemTemplates
{
    /// <summary>Edge of the crate, units: easy to see, small enough not to trip anyone.</summary>
    public const float CrateSize = 0.7f;

    /// <summary>Diameter of the badge that drops out, units.</summary>
    public const float ItemSize = 0.6f;

    /// <summary>Mass of a crate, kg.</summary>
    public const float CrateMass = 2f;

    /// <summary>Builds the three templates; their power-ups go to <paramref name="player"/> (the scene's controller when null).</summary>
    public static GameObject[] Build(Controller? player) =>
        [Make((int)PowerUpType.Heal, "Heal", player), Make((int)PowerUpType.Immortal, "Shield", player), Make((int)PowerUpType.Freeze, "Freeze", player)];

    static GameObject Make(int powerID, string name, Controller? player)
    {
        var color = BuffItemRenderer.ColorOf(powerID);
        var root = GameObject.CreatePrototype("BuffItem " + name);
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, CrateSize, CrateSize);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = CrateMass;
        rb.AngularDrag = 1f;
        rb.KeepWhenInactive = true;
        var crate = root.AddComponent<BuffItemParent>();
        var crateLook = root.AddComponent<BuffItemRenderer>();
        crateLook.container = true;
        crateLook.size = CrateSize;
        crateLook.powerID = powerID;
        crateLook.sortingOrder = 4;
        crate.effect = Burst(root.Transform, Color.Hex("E8C39E"), 18, 3.5f);

        var itemObject = new GameObject("Item", root.Transform);
        var box = itemObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, ItemSize, ItemSize);
        // Off inside the crate: switched on when the crate opens.
        box.Enabled = false;
        var item = itemObject.AddComponent<BuffItem>();
        item.powerID = powerID;
        item.player = player;
        var itemLook = itemObject.AddComponent<BuffItemRenderer>();
        itemLook.size = ItemSize;
        itemLook.powerID = powerID;
        itemLook.sortingOrder = 4;
        // Hidden while the crate holds it.
        itemLook.visible = false;
        item.effect = Burst(itemObject.Transform, color, 26, 4.5f);
        // Its own body for when it drops out, kept (with its shape) while it waits in a pooled crate.
        var itemBody = itemObject.AddComponent<Rigidbody>();
        itemBody.Mass = BuffItemParent.ItemMass;
        itemBody.AngularDrag = 2f;
        itemBody.KeepWhenInactive = true;
        // Switched off inside the crate: it comes alive when the crate opens.
        itemObject.SetActive(false);
        crate.item = item;
        item.crate = crate;
        return root;
    }

    static ParticleSystem Burst(Transform parent, Color color, int count, float speed)
    {
        var fx = new GameObject("Effect", parent).AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.burstCount = count;
        fx.duration = 0.2f;
        fx.shape = EmissionShape.Circle;
        fx.startSpeed = new FloatRange(speed * 0.4f, speed);
        fx.startLifetime = new FloatRange(0.3f, 0.7f);
        fx.startSize = new FloatRange(0.08f, 0.2f);
        fx.startColor = color;
        fx.style = ParticleStyle.Glow;
        fx.gravityModifier = 0.3f;
        fx.maxParticles = count;
        fx.sortingOrder = 8;
        return fx;
    }
}
