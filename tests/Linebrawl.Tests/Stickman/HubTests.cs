/*
 * Checks the state a stickman keeps for its other parts: grounded or not, shielded, frozen,
 * allowed to make sounds, and dressed. Each test spawns one on its own stage, changes that state
 * by a direct call or field, and reads the effect from the physics, the audio play count or the
 * outfit visuals.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Screens;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Stickman;

public class HubTests
{
    [Fact]
    public void Right_after_a_jump_the_stickman_is_not_grounded_for_a_fifth_of_a_second()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        Assert.True(stage.Engine.RunUntil(() => s.isGrounded, 2f), "lands");
        // Setting the timer stands in for a real jump, so the feet stay on the ground and only the
        // time since jumping can make CheckIfGrounded answer no. At 0.21 seconds the fifth of a
        // second is just over.
        s.sinceJumped = 0f;
        s.CheckIfGrounded();
        Assert.False(s.isGrounded);
        Assert.True(s.groundCheckers.Any(g => g.isGrounded), "the feet still touch the ground");
        s.sinceJumped = 0.21f;
        s.CheckIfGrounded();
        Assert.True(s.isGrounded);
    }

    [Fact]
    public void Two_shields_three_seconds_apart_protect_for_eight_seconds()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(health: 1000f);
        stage.Seconds(1f);
        s.Immortal(5f);
        stage.Seconds(3f);
        // The second shield starts at 3 seconds and ends at 8. The first one's end at 5 must not
        // cut it short, and its remaining 2 seconds are not added, which would give 10. The checks
        // fall at 7.8 and 8.2 seconds.
        s.Immortal(5f);
        stage.Seconds(4.8f);
        Assert.False(s.characterHealth!.CanTakeDamage);
        s.characterHealth.TakeDamage(50f, null, false, false);
        Assert.Equal(1000f, s.characterHealth.currentHealth);
        stage.Seconds(0.4f);
        Assert.True(s.characterHealth.CanTakeDamage);
        s.characterHealth.TakeDamage(50f, null, false, false);
        Assert.Equal(950f, s.characterHealth.currentHealth);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_frozen_body_is_kinematic_and_blocks_only_when_asked(bool enableCollider, bool blocks)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        stage.Seconds(0.5f);
        s.Freeze(enableCollider);
        stage.Frames(2);
        Assert.True(s.freeze);
        Assert.All(s.rigidbodies, rb => Assert.True(rb.IsKinematic));
        var torso = s.GetComponent<CharacterFighting>()!.torso!.Position;
        // The ray starts 5 units from the torso and runs 10 back through it, so an unfrozen or
        // blocking body is in its way.
        var hit = stage.Engine.Physics.Raycast(torso + new Vector3(0f, 0f, 5f), -Vector3.UnitZ, 10f, out var h);
        Assert.Equal(blocks, hit && h.Collider.GetComponentInParent<CharacterInformation>() == s);
        s.DeFreeze();
        stage.Frames(2);
        Assert.All(s.rigidbodies, rb => Assert.False(rb.IsKinematic));
        Assert.True(stage.Engine.Physics.Raycast(torso + new Vector3(0f, 0f, 5f), -Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void Sounds_play_only_when_the_sound_setting_and_the_showcase_allow()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        var audio = stage.Engine.Audio;
        var before = audio.PlayCount;
        s.PlayJump();
        Assert.Equal(before + 1, audio.PlayCount);
        Assert.Same(s.jump, audio.LastPlayed);
        PersistenData.Sound = false;
        s.PlayGetHit();
        s.PlayDie();
        Assert.Equal(before + 1, audio.PlayCount);
        // The setting is static, so it has to be on again before the showcase checks, where
        // silence must come from the hidden showcase alone.
        PersistenData.Sound = true;
        var showcase = new GameObject("showcase").AddComponent<MenuVisualEffectController>();
        s.menuVisual = showcase;
        s.PlaySwing();
        Assert.Equal(before + 1, audio.PlayCount);
        showcase.ShowVisualMenu(true);
        s.PlaySwing();
        Assert.Equal(before + 2, audio.PlayCount);
    }

    [Fact]
    public void Wearing_an_outfit_shows_only_its_visual()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        var outfits = Catalogue.Outfits();
        s.SetOutFit(outfits[3]);
        // Collects the indexes of the active visuals; outfit 99 below has no visual, so wearing it
        // leaves none active.
        Assert.Equal([3], s.OutfitSet.Select((o, i) => (o, i)).Where(x => x.o!.ActiveSelf).Select(x => x.i));
        s.SetOutFit(new OutfitData(99, "none", 0, 0, 0, ""));
        Assert.DoesNotContain(s.OutfitSet, o => o!.ActiveSelf);
    }
}
