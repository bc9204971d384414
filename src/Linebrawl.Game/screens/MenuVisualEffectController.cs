using System.Numerics;
using Linebrawl.Arena;
using Linebrawl.Control;
using Linebrawl.Match;
using Linebrawl.Platform;
using Linebrawl.Progress;
using Linebrawl.Stickman;
using Linebrawl.Weapons;

namespace Linebrawl.Screens;

/// <summary>
/// The showcase fight behind the menu: four computer stickmen in random outfits, most of them
/// armed, fight on a plain floor while the menu is up. They cannot be hurt, and they are silent
/// while a panel covers them. The director starts it with the menu and stops it for a match.
/// </summary>
public sealed class MenuVisualEffectController : Component, IStickmanShowcase
{
    /// <summary>Chance in percent that a demo stickman starts with no weapon.</summary>
    public const float UnarmedChance = 20f;

    /// <summary>Health of a demo stickman; it takes no damage, so the bar stays full.</summary>
    public const float DemoHealth = 100f;

    public GameObject? visualObject;
    public CharacterInformation?[] demoPlayers = [];
    public Map? demoMap;
    public Color[] playerColors = [];
    public Game? game;

    /// <summary>Panels that cover the showcase; while one is up the demo stickmen make no sound.</summary>
    public GameObject?[] topPanel = [];

    /// <summary>Weapons handed out for the showcase, removed when it stops or starts again.</summary>
    public List<Weapon?>? weaponCreated;

    /// <summary>
    /// The showcase's own draws (outfits, weapons, weather), seeded from the engine's seed: how
    /// often the menu was shown does not change what a match of that seed draws.
    /// </summary>
    Randomness? random;

    bool showing;
    bool prewarmed;

    /// <summary>True between <see cref="ShowVisualMenu"/> and <see cref="Hide"/>.</summary>
    public bool IsShowing => showing;

    Randomness Random => random ??= new Randomness(unchecked(Engine.Random.Seed * 31 + 7));

    public void ShowVisualMenu(bool start)
    {
        weaponCreated ??= [];
        showing = true;
        visualObject?.SetActive(true);
        RemoveWeapons();
        PrewarmWeapons();
        var outfits = Storage.instance?.outfits;
        var weaponCount = Storage.instance?.weapons.Count ?? 0;
        for (var i = 0; i < demoPlayers.Length; i++)
        {
            var p = demoPlayers[i];
            if (p == null || !Exists(p))
                continue;
            p.menuVisual = this;
            if (demoMap != null && i < demoMap.spawnPosition.Length)
            {
                var root = p.tweener != null ? p.tweener.Transform : p.Transform;
                root.Position = demoMap.spawnPosition[i].Position;
                p.ResetPose();
            }
            p.GameObject.Name = "DemoPlayer" + i;
            if (i < playerColors.Length)
                p.SetColor(playerColors[i]);
            Game.SetCharacterLayer(p.GameObject, StickmanLayers.ForSlot(i));
            if (p.GetComponent<AIController>() is { } ai)
            {
                ai.Enabled = true;
                ai.RegisterEnemies(demoPlayers);
                if (start)
                    ai.ResetDelay();
            }
            if (p.characterHealth is { } health)
            {
                health.Respawn(DemoHealth);
                health.CanTakeDamage = false;
                // A bar that never moves is only clutter behind the buttons.
                health.hpGroup?.SetActive(false);
            }
            if (outfits is { Count: > 0 })
                p.SetOutFit(outfits[Random.Range(0, outfits.Count)]);
            p.DeFreeze();
            p.DropWeapon();
            SpawnWeapon(Random.Range(0, weaponCount), p, Vector3.Zero, true, 1);
        }
        game?.weather?.SetRandomWeather(Random);
    }

    /// <summary>One ready copy of every weapon, with its shots, before the first showcase: the fight then copies nothing as it goes.</summary>
    void PrewarmWeapons()
    {
        if (prewarmed || Storage.instance is not { } storage)
            return;
        prewarmed = true;
        foreach (var template in storage.weapons)
            Weapon.Prewarm(template, 1);
    }

    /// <summary>About one time in five nothing is spawned and the holder stays unarmed.</summary>
    public Weapon? SpawnWeapon(int weaponID, CharacterInformation? holder, Vector3 position, bool forcePick, int level)
    {
        if (Random.Range(0f, 100f) < UnarmedChance)
            return null;
        var template = Storage.instance?.GetWeapon(weaponID);
        if (template == null)
            return null;
        var weapon = Weapon.SpawnAt(template, holder, position, forcePick, level);
        weaponCreated ??= [];
        weaponCreated.Add(weapon);
        return weapon;
    }

    public void Hide()
    {
        foreach (var p in demoPlayers)
        {
            if (p == null || !Exists(p))
                continue;
            p.DropWeapon();
            p.Freeze(false);
        }
        RemoveWeapons();
        visualObject?.SetActive(false);
        showing = false;
    }

    /// <summary>False while the showcase is off or a panel of <see cref="topPanel"/> covers it.</summary>
    public bool CanPlaySound()
    {
        if (!showing)
            return false;
        foreach (var panel in topPanel)
        {
            if (panel is { ActiveInHierarchy: true })
                return false;
        }
        return true;
    }

    void RemoveWeapons()
    {
        if (weaponCreated == null)
            return;
        foreach (var w in weaponCreated)
            w?.Remove();
        weaponCreated.Clear();
    }

    /// <summary>
    /// Builds the showcase (hidden until the menu shows it): a plain floor and four stickmen from
    /// the match's template, kept under one object so that hiding it takes them all off stage.
    /// </summary>
    public static MenuVisualEffectController Build(Game game, CharacterInformation template, Color[] colors)
    {
        var root = new GameObject("MenuShowcase");
        var controller = root.AddComponent<MenuVisualEffectController>();
        controller.game = game;
        controller.playerColors = colors;
        var stage = new GameObject("Stage", root.Transform);
        controller.visualObject = stage;
        // The menu's background is background 5; the floor takes its look.
        controller.demoMap = Instantiate(MapTemplates.Build(MapTemplates.Flat(id: -1, backgroundId: 5)), Vector3.Zero, Quaternion.Identity, stage.Transform);
        controller.demoPlayers = new CharacterInformation?[StickmanLayers.Fighters];
        for (var i = 0; i < controller.demoPlayers.Length; i++)
        {
            var p = Instantiate(template, Vector3.Zero, Quaternion.Identity, stage.Transform);
            p.menuVisual = controller;
            p.isDemo = true;
            controller.demoPlayers[i] = p;
        }
        stage.SetActive(false);
        return controller;
    }
}
