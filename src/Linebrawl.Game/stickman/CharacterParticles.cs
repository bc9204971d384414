/*
 * Plays a stickman's particle effects where things happen to it. Effects tied to a spot go through
 * PlayAt, which moves the system, turns it when given a rotation, and starts it. The immo effect
 * is instead started and stopped in place, by the timed invulnerability in CharacterInformation.
 */
using System.Numerics;
using Linebrawl.Platform;

namespace Linebrawl.Stickman;

/// <summary>The stickman's eight particle effects, moved to where they happen and played.</summary>
public sealed class CharacterParticles : Component
{
    public ParticleSystem? fallOutEffect;
    public ParticleSystem? footEffect;
    public ParticleSystem? jumpEffect;
    public ParticleSystem? punchEffect;
    public ParticleSystem? takeDamageEffect;
    public ParticleSystem? healEffect;
    public ParticleSystem? immoEffect;
    public ParticleSystem? freezeEffect;

    public void SetParticleColors(Color c)
    {
        if (fallOutEffect != null)
            fallOutEffect.startColor = c;
        if (takeDamageEffect != null)
            takeDamageEffect.startColor = c;
    }

    public void PlayFalloutEffect(Vector3 position, Vector3 euler) => PlayAt(fallOutEffect, position, Rotation.Euler(euler));

    public void PlayJumpEffect(Vector3 position) => PlayAt(jumpEffect, position, null);

    public void PlayPunchEffect(Vector3 position, Vector3 target) => PlayAt(punchEffect, position, Look(target - position));

    /// <summary>
    /// Normalising drops the strength of the force, so only its direction shapes the effect.
    /// </summary>
    public void PlayTakeDamageEffect(Vector3 position, Vector3 direction) => PlayAt(takeDamageEffect, position, Look(Mathf.Normalized(direction) * 5f));

    public void PlayHealthEffect(Vector3 position) => PlayAt(healEffect, position, null);

    public void PlayFreezeEffect(Vector3 position) => PlayAt(freezeEffect, position, null);

    public void PlayImmoEffect() => immoEffect?.Play();

    public void StopImmoEffect() => immoEffect?.Stop();

    /// <summary>
    /// A direction no longer than 0.0001 (1e-8 squared) gives no usable heading, so the result is
    /// null and PlayAt leaves the effect's rotation as it was.
    /// </summary>
    static System.Numerics.Quaternion? Look(Vector3 direction) =>
        direction.LengthSquared() > 1e-8f ? Rotation.LookRotation(direction, Vector3.UnitY) : null;

    static void PlayAt(ParticleSystem? effect, Vector3 position, System.Numerics.Quaternion? rotation)
    {
        // A non-finite position, say from a diverged body, must not reach the transform, so the
        // effect is skipped.
        if (effect == null || !Mathf.IsFinite(position))
            return;
        effect.Transform.Position = position;
        if (rotation is { } r)
            effect.Transform.Rotation = r;
        effect.Play();
    }
}
