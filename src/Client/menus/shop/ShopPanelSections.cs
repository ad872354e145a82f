namespace Kestrune.Client.Menus.Shop;

/// <summary>The sections of the shop a caller can ask it to show.</summary>
public enum ShopPanelSections
{
    Top = 0,
    Free = 1,
    Gold = 2,
    Gems = 3,
}
