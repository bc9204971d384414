namespace Linebrawl.Progress;

/// <summary>One power-up of the catalogue; its stock of charges lives in the preference store.</summary>
public sealed class PowerUp
{
    public PowerUpType type;
    public string itemName = "";
    public int price;
    public string desc = "";
    public string sprName = "";

    public PowerUp()
    {
    }

    public PowerUp(PowerUpType type, string itemName, int price, string desc, string sprName)
    {
        this.type = type;
        this.itemName = itemName;
        this.price = price;
        this.desc = desc;
        this.sprName = sprName;
    }

    public string PrefKey => "PowerUp" + type;

    /// <summary>Charges owned; 3 for a power-up never bought.</summary>
    public int Amount
    {
        get => Platform.Engine.Current.Preferences.GetInt(PrefKey, 3);
        set => Platform.Engine.Current.Preferences.SetInt(PrefKey, value);
    }
}
