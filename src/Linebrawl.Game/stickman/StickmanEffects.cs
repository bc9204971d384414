using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The stickman's eight particle effects.</summary>
public static class StickmanEffects
{
    public static void Build(GameObject root, Transform torso, CharacterParticles particles)
    {
        particles.fallOutEffect = Effect(root, "FallOut", p =>
        {
            p.burstCount = 48;
            p.startSpeed = new FloatRange(6f, 14f);
            p.startLifetime = new FloatRange(0.6f, 1.3f);
            p.startSize = new FloatRange(0.12f, 0.32f);
            p.angle = 40f;
            p.gravityModifier = 0.6f;
            p.drag = 1.5f;
            p.style = ParticleStyle.Circle;
        });
        particles.footEffect = Effect(root, "Foot", p =>
        {
            p.burstCount = 4;
            p.startSpeed = new FloatRange(0.5f, 1f);
            p.startLifetime = 0.3f;
            p.startSize = new FloatRange(0.06f, 0.1f);
            p.startColor = new Color(0.85f, 0.85f, 0.85f, 0.6f);
        });
        particles.jumpEffect = Effect(root, "JumpDust", p =>
        {
            p.burstCount = 14;
            p.shape = EmissionShape.Circle;
            p.radius = 0.35f;
            p.startSpeed = new FloatRange(0.8f, 2.4f);
            p.startLifetime = new FloatRange(0.3f, 0.55f);
            p.startSize = new FloatRange(0.1f, 0.26f);
            p.startColor = new Color(0.92f, 0.92f, 0.95f, 0.55f);
            p.gravityModifier = -0.05f;
            p.drag = 4f;
            p.style = ParticleStyle.Glow;
        });
        particles.punchEffect = Effect(root, "PunchSwoosh", p =>
        {
            p.burstCount = 7;
            p.angle = 8f;
            p.startSpeed = new FloatRange(9f, 14f);
            p.startLifetime = new FloatRange(0.08f, 0.16f);
            p.startSize = new FloatRange(0.03f, 0.05f);
            p.startColor = new Color(1f, 1f, 1f, 0.8f);
            p.streakLength = 0.05f;
            p.style = ParticleStyle.Streak;
        });
        particles.takeDamageEffect = Effect(root, "HitSparks", p =>
        {
            p.burstCount = 16;
            p.angle = 45f;
            p.startSpeed = new FloatRange(5f, 11f);
            p.startLifetime = new FloatRange(0.15f, 0.35f);
            p.startSize = new FloatRange(0.03f, 0.06f);
            p.drag = 3f;
            p.streakLength = 0.04f;
            p.style = ParticleStyle.Streak;
        });
        particles.healEffect = Effect(root, "Heal", p =>
        {
            p.burstCount = 26;
            p.shape = EmissionShape.Circle;
            p.radius = 0.7f;
            p.startSpeed = new FloatRange(0.4f, 1.6f);
            p.startLifetime = new FloatRange(0.6f, 1.1f);
            p.startSize = new FloatRange(0.12f, 0.28f);
            p.startColor = Color.Hex("5CFF8A").WithAlpha(0.85f);
            p.gravityModifier = -0.25f;
            p.style = ParticleStyle.Glow;
        });
        particles.immoEffect = Effect(root, "ShieldAura", p =>
        {
            p.loop = true;
            p.burstCount = 0;
            p.rateOverTime = 45f;
            p.shape = EmissionShape.Circle;
            p.radius = 1.1f;
            p.emitFromEdge = true;
            p.startSpeed = new FloatRange(0.1f, 0.4f);
            p.startLifetime = new FloatRange(0.4f, 0.7f);
            p.startSize = new FloatRange(0.2f, 0.4f);
            p.startColor = Color.Hex("62D9FF").WithAlpha(0.45f);
            p.simulationSpace = SimulationSpace.Local;
            p.style = ParticleStyle.Glow;
        }, parent: torso);
        particles.freezeEffect = Effect(root, "Freeze", p =>
        {
            p.burstCount = 26;
            p.shape = EmissionShape.Circle;
            p.radius = 0.8f;
            p.startSpeed = new FloatRange(1.5f, 4f);
            p.startLifetime = new FloatRange(0.5f, 0.9f);
            p.startSize = new FloatRange(0.08f, 0.18f);
            p.rotationSpeed = new FloatRange(-360f, 360f);
            p.startColor = Color.Hex("BFEFFF");
            p.drag = 2f;
            p.style = ParticleStyle.Square;
        });
    }

    static ParticleSystem Effect(GameObject root, string name, Action<ParticleSystem> setup, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? root.Transform);
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        p.playOnAwake = false;
        p.maxParticles = 96;
        p.sortingOrder = 30;
        setup(p);
        return p;
    }
}
