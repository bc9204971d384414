using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;

namespace Linebrawl.Stages;

/// <summary>
/// Four stickmen standing on a map with every stickman component running and nothing else: the
/// fixture of the physics-step benchmark and of tests that need a match's bodies without its director.
/// </summary>
public sealed class StickmanLineup : Component
{
    public Map Map { get; private set; } = null!;

    public CharacterInformation[] Stickmen { get; private set; } = [];

    public int BodyCount => Stickmen.Sum(s => s.rigidbodies.Length);

    /// <summary>The lineup of the running scene, or null.</summary>
    public static StickmanLineup? Current => FindObjectOfType<StickmanLineup>();

    /// <summary>Builds the lineup in the running scene, on the flat map unless another is given.</summary>
    public static StickmanLineup Build(MapTemplates.MapDef? map = null)
    {
        StickmanSprites.Register();
        StickmanLayers.Setup(Engine.Current.Physics);
        var outfits = Catalogue.Outfits();
        var lineup = new GameObject("Lineup").AddComponent<StickmanLineup>();
        lineup.Map = Instantiate(MapTemplates.Build(map ?? MapTemplates.Flat()), Vector3.Zero, Quaternion.Identity);
        var template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
        lineup.Stickmen = new CharacterInformation[StickmanLayers.Fighters];
        for (var i = 0; i < lineup.Stickmen.Length; i++)
        {
            var s = Instantiate(template, lineup.Map.spawnPosition[i].Position, Quaternion.Identity);
            StickmanLayers.Set(s.GameObject, StickmanLayers.ForSlot(i));
            s.SetColor(GameplayScene.PlayerColors[i]);
            s.SetOutFit(outfits[i]);
            s.characterHealth!.Respawn(100f);
            s.GetComponent<AIController>()!.Enabled = false;
            lineup.Stickmen[i] = s;
        }
        return lineup;
    }
}
