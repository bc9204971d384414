using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;

namespace Linebrawl.Stickman;

/// <summary>
/// Four stickmen standing on a map with every stickman component running and nothing else: the
/// fixture of the physics-step benchmark and of tests that need a match's bodies without its director.
/// </summary>
public sealed class StickmanLineup
{
    public StickmanLineup(Engine engine, MapTemplates.MapDef? map = null)
    {
        engine.MakeCurrent();
        StickmanSprites.Register();
        StickmanLayers.Setup(engine.Physics);
        var outfits = Catalogue.Outfits();
        Map = Component.Instantiate(MapTemplates.Build(map ?? MapTemplates.Flat()), Vector3.Zero, Quaternion.Identity);
        var template = StickmanTemplate.Build(outfits, StickmanSounds.Make());
        Stickmen = new CharacterInformation[4];
        for (var i = 0; i < 4; i++)
        {
            var s = Component.Instantiate(template, Map.spawnPosition[i].Position, Quaternion.Identity);
            StickmanLayers.Set(s.GameObject, i == 0 ? StickmanLayers.Player : StickmanLayers.FirstOpponent + i - 1);
            s.SetColor(GameplayScene.PlayerColors[i]);
            s.SetOutFit(outfits[i]);
            s.characterHealth!.Respawn(100f);
            s.GetComponent<AIController>()!.Enabled = false;
            Stickmen[i] = s;
        }
    }

    public Map Map { get; }

    public CharacterInformation[] Stickmen { get; }

    public int BodyCount => Stickmen.Sum(s => s.rigidbodies.Length);
}
