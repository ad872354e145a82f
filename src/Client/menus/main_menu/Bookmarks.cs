/*
 * Holds shared, ready-made navigation targets, each pairing a menu stack with a panel and, for the
 * shop, an optional section to show. The instances are built once and reused by every caller,
 * context objects included.
 */
using Kestrune.Client.Menus.Shop;
using Protomsg.GameData.Dialogue;
using Kestrune.Client.Ui.Panels;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.MainMenu;

/// <summary>The fixed places of the main menu that its screens open one another with.</summary>
public static class Bookmarks
{
    public static readonly MainMenuBookMark PlayPanel = new(MajorPageTabs.Play, PanelId.Play, null);
    public static readonly MainMenuBookMark ShopPanel = new(MajorPageTabs.Shop, PanelId.Shop, null);
    public static readonly MainMenuBookMark CardsPanel = new(MajorPageTabs.Cards, PanelId.Cards, null);
    /// <summary>
    /// Names no panel, so the id stays Unspecified and the stack's top or default panel is shown,
    /// whereas PlayPanel asks for PanelId.Play itself.
    /// </summary>
    public static readonly MainMenuBookMark SwitchToPlayPanel = new(MajorPageTabs.Play);
    public static readonly MainMenuBookMark FreeOnShopPanel = new(MajorPageTabs.Shop, PanelId.Shop, new ShopPanelContext(ShopPanelSections.Free));
    public static readonly MainMenuBookMark GemsOnShopPanel = new(MajorPageTabs.Shop, PanelId.Shop, new ShopPanelContext(ShopPanelSections.Gems));
    public static readonly MainMenuBookMark GoldOnShopPanel = new(MajorPageTabs.Shop, PanelId.Shop, new ShopPanelContext(ShopPanelSections.Gold));
}
