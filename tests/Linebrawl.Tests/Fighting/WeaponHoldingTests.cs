/*
 * Follows a weapon from loose to held to thrown and checks what changes hands with it: owner,
 * scale, drag, collider layers and the joint in the right hand. Most tests use a pinned fighter
 * and move the weapon by code, either calling PickupWeapon or pressing the weapon against a chest
 * so that contact makes the catch. The test of weapon levels runs the whole game through
 * GameplayHarness instead, since the stored level and the missions live there.
 */
using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Fighting;

public class WeaponHoldingTests
{
    /// <summary>A loose weapon as the spawners make it: turned so that it points along −z.</summary>
    static Weapon Loose(int id, Vector3 position) =>
        Component.Instantiate(WeaponTemplates.Build(WeaponTemplates.All[id]), position, Rotation.Euler(0f, 90f, 0f));

    static CharacterFighting Fighter(StickmanStage stage, float z = 0f, int layer = 9)
    {
        var s = stage.Spawn(z, layer);
        // The fighter must come to rest before Hold pins the hip where it is.
        stage.Seconds(0.5f);
        Upright.Hold(s);
        return s.GetComponent<CharacterFighting>()!;
    }

    /// <summary>Puts the weapon on the stickman's chest, at rest, for the next physics step.</summary>
    static void PressAgainst(Weapon w, CharacterFighting f)
    {
        // Speed and spin are cleared too, so that the weapon stays at the chest and does not fly
        // on with the motion of its throw.
        w.body!.Position = f.torso!.Position;
        w.body.Velocity = Vector3.Zero;
        w.body.AngularVelocity = Vector3.Zero;
    }

    [Fact]
    public void A_forced_pick_up_throws_the_held_weapon_away_first()
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        var first = Loose(0, new Vector3(0f, 3f, 4f));
        var second = Loose(1, new Vector3(0f, 3f, -4f));
        stage.Frames(1);
        var changes = new List<bool>();
        f.OnWeaponChange += changes.Add;
        f.PickupWeapon(first, false);
        stage.Frames(2);
        // The first pick-up reports a change of its own; clearing the list leaves only what the
        // second weapon causes.
        changes.Clear();

        // Without force a full hand refuses the weapon: the first stays and no change is reported.
        f.PickupWeapon(second, false);
        Assert.Same(first, f.weapon);
        Assert.Empty(changes);

        f.PickupWeapon(second, true);
        // The order counts: false for the weapon let go, then true for the one taken.
        Assert.Equal([false, true], changes);
        Assert.Same(second, f.weapon);
        Assert.Same(f.info, second.owner);
        Assert.Null(first.owner);
        // A loose weapon is drawn at 1.25 times its size, spins without drag and is kept in the
        // plane by its own component; a held one has all three reversed.
        Assert.Equal(new Vector3(1.25f), first.Transform.LocalScale);
        Assert.Equal(Vector3.One, second.Transform.LocalScale);
        Assert.Equal(0f, first.body!.AngularDrag);
        Assert.Equal(20f, second.body!.AngularDrag);
        Assert.True(first.GetComponent<CharacterStayInDimension>()!.Enabled);
        Assert.False(second.GetComponent<CharacterStayInDimension>()!.Enabled);
        Assert.All(second.cols, c => Assert.Equal(StickmanLayers.FistLayerOf(9), c.GameObject.Layer));
        var joint = f.rightHand!.GetComponent<HoldJoint>();
        Assert.Same(joint, f.holdWeaponJoint);
        Assert.Same(second.body, joint!.connectedBody);
        // The joint is reused for the new weapon, so swapping must not leave a second one on the
        // hand.
        Assert.Single(f.rightHand.GameObject.GetComponents<HoldJoint>());

