using Linebrawl.Platform;

namespace Linebrawl.Screens;

/// <summary>One slot of the in-match backpack: a weapon carried, drawn into the hands when pressed.</summary>
public sealed class BackPackItemPrefab : Component
{
    public int id;
    public BackpackUI? backpack;

    public void ClickThisItem() => backpack?.EquipWeapon(id);
}
