/*
 * Runs the pick-ups through full matches and through small scenes of their own. The match tests
 * start a fight, drop an opened item on a chosen character with DropOn, and let two frames pass
 * before they look at health, shield or freeze. The scene tests build crates straight from the
 * templates and watch them land on a floor or fall out of the arena.
 */
using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests.Arena;

/// <summary>The pick-ups in a real match: whoever touches one, its power-up goes to the player.</summary>
public class BuffItemTests
{
    /// <summary>
    /// Needed before DropOn, which uses a character's body in the running match. Fails here, with
    /// its own message, if spawning is not allowed within 6 seconds.
    /// </summary>
    static void StartFight(GameplayHarness h)
    {
        h.StartQuickPlay();
        Assert.True(h.Until(() => h.Game.allowSpawn, 6f), "the countdown ends");
        h.Frames(20);
    }

    /// <summary>An opened pick-up of <paramref name="powerID"/> at the chest of <paramref name="toucher"/>: it is taken in the next step.</summary>
    static BuffItem DropOn(GameplayHarness h, int powerID, CharacterInformation toucher)
    {
        // The power ID doubles as the index into buffItems, a match that the test of the
        // director's drops confirms. The crate starts 4 units above the chest; only its item is
        // then moved onto the body.
        var crate = h.Game.buffItems[powerID].Instantiate(toucher.mainRig!.Position + new Vector3(0f, 4f, 0f), Quaternion.Identity).GetComponent<BuffItemParent>()!;
        var item = crate.item!;
        crate.ReleaseItem();
        item.Transform.Position = toucher.mainRig.Position;
        return item;
    }

    [Fact]
    public void The_director_drops_a_heal_a_shield_and_a_freeze_that_go_to_the_player_controller()
    {
        using var h = new GameplayHarness();
        Assert.Equal(3, h.Game.buffItems.Length);
        var items = h.Game.buffItems.Select(b => b.GetComponentInChildren<BuffItem>()!).ToArray();
        Assert.Equal([0, 1, 2], items.Select(i => i.powerID));
        // Items hold the player's controller from the start, so who touches them has no bearing on
        // who gets the power-up.
        Assert.All(items, i => Assert.Same(h.Game.playerController, i.player));
        Assert.All(h.Game.buffItems, b => Assert.NotNull(b.GetComponent<BuffItemParent>()!.item));
    }

    [Fact]
    public void A_heal_an_opponent_runs_into_heals_the_player_through_the_cooldown_and_restarts_it()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var player = h.Player;
        var opponent = h.Opponents.First();
        var controller = h.Game.playerController!;
        // Lowered so that a heal shows.
        player.characterHealth!.currentHealth = 20f;
        // Right after the start every power-up is on its cooldown.
        Assert.True(Time.GameTime - controller.lastTimeHeal < controller.hpCooldown);
        var item = DropOn(h, (int)PowerUpType.Heal, opponent);
        // A known value, set before the touch, to show that the heal passes the opponent by.
        var opponentHealth = opponent.characterHealth!.currentHealth = 30f;
        h.Frames(2);

        Assert.False(Component.Exists(item));
        Assert.Equal(player.characterHealth.maxHealth, player.characterHealth.currentHealth);
        Assert.Equal(opponentHealth, opponent.characterHealth.currentHealth);
        // The last heal is now at most 0.1 s old: the pick-up restarted the cooldown it ignored.
        Assert.InRange(Time.GameTime - controller.lastTimeHeal, 0f, 0.1f);
    }

    [Fact]
    public void A_shield_goes_to_the_player_and_a_freeze_stops_everyone_else_the_toucher_too()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var toucher = h.Opponents.Last();
        DropOn(h, (int)PowerUpType.Immortal, toucher);
        h.Frames(2);
        Assert.False(h.Player.characterHealth!.CanTakeDamage);
        // The toucher stays vulnerable, so the shield went to the player alone.
        Assert.True(toucher.characterHealth!.CanTakeDamage);

        DropOn(h, (int)PowerUpType.Freeze, toucher);
        h.Frames(2);
        Assert.False(h.Player.freeze);
        // The toucher is one of the opponents, so this covers it too.
        Assert.All(h.Opponents, o => Assert.True(o.freeze, "an opponent is frozen"));
    }

    [Fact]
    public void A_pick_up_taken_while_the_controls_are_hidden_is_used_up_for_nothing()
    {
        using var h = new GameplayHarness();
        StartFight(h);
        var player = h.Player;
        player.characterHealth!.currentHealth = 20f;
        h.Game.playerController!.HideController(true);
        var item = DropOn(h, (int)PowerUpType.Heal, player);
        h.Frames(2);
        // Both checks matter: the item is gone, yet health is still 20, so it was consumed without
        // effect and not left lying.
        Assert.False(Component.Exists(item));
        Assert.Equal(20f, player.characterHealth.currentHealth);
    }

    [Fact]
    public void A_crate_opens_at_its_first_touch_and_lets_its_item_fall_to_the_ground()
    {
        using var t = new TestEngine();
        Shapes.Floor();
        var crate = BuffItemTemplates.Build(null)[0].Instantiate(new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<BuffItemParent>()!;
        var item = crate.item!;
        // Inside the crate the item's own collider is off, so it takes no part in the landing.
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(t.Engine.RunUntil(() => !Component.Exists(crate), 3f), "the crate opens when it lands");
        // The item must leave the crate's hierarchy and have a body of its own to outlive the
        // crate and fall.
        Assert.Null(item.Transform.Parent);
        Assert.NotNull(item.GetComponent<Rigidbody>());
        t.Seconds(2f);
        // It rests on the floor, whole: only a stickman takes it.
        Assert.True(Component.Exists(item));
        // The lower bound catches an item that sinks through the floor, the upper one an item left
        // hanging.
        Assert.InRange(item.Transform.Position.Y, 0f, BuffItemTemplates.ItemSize);
    }

    [Fact]
    public void A_crate_that_falls_out_of_the_arena_is_removed_unopened()
    {
        using var t = new TestEngine();
        // The rig comes before the edges, and a frame passes before the crate appears, so that the
        // walls stand when it falls.
        CameraShakeController.BuildRig();
        new GameObject("Edges").AddComponent<CreateEdge>();
        t.Frames(1);
        var crate = BuffItemTemplates.Build(null)[2].Instantiate(new Vector3(0f, -3f, 0f), Quaternion.Identity).GetComponent<BuffItemParent>()!;
        var item = crate.item!;
        t.Seconds(3f);
        Assert.False(Component.Exists(crate));
        // Still a child of the unopened crate, the item goes with it.
        Assert.False(Component.Exists(item));
    }
}
