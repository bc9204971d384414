/*
 * Sets up an engine, the stickman sprites and layers, a long floor and one template, from which
 * Spawn makes each fighter.
 */
using System.Numerics;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Tests;

/// <summary>One or more stickmen on a flat ground in an otherwise empty scene.</summary>
public sealed class StickmanStage : IDisposable
{
    /// <summary>
    /// The outfits are loaded once and shared by all stages, so a test must not change them.
    /// </summary>
    static readonly List<OutfitData> outfits = Catalogue.Outfits();

    public StickmanStage(int seed = 1, bool draw = false)
    {
        Test = new TestEngine(seed, draw);
        StickmanSprites.Register();
        StickmanLayers.Setup(Engine.Physics);
        var floor = Shapes.Floor();
        // Only the length along z changes, from 40 to 200; the height of 1 stays, so the top
        // remains at y = 0.
        floor.Size = new Vector3(1f, 1f, 200f);
        Template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
    }

    public TestEngine Test { get; }

    public Engine Engine => Test.Engine;

    public CharacterInformation Template { get; }

    /// <summary>A living stickman standing at z on layer <paramref name="layer"/>, wearing outfit 0.</summary>
    public CharacterInformation Spawn(float z = 0f, int layer = 9, float health = 100f, float y = 0.05f)
    {
        // The copy gets its layer and outfit first, and Respawn then brings it to life with the
        // given health.
        var s = Component.Instantiate(Template, new Vector3(0f, y, z), Quaternion.Identity);
        StickmanLayers.Set(s.GameObject, layer);
        s.SetOutFit(outfits[0]);
        s.characterHealth!.Respawn(health);
        return s;
    }

    public void Frames(int n = 1) => Test.Frames(n);

    public void Seconds(float s) => Test.Seconds(s);

    public void Dispose() => Test.Dispose();
}
