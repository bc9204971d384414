using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Tests.Arena;

[Collection(AllocationCollection.Name)]
public class WaveChangeAllocationTests
{
    // Every map of the rotation in turn, as the waves change: the map goes back to its pool, the
    // next one slides in, its saws ride, its lasers fire and its platforms that give way fall;
    // three pick-ups drop on it, open on the ground and are used up. Once each map and pick-up
    // has had its turn (the pools made at the loading, the physics library's buffers grown), a
    // whole round allocates nothing and copies nothing.
    [Fact]
    public void Changing_maps_and_dropping_pick_ups_allocates_nothing_after_the_first_round()
    {
        using var t = new TestEngine();
        var maps = MapTemplates.BuildAll();
        var buffs = BuffItemTemplates.Build(null);
        foreach (var m in maps)
            Map.Prewarm(m);
        foreach (var b in buffs)
            BuffItemParent.Prewarm(b, 2);
        Map? playing = null;
        var dropped = new BuffItemParent[buffs.Length];
        var opened = 0;
        var platforms = new List<UnstablePlatf>();
        void Round()
        {
            foreach (var template in maps)
            {
                playing?.Remove();
                var map = playing = Map.Spawn(template);
                map.PrepareToTween();
                MapSlide.Start(map);
                t.Seconds(0.8f);
                map.DoneTween();
                platforms.Clear();
                map.GameObject.CollectInChildren(platforms);
                foreach (var platform in platforms)
                {
                    platform.tryingToDrop = true;
                    platform.GetComponent<Rigidbody>()!.IsKinematic = false;
                }
                for (var i = 0; i < buffs.Length; i++)
                    dropped[i] = BuffItemParent.Spawn(buffs[i], map.spawnPosition[i].Position + new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<BuffItemParent>()!;
                t.Seconds(2f);
                foreach (var crate in dropped)
                {
                    if (!crate.firstTime)
                        opened++;
                    crate.Remove();
                }
            }
        }
        Round();
        Round();
        Assert.True(opened > maps.Length * 2, $"{opened} pick-ups opened on the ground");

        var copies = (SpawnPool<Map>.Of(t.Engine).Copies, SpawnPool<BuffItemParent>.Of(t.Engine).Copies);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(copies, (SpawnPool<Map>.Of(t.Engine).Copies, SpawnPool<BuffItemParent>.Of(t.Engine).Copies));
        Assert.Equal(0, allocated);
    }
}
