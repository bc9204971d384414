using System.Numerics;
using Linebrawl.Platform;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Fighting;

[Collection(AllocationCollection.Name)]
public class PickUpAllocationTests
{
    // A fighter takes one weapon, has it forced out of the hand by a second and drops that too;
    // each dropped weapon is put out of reach and goes back to the loose weapons' layer 3 s later.
    // After the first round the hand keeps its one hold, whose library joint goes from weapon to
    // weapon, and the let-go is a reused sequence: the pick-ups, the steps that make the hold, the
    // drops and the waits allocate nothing.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 5)]
    public void Picking_up_and_dropping_weapons_allocates_nothing_after_the_first_round(int first, int second)
    {
        using var stage = new StickmanStage();
        var s = stage.Spawn(0f, 9);
        stage.Seconds(0.5f);
        Upright.Hold(s);
        var f = s.GetComponent<CharacterFighting>()!;
        var a = Weapon.Spawn(WeaponTemplates.Build(WeaponTemplates.All[first]), new Vector3(0f, 3f, 4f), Rotation.Euler(0f, 90f, 0f));
        var b = Weapon.Spawn(WeaponTemplates.Build(WeaponTemplates.All[second]), new Vector3(0f, 3f, -4f), Rotation.Euler(0f, 90f, 0f));
        stage.Frames(1);
        HoldJoint? hold = null;

        long Round()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            f.PickupWeapon(a, true);
            stage.Frames(5);
            hold ??= f.holdWeaponJoint;
            Assert.Same(hold, f.holdWeaponJoint);
            f.PickupWeapon(b, true);
            a.body!.Position = new Vector3(0f, 3f, 30f);
            stage.Frames(5);
            Assert.True(Vector3.Distance(b.body!.Position, f.rightHand!.Position) < 0.05f, "the weapon sits in the hand");
            Assert.Same(hold, f.holdWeaponJoint);
            f.DropWeapon();
            b.body.Position = new Vector3(0f, 3f, -30f);
            stage.Seconds(3.5f);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Assert.False(f.hasWeapon);
            Assert.Null(f.holdWeaponJoint);
            Assert.All(a.cols.Concat(b.cols), c => Assert.Equal(0, c.GameObject.Layer));
            return bytes;
        }
        Round();
        Round();
        Assert.Equal(0, Round());
        Assert.Single(f.rightHand!.GameObject.GetComponents<HoldJoint>());
    }
}
