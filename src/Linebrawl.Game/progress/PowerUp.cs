using Linebrawl.Language;

namespace Linebrawl.Progress;

/// <summary>One power-up of the catalogue; its stock of charges lives in the preference store.</summary>
public sealed class PowerUp
{
    /// <summary>A stock far past anything the shop sells, so a purchase added to it never overflows.</summary>
    public const int MaxCharges = 999;

    public PowerUpType type;
    public string itemName = "";
    public int price;
    public string desc = "";
    public string sprName = "";

    /// <summary>The name in the chosen language; <see cref="itemName"/> stays the English one.</summary>
    public string DisplayName => Texts.Get(TextKeys.Of("powerup", itemName));

    /// <summary>What it does, in the chosen language; <see cref="desc"/> stays the English text.</summary>
    public string Description => Texts.Get(TextKeys.Of("powerup", itemName) + "_desc");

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

    /// <summary>Charges owned, 0 to <see cref="MaxCharges"/>; 3 for a power-up never bought.</summary>
    public int Amount
    {
        get => SavedRange.Clamp(PrefKey, Platform.Engine.Current.Preferences.GetInt(PrefKey, 3), 0, MaxCharges);
        set => Platform.Engine.Current.Preferences.SetInt(PrefKey, value);
    }
}
