/*
 * Checks how a stickman takes damage: which hits are accepted, what each one changes, who is
 * credited with a kill, and what death and respawn do. Most tests call TakeDamage on a spawned
 * stickman's health and compare health, sounds, events and the attacker's counters before and
 * after. The later ones let physics deliver the harm through a deadly floor, or hand a made-up
 * contact to a ground sensor. Spawn protection and the hit cooldown run on timers, so tests either
 * let simulated time pass or set those timers directly.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Stickman;

public class DamageTests
{
    /// <summary>A stickman past its spawn protection, and an attacker.</summary>
    static (StickmanStage Stage, CharacterInformation Target, CharacterInformation Attacker) Fighters(float health = 100f)
    {
        // The caller owns the returned stage and has to dispose it, which is why each test that
        // uses this helper binds it to a using variable.
        var stage = new StickmanStage();
        var target = stage.Spawn(z: 0f, layer: 10, health: health);
        var attacker = stage.Spawn(z: 4f, layer: 11);
        // The filter table below refuses a hit at 0.4 seconds after spawning and accepts one at
        // 0.6, so without this wait the tests' first hits would be refused.
        stage.Seconds(0.6f);
        return (stage, target, attacker);
    }

    // Each row: seconds after respawn, damage, seconds since the last accepted hit (or -1 for none), accepted.
    [Theory]
    [InlineData(0.6f, 0.9f, -1f, false)]
    [InlineData(0.6f, 1f, -1f, true)]
    [InlineData(0.4f, 50f, -1f, false)]
    [InlineData(0.4f, 100000f, -1f, false)]
    [InlineData(0.6f, 30f, 0.05f, false)]
    [InlineData(0.6f, 30f, 0.15f, true)]
    [InlineData(0.6f, 500f, 0.05f, true)]
    [InlineData(0.6f, 499f, 0.05f, false)]
    public void The_damage_filter_refuses_small_hits_hits_during_spawn_protection_and_the_cooldown(float sinceSpawn, float damage, float sinceHit, bool accepted)
    {
        using var stage = new StickmanStage();
        // The largest accepted hit in the table is 500, half of this health, so death does not mix
        // its own effects into the counts.
        var s = stage.Spawn(health: 1000f);
        var h = s.characterHealth!;
        var notified = 0;
        h.OnStickmanTakeDamage += (_, _) => notified++;
        h.sinceSpawn = sinceSpawn;
        h.sinceDamage = 1f;
        // Rows with an earlier hit land a real one of 10 first, with sinceSpawn at 5 so that
        // protection cannot refuse it. Both timers and the counter are written afterwards, because
        // the row's values must be the ones in force for the hit under test. At 0.05 seconds a hit
        // of 499 is refused and one of 500 gets through; at 0.15 a hit of 30 is accepted again.
        if (sinceHit >= 0f)
        {
            h.sinceSpawn = 5f;
            h.TakeDamage(10f, null, false, false);
            notified = 0;
            h.sinceDamage = sinceHit;
            h.sinceSpawn = sinceSpawn;
        }
        // Both baselines are read after the preparatory hit, so its lost health and its sound are
        // left out of the comparison.
        var before = h.currentHealth;
        var sounds = stage.Engine.Audio.PlayCount;
        h.TakeDamage(damage, null, false, false);
        Assert.Equal(accepted, h.currentHealth < before);
        Assert.Equal(accepted ? 1 : 0, notified);
        Assert.Equal(accepted ? sounds + 1 : sounds, stage.Engine.Audio.PlayCount);
    }

    [Fact]
    public void A_hit_on_an_invulnerable_stickman_only_plays_the_sound_and_records_the_kill_zone_flag()
    {
        var (stage, target, attacker) = Fighters();
        using var _ = stage;
        var h = target.characterHealth!;
        h.CanTakeDamage = false;
        var notified = 0;
        h.OnStickmanTakeDamage += (_, _) => notified++;
        var sounds = stage.Engine.Audio.PlayCount;
        // The last argument marks kill-zone damage and the one before it a headshot. The flag is
        // stored on the target although the hit costs no health, while the attacker gets neither
        // damage nor a claim to a later kill.
        h.TakeDamage(40f, attacker, false, true);
        Assert.Equal(100f, h.currentHealth);
        Assert.Equal(sounds + 1, stage.Engine.Audio.PlayCount);
        Assert.True(target.killedByDeadZone);
        Assert.Equal(0f, attacker.damage);
        Assert.Null(h.lastEnemyAttack);
        Assert.Equal(0, notified);
    }

    [Fact]
    public void A_headshot_of_10_on_the_player_counts_18_loses_13_5_and_shows_14()
    {
        using var h = new GameplayHarness();
        h.StartQuickPlay();
        // Waits for the match to allow spawning, then one second more, which is longer than the
        // spawn protection.
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f));
        h.Seconds(1f);
        var player = h.Player;
        var attacker = h.Opponents.First();
        var health = player.characterHealth!;
        float heard = 0f;
        health.OnStickmanTakeDamage += (_, d) => heard = d;
        var before = health.currentHealth;
        // The child count before the hit is the index of the next child added, so GetChild(labels)
        // below finds the label this hit creates.
        var labels = h.Game.damageDisplay!.Transform.ChildCount;
        health.TakeDamage(10f, attacker, true, false);
        // One hit gives three figures: the attacker is credited with the raw 10, listeners hear 18
        // (10 × 1.8), and health drops by 13.5, three quarters of 18. The label shows that loss as
        // a whole number, 14.
        Assert.Equal(13.5f, before - health.currentHealth, 3);
        Assert.Equal(18f, heard, 3);
        Assert.Equal(10f, attacker.damage);
        Assert.Equal(1, attacker.headShots);
        var label = h.Game.damageDisplay.Transform.GetChild(labels).GameObject.GetComponent<UILabel>()!;
        Assert.Equal("-14", label.Text);
        Assert.Equal(ShowDamage.HeadshotSize, label.FontSize);
        Assert.Equal(ShowDamage.HeadshotColor, label.Color);
    }

    [Fact]
    public void The_last_attacker_within_five_seconds_gets_the_kill()
    {
        var (stage, target, attacker) = Fighters();
        using var _ = stage;
        var h = target.characterHealth!;
        CharacterInformation? credited = null;
        h.OnStickmanDie += (_, a) => credited = a;
        h.TakeDamage(10f, attacker, false, false);
        stage.Seconds(4f);
        // The killing blow has no attacker of its own, so the credit comes from the hit four
        // seconds earlier. It is also far above 500, the size that passes the cooldown.
        h.TakeDamage(100000f, null, false, true);
        Assert.Same(attacker, credited);
        Assert.Equal(1, attacker.kills);

        h.Respawn(100f);
        // Respawning starts spawn protection again, so the next hit needs the same wait as in
        // Fighters.
        stage.Seconds(0.6f);
        h.TakeDamage(10f, attacker, false, false);
        stage.Seconds(5.1f);
        // Set to the attacker beforehand, so a null afterwards proves that the death event ran and
        // passed no one.
        credited = attacker;
        h.TakeDamage(100000f, null, false, true);
        Assert.Null(credited);
        Assert.Equal(1, attacker.kills);
    }

    [Fact]
    public void Respawn_sets_health_from_the_outfit_and_minus_one_keeps_the_maximum()
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn();
        s.SetOutFit(new OutfitData(9, "test", 20, 0, 0, ""));
        var h = s.characterHealth!;
        h.Respawn(100f);
        // The outfit's 20 turns a base of 100 into 120; with this base, 20 points and 20 per cent
        // give the same result.
        Assert.Equal(120f, h.maxHealth, 3);
        h.currentHealth = 5f;
        // Health is lowered to 5 first to show that -1 refills it. The maximum has to stay at 120:
        // applying the outfit's bonus a second time would push it higher.
        h.Respawn(-1f);
        Assert.Equal(120f, h.maxHealth, 3);
        Assert.Equal(h.maxHealth, h.currentHealth);
        Assert.True(s.isAlive);
        Assert.Equal(0f, s.isFallen);
    }

    [Fact]
    public void A_showcase_fighter_flashes_and_credits_the_attacker_but_never_loses_health()
    {
        var (stage, target, attacker) = Fighters();
        using var _ = stage;
        target.isDemo = true;
        // Unlike a hit on an invulnerable stickman, this one credits the attacker with its 60 and
        // starts the flash; only the loss of health is left out.
        target.characterHealth!.TakeDamage(60f, attacker, false, false);
        Assert.Equal(100f, target.characterHealth.currentHealth);
        Assert.Equal(60f, attacker.damage);
        Assert.True(target.characterRenderer!.lerping > 0f);
    }

    [Fact]
    public void Death_drops_the_stickman_limp_and_drops_its_weapon()
    {
        var (stage, target, attacker) = Fighters();
        using var _ = stage;
        target.characterHealth!.TakeDamage(1000f, attacker, false, false);
        Assert.False(target.isAlive);
        Assert.Equal(1, attacker.kills);
        stage.Seconds(2f);
        Assert.True(target.headTransform!.Position.Y < 1f, "a dead stickman collapses");
        // isFallen is a number rather than a flag: it is 0 after a respawn and reads -10 two
        // seconds after this death.
        Assert.Equal(-10f, target.isFallen, 1);
        Assert.False(target.characterHealth.hpGroup!.ActiveSelf);
    }

    /// <summary>A piece of the arena's deadly bottom edge under <paramref name="z"/>, its top at height 1.</summary>
    static void KillFloorAt(float z)
    {
        var bottom = new GameObject("Bottom") { Tag = ArenaTags.KillOnTouch, Layer = CreateEdge.Layer };
        bottom.Transform.Position = new Vector3(0f, 0.5f, z);
        // The box is 6 long in z, so it reaches 3 to each side of the given position.
        bottom.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 6f);
        bottom.AddComponent<DeadlyEdge>();
    }

    [Fact]
    public void Touching_the_kill_floor_kills_with_a_fall_out_burst()
    {
        using var stage = new StickmanStage();
        KillFloorAt(20f);
        var s = stage.Spawn(z: 20f, y: 1.5f);
        var fallOut = s.GetComponent<CharacterParticles>()!.fallOutEffect!;
        Assert.True(stage.Engine.RunUntil(() => !s.isAlive, 3f), "dies in the kill zone");
        Assert.True(s.killedByDeadZone);
        Assert.True(fallOut.IsPlaying);
        // The burst shoots back up into the arena.
        Assert.Equal(1f, fallOut.Transform.Forward.Y, 2);
    }

    [Fact]
    public void A_shielded_stickman_lying_on_the_kill_floor_dies_when_the_shield_ends()
    {
        using var stage = new StickmanStage();
        KillFloorAt(20f);
        var s = stage.Spawn(z: 20f, y: 1.5f);
        s.characterHealth!.CanTakeDamage = false;
        stage.Seconds(2f);
        Assert.True(s.isAlive, "the shield refuses the floor");
        s.characterHealth.CanTakeDamage = true;
        // The stickman has been on the floor for two seconds by now, so the floor has to act on a
        // lasting contact; a kill tried only at the first touch would have been refused by the
        // shield and not repeated.
        Assert.True(stage.Engine.RunUntil(() => !s.isAlive, 0.5f), "dies on the floor it still lies on");
        Assert.True(s.killedByDeadZone);
    }

    // The sensor's reading of a contact by the angle of its normal from up, on the arena, on
    // another stickman's body (footing only once that stickman is dead), on a loose body (a
    // dropped weapon: footing) and on a static prop that is not the arena's.
    [Theory]
    [InlineData("arena", 0f, true, false)]
    [InlineData("arena", 75f, true, false)]
    [InlineData("arena", 80f, false, true)]
    [InlineData("arena", 95f, false, true)]
    [InlineData("arena", 96f, false, false)]
    [InlineData("arena", 180f, false, false)]
    [InlineData("dead body", 0f, true, false)]
    [InlineData("dead body", 80f, false, false)]
    [InlineData("living body", 0f, false, false)]
    [InlineData("prop", 0f, false, false)]
    [InlineData("prop", 80f, false, false)]
    [InlineData("loose prop", 0f, true, false)]
    [InlineData("loose prop", 80f, false, false)]
    public void A_ground_sensor_reads_ground_walls_and_ceilings_by_the_contact_angle(string surfaceKind, float degreesFromUp, bool ground, bool wall)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(y: 30f);
        var other = stage.Spawn(z: 5f, layer: 10, y: 30f);
        stage.Frames(1);
        var sensor = s.groundCheckers[0];
        // Both results are cleared after the frame has run, so what the asserts read was written
        // by Sense alone. A zero wallNormal stands for no wall.
        sensor.isGrounded = false;
        s.wallNormal = Vector3.Zero;
        Collider collider;
        if (surfaceKind.EndsWith("body", StringComparison.Ordinal))
        {
            // Both body rows use the other stickman's head collider and differ only in whether it
            // has died.
            if (surfaceKind == "dead body")
                other.characterHealth!.Die(null);
            collider = other.headTransform!.GameObject.GetComponent<Collider>()!;
        }
        else
        {
            var surface = new GameObject("surface") { Tag = surfaceKind == "arena" ? ArenaTags.Ground : "Untagged" };
            surface.Transform.Position = new Vector3(0f, 10f, 20f);
            if (surfaceKind == "loose prop")
                surface.AddComponent<Rigidbody>();
            collider = surface.AddComponent<BoxCollider>();
        }
        var a = degreesFromUp * Mathf.Deg2Rad;
        // The normal is tilted from up towards +z: 0 degrees gives (0, 1, 0) and 80 gives about
        // (0, 0.17, 0.98). On the arena, ground turns into wall between 75 and 80 degrees, and a
        // wall stops counting between 95 and 96, just past vertical.
        var normal = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
        // The contact is built by hand so that the angle is exact, which a simulated collision
        // could not promise.
        var collision = new Collision { ThisCollider = sensor.GetComponent<Collider>()!, Collider = collider, ContactCount = 1 };
        collision.points[0] = new ContactPoint(new Vector3(0f, 1f, 2f), normal);
        sensor.Sense(collision);
        Assert.Equal(ground, sensor.isGrounded);
        Assert.Equal(wall, s.wallNormal != Vector3.Zero);
        if (wall)
            Assert.Equal(normal, s.wallNormal);
    }
}
