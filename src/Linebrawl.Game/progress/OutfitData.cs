using Linebrawl.Language;

namespace Linebrawl.Progress;

/// <summary>One outfit of the catalogue. Bonuses are whole percentages.</summary>
public sealed class OutfitData
{
    public int id;

    /// <summary>The English name, the outfit's id in names; players see <see cref="DisplayName"/>.</summary>
    public string name = "";
    public int hpModifier;
    public int speedModifier;
    public int price;
    public string spriteName = "";

    /// <summary>The name in the chosen language ("outfit." and the English name as the key).</summary>
    public string DisplayName => Texts.Get(TextKeys.Of("outfit", name));

    public OutfitData()
    {
    }

    public OutfitData(int id, string name, int hpModifier, int speedModifier, int price, string spriteName)
    {
        this.id = id;
        this.name = name;
        this.hpModifier = hpModifier;
        this.speedModifier = speedModifier;
        this.price = price;
        this.spriteName = spriteName;
    }
}
