using Linebrawl.Platform;
using Linebrawl.Weapons;

namespace Linebrawl.Progress;

/// <summary>The catalogue of everything the player can own: weapon templates, outfits and power-ups.</summary>
public sealed class Storage : Component
{
    public List<Weapon> weapons = [];
    public List<PowerUp> powerUps = [];
    public List<OutfitData> outfits = [];

    /// <summary>The registered catalogue, else the first one found in the live scenes.</summary>
    public static Storage? instance
    {
        get
        {
            var engine = Engine.CurrentOrNull;
            return SceneSingleton.Find<Storage>() ?? engine?.Scenes.FindObjectOfType<Storage>();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (SceneSingleton.Claim(this))
            Engine.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneSingleton.Release(this);
    }

    /// <summary>Ids of every owned weapon, in catalogue order.</summary>
    public List<int> GetWeaponUnlocked() => weapons.Where(w => PersistenData.GetWeaponLevel(w.id) >= 0).Select(w => w.id).ToList();

    /// <summary>A random weapon id among the first five that is not owned yet.</summary>
    public int GetRandomWeaponIDLow()
    {
        var ids = weapons.Take(5).Where(w => PersistenData.GetWeaponLevel(w.id) < 0).Select(w => w.id).ToList();
        return ids.Count == 0 ? -1 : ids[Rand.Range(0, ids.Count)];
    }

    public Weapon? GetWeapon(int id) => weapons.FirstOrDefault(w => w.id == id);
}
