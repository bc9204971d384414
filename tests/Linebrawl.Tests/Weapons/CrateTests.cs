/*
 * Checks how bomb crates go off: by a call to Blow, by their fuse, or by a neighbour's blast. The
 * Crate helper builds a crate on the floor, and each test lets the stage run briefly before it
 * sets anything off or reads values. Blow takes effect within the call, so sounds, credit and
 * damage can be read straight after it, while the crate object itself is checked for removal only
 * after further frames.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Weapons;

public class CrateTests
{
    static readonly AudioClip boom = ExplosionEffect.MakeBoom();

    /// <summary>A crate from the match's template, resting on the floor at <paramref name="z"/>, its fuse off unless given.</summary>
    internal static BombCrate Crate(float z, float fuse = -1f)
    {
        // A new template for each call, so changes to one crate cannot reach another through it.
        var template = BombCrateTemplate.Build(boom);
        var crate = Component.Instantiate(template, new Vector3(0f, BombCrateTemplate.Size / 2f, z), Quaternion.Identity);
        // A negative fuse leaves the crate waiting for Blow or a blast; zero already counts as a
        // fuse.
        crate.auto = fuse >= 0f;
        crate.explodeAfter = fuse;
        return crate;
    }

    [Fact]
    public void Two_crates_side_by_side_go_off_together_credited_to_the_same_shooter_and_neither_twice()
    {
        using var stage = new StickmanStage();
        var shooter = stage.Spawn(z: 40f, layer: 9);
        var first = Crate(0f);
        var second = Crate(1.2f);
        stage.Frames(2);
        // Held separately because each blast outlives its crate and is examined after the crate is
        // gone.
        var firstBlast = first.explode!;
        var secondBlast = second.explode!;
        var sounds = stage.Engine.Audio.PlayCount;

        first.Blow(shooter);

        // No frame has run since Blow, so the second crate, 1.2 away and well within the blast
        // radius of 6, went off inside the same call.
        Assert.Equal(sounds + 2, stage.Engine.Audio.PlayCount);
        Assert.Same(shooter, firstBlast.damager);
        Assert.Same(shooter, secondBlast.damager);
        Assert.True(first.IsBlown && second.IsBlown);
        // Both crates are already blown, and repeated calls must add no further sound, whoever
        // they name.
        first.Blow(shooter);
        second.Blow(null);
        stage.Frames(2);
        Assert.Equal(sounds + 2, stage.Engine.Audio.PlayCount);
        Assert.False(Component.Exists(first) || Component.Exists(second));
        Assert.True(Component.Exists(firstBlast), "the spent blast stays for its smoke");
        stage.Seconds(4.1f);
        Assert.False(Component.Exists(firstBlast) || Component.Exists(secondBlast));
    }

    [Fact]
    public void A_crate_takes_75_damage_and_a_blast_of_6_when_it_starts_and_its_fuse_sets_it_off_crediting_nobody()
    {
        using var stage = new StickmanStage();
        var crate = Crate(0f, fuse: 1f);
        // Deliberately wrong values, set before the first frame: starting the crate must overwrite
        // 10 with 75 and the radius of 1 with 6.
        crate.damage = 10f;
        crate.explode!.radius = 1f;
        stage.Frames(1);
        Assert.Equal(75f, crate.damage);
        Assert.Equal(6f, crate.explode.radius);
        Assert.Equal(75f, crate.explode.damage);

        var blast = crate.explode;
        // Stops short of the 1 s fuse; the next 0.3 s carry the crate past it.
        stage.Seconds(0.8f);
        Assert.False(crate.IsBlown);
        stage.Seconds(0.3f);
        Assert.True(crate.IsBlown);
        Assert.False(Component.Exists(crate));
        Assert.Null(blast.damager);
    }

    [Fact]
    public void A_crate_blast_near_a_fighter_hurts_it_credited_to_whoever_set_the_crate_off()
    {
        using var stage = new StickmanStage();
        var victim = stage.Spawn(z: 0f, layer: 10, health: 100f);
        // At z = 40 the shooter is far outside the blast at z = 2, so only the victim, 2 away, is
        // hurt.
        var shooter = stage.Spawn(z: 40f, layer: 9);
        var crate = Crate(2f);
        stage.Seconds(0.6f);

        crate.Blow(shooter);

        Assert.True(victim.characterHealth!.currentHealth < 100f);
        Assert.Same(shooter, victim.characterHealth.lastEnemyAttack);
        // The shooter's own damage figure rises as well, so the credit reaches both sides.
        Assert.True(shooter.damage > 0f);
    }

    [Fact]
    public void The_colour_tints_the_crate()
    {
        using var stage = new StickmanStage();
        var crate = Crate(0f);
        var c = Color.Hex("3A86FF");
        // The colour must arrive at the renderer unchanged and without a frame in between.
        crate.SetColor(c);
        Assert.Equal(c, crate.GetComponent<BombCrateRenderer>()!.tint);
    }
}
