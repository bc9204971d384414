namespace Linebrawl.Progress;

/// <summary>One outfit of the catalogue. Bonuses are whole percentages.</summary>
public sealed class OutfitData
{
    public int id;
    public string name = "";
    public int hpModifier;
    public int speedModifier;
    public int price;
    public string spriteName = "";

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