        stage.Frames(3);
        Assert.True(first.body.Velocity.Y > 5f, "the old weapon is tossed up");
        Assert.True(MathF.Abs(first.body.AngularVelocity.X) > 5f, "and spins");
        Assert.True(Vector3.Distance(second.body.Position, f.rightHand.Position) < 0.05f, "the new one sits in the hand");
    }

    [Theory]
    [InlineData(10f, 2f)]
    [InlineData(5f, 6f)]
    [InlineData(5f, -3f)]
    [InlineData(-10f, 2f)]
    public void A_held_weapon_turns_to_the_aim(float dz, float dy)
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        var w = Loose(2, new Vector3(0f, 3f, 3f));
        stage.Frames(1);
        f.PickupWeapon(w, false);
        // The target is set relative to the aim's own origin, so (dy, dz) is the direction itself:
        // 5 and -3 aim forward and down, -10 aims backwards.
        f.aimHelper!.TargetAim(f.aimHelper.aimPosition!.Position + new Vector3(0f, dy, dz));
        stage.Seconds(0.5f);
        Assert.InRange(Mathf.Angle(w.Transform.Right, f.aimHelper.Value), 0f, 5f);
    }

    [Fact]
    public void The_player_fires_a_picked_up_weapon_at_the_stored_level_an_opponent_at_the_weapon_level()
    {
        using var h = new GameplayHarness();
        h.Frames(2);
        // Level 4 is stored before the match starts. The two spawns below differ only in who takes
        // the weapon, so the different levels come from the taker.
        PersistenData.SetWeaponLevel(2, 4);
        h.StartQuickPlay();
        h.Frames(2);
        var missions = h.Game.dailyMission!;
        var picked = missions.Reported(MissionType.PickUpWeapon);

        var mine = h.Game.SpawnWeapon(2, h.Player, Vector3.Zero, true, 1)!;
        var theirs = h.Game.SpawnWeapon(2, h.Opponents.First(), Vector3.Zero, true, 1)!;

        Assert.Same(h.Player, mine.owner);
        Assert.Equal(4, mine.Level);
        Assert.Same(h.Opponents.First(), theirs.owner);
        Assert.Equal(1, theirs.Level);
        // Two weapons were taken, but only the player's counts towards the mission.
        Assert.Equal(picked + 1, missions.Reported(MissionType.PickUpWeapon));
    }

    [Fact]
    public void A_thrown_weapon_passes_through_its_thrower_for_three_seconds_then_can_be_caught_again()
    {
        using var stage = new StickmanStage();
        var f = Fighter(stage);
        var w = Loose(0, new Vector3(0f, 3f, 3f));
        stage.Frames(1);
        f.PickupWeapon(w, false);
        stage.Frames(5);
        f.DropWeapon();
        Assert.Null(w.owner);

        stage.Seconds(1f);
        PressAgainst(w, f);
        // 1 s of flight and 1.8 s on the chest make 2.8 s, just inside the three seconds.
        stage.Seconds(1.8f);
        Assert.False(f.hasWeapon, "2.8 s after the throw it still passes through");
        Assert.All(w.cols, c => Assert.Equal(StickmanLayers.FistLayerOf(9), c.GameObject.Layer));

        // The weapon is moved away before the time is up, or it would be caught the moment its
        // layer changes. 0.25 s more makes 3.05 s.
        w.body!.Position = new Vector3(0f, 0.2f, -3f);
        stage.Seconds(0.25f);
        Assert.All(w.cols, c => Assert.Equal(0, c.GameObject.Layer));
        Assert.False(f.hasWeapon);
        PressAgainst(w, f);
        stage.Frames(2);
        Assert.Same(w, f.weapon);
        Assert.Same(f.info, w.owner);
    }

    [Fact]
    public void Another_stickman_can_catch_a_thrown_weapon_at_once_and_keeps_it_off_its_own_body()
    {
        using var stage = new StickmanStage();
        var thrower = Fighter(stage);
        var catcher = Fighter(stage, 3f, 10);
        var w = Loose(0, new Vector3(0f, 3f, -3f));
        stage.Frames(1);
        thrower.PickupWeapon(w, false);
        stage.Frames(5);
        thrower.DropWeapon();

        PressAgainst(w, catcher);
        stage.Frames(2);
        Assert.Same(w, catcher.weapon);
        Assert.All(w.cols, c => Assert.Equal(StickmanLayers.FistLayerOf(10), c.GameObject.Layer));

        // Waits past the three seconds of the throw: its delayed return to layer 0 must not touch
        // a weapon that someone else holds by then.
        stage.Seconds(3.5f);
        Assert.Same(w, catcher.weapon);
        Assert.All(w.cols, c => Assert.Equal(StickmanLayers.FistLayerOf(10), c.GameObject.Layer));
    }
}
