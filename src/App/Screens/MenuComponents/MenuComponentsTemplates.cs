/*
 * Registers the menu-components page with the content catalog and builds its object tree when the
 * catalog asks for it. Register adds the templates of the page's parts, then the page's own
 * factory, and maps that address to PanelId.Play in the panel configuration. BuildPage lays out
 * the sections from fixed offsets, delegates their contents to the sibling builders and stores
 * each resulting component on the MenuComponentsPage, which is how the page reaches its parts.
 * Positions are measured from the section's anchor corner, so moving or resizing one section means
 * checking its neighbours.
 */
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.App.StandIns.MenuComponents;
using Kestrune.Client.Templates.Menus.Components.Modals;
using Kestrune.Client.Templates.Ui.Game;
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.App.Screens.MenuComponents;

/// <summary>
/// The menu-components page as shapes: a dark page with the scene's title and the stand-in server's label at the
/// top, the battle-mode buttons in the left column (the plain kind on the sample battle, the slot, campaign and
/// event kinds), the card grid and the deck widget beside them, and a settings button in the top right corner.
/// </summary>
public static class MenuComponentsTemplates
{
    public const string PageAddress = "Scenes/MenuComponents/Page";
    public const string Title = "Menu components";
    public const string StatusName = "Status";
    public const string SettingsButtonName = "SettingsButton";
    /// <summary>
    /// Sections in the left column are this plus 20 wide, and the columns to the right derive their
    /// x from it, so a change here shifts the whole page.
    /// </summary>
    public const float ColumnWidth = 260f;
    public const string VideoButtonName = "PlayVideo";
    public static readonly Vector2 BattleButtonSize = new(240f, 72f);

    /// <summary>The battle-mode buttons' object names, in the column's order.</summary>
    public static readonly string[] BattleButtonNames = ["BattleModeButton", "BattleModeSlotButton", "BattleModeCampaignButton", "BattleModeEventButton"];

    /// <summary>Adds the page and maps it to the scene stack's root.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration, ulong battleModeAssetId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        MenuComponentsCardGrid.Register(catalog);
        MenuComponentsDeck.Register(catalog);
        MenuComponentsEntries.Register(catalog);
        VideoPlayerModalPlaceholder.Register(catalog);
        DevListViewModalPlaceholder.Register(catalog);
        Kestrune.Client.Templates.Menus.Rewards.CharacterStage.CharacterStagePlaceholder.Register(catalog);
        // The lambda captures the battle mode id and builds nothing yet; each call of the factory
        // makes a separate page with its own objects.
        catalog.AddTemplate(PageAddress, () => BuildPage(battleModeAssetId));
        // The key has to stay PanelId.Play: the panel controller names the same id as its stack's
        // root and the scene opens the page by it, so another id here would leave both without
        // this page.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Play, panelAsset = new PanelAssetReference(PageAddress) });
    }

    private static SceneObject BuildPage(ulong battleModeAssetId)
    {
        var (root, page) = PanelParts.OpaquePage<MenuComponentsPage>("MenuComponents");
        PanelParts.Caption(root, "Title", Title, new Vector2(0f, 1f), new Vector2(24f, -84f), 30f, Color.White);
        PanelParts.Caption(root, "StandInLabel", MenuComponentsStandInServer.Label, new Vector2(0f, 1f), new Vector2(24f, -116f), 18f, PanelParts.CaptionColour);
        page.StatusText = PanelParts.Caption(root, StatusName, "", new Vector2(0f, 0f), new Vector2(24f, 24f), 18f, PanelParts.CaptionColour);
        BuildBattleButtons(root, page, battleModeAssetId);
        BuildSettingsButton(root, page);
        MenuComponentsFanfares.Build(root, page);
        // Columns keep a gap of 20: the left one starts at 20 and is 280 wide, ending at 300, and
        // the grid starts at 320. The grid section is the scaled grid plus 20 wide, so the next
        // column starts at the scaled grid width plus 360.
        var cards = PanelParts.Section(root, "CardGrid", "Card grid", new Vector2(ColumnWidth + 60f, -140f), new Vector2(MenuComponentsCardGrid.GridSize.X * MenuComponentsCardGrid.Scale + 20f, 560f));
        page.CardGrid = MenuComponentsCardGrid.Build(cards, new Vector2(10f, -50f));
        var deck = PanelParts.Section(root, "DeckWidget", "Deck", new Vector2(ColumnWidth + 100f + MenuComponentsCardGrid.GridSize.X * MenuComponentsCardGrid.Scale, -140f),
            new Vector2(MenuComponentsDeck.SlotCount * (MenuComponentsDeck.SlotSize.X + 10f) + 20f, 200f));
        page.Deck = MenuComponentsDeck.Build(deck);
        // The right column stacks downwards with gaps of 20: the deck runs from -140 to -340, the
        // stats from -360 to -530 and the order section from -550 to -700, just inside the
        // 720-unit canvas height.
        var stats = PanelParts.Section(root, "CardStatsDisplay", "Card stats", new Vector2(ColumnWidth + 100f + MenuComponentsCardGrid.GridSize.X * MenuComponentsCardGrid.Scale, -360f),
            MenuComponentsStats.Size);
        page.CardStats = MenuComponentsStats.Build(stats);
        var entries = PanelParts.Section(root, "Entries", "Ability and pack", new Vector2(20f, -570f), new Vector2(ColumnWidth + 20f, 140f));
        page.SpecialAbility = MenuComponentsEntries.BuildAbility(entries);
        page.Pack = MenuComponentsEntries.BuildPack(entries);
        // Anchored to the section's top right corner; centred at (-70, -86) with a size of 120 by
        // 52, it keeps 10 units from the right edge and ends at -112 of the section's 140.
        var video = PanelParts.Button<UITextButton>(entries, VideoButtonName, new Vector2(1f, 1f), new Vector2(120f, 52f), PanelParts.ButtonColour, 20f);
        ((RectTransform)video.Transform).AnchoredPosition = new Vector2(-70f, -86f);
        video.Text!.SetNonLocalizedText("Play video");
        page.VideoButton = video;
        var order = PanelParts.Section(root, "OrderAndAlbum", "Card order, album", new Vector2(ColumnWidth + 100f + MenuComponentsCardGrid.GridSize.X * MenuComponentsCardGrid.Scale, -550f),
            new Vector2(MenuComponentsDeck.SlotCount * (MenuComponentsDeck.SlotSize.X + 10f) + 20f, 150f));
        page.Album = MenuComponentsEntries.BuildAlbum(order);
        page.SortMenu = MenuComponentsEntries.BuildSortMenu(order);
        // Last, so it covers the sections while it shows.
        MenuComponentsEffects.Build(root, page);
        MenuComponentsStage.Build(root, page);
        // Activated only once every part is built and stored on the page, so code that runs on
        // activation finds its references set.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static void BuildBattleButtons(RectTransform root, MenuComponentsPage page, ulong battleModeAssetId)
    {
        var column = PanelParts.Section(root, "BattleModeButtons", "Battle-mode buttons", new Vector2(20f, -140f), new Vector2(ColumnWidth + 20f, 420f));
        for (int i = 0; i < BattleButtonNames.Length; i++)
        {
            // Buttons hang from the column's top centre in steps of 72 + 18 = 90, so the four sit
            // at -90, -180, -270 and -360. A fifth would land at -450, below the 420-high section.
            var button = PanelParts.Button<UITextButton>(column, BattleButtonNames[i], new Vector2(0.5f, 1f), BattleButtonSize, PanelParts.BuyColour, 30f);
            ((RectTransform)button.Transform).AnchoredPosition = new Vector2(0f, -90f - i * (BattleButtonSize.Y + 18f));
            button.Text!.SetLocalizationReference(LocalizationEntries.PLAY, null);
            // Switched off while the battle-mode component is added and wired, so it does not
            // become active without its button and mode id.
            button.SceneObject.SetActive(false);
            // The index picks the component and must match the order of BattleButtonNames. The
            // last arm takes 3 and anything above, so a name appended to the array without a new
            // arm would get another event button.
            BattleModeButtonBase kind = i switch
            {
                0 => button.SceneObject.AddComponent<BattleModeButtonBase>(),
                1 => button.SceneObject.AddComponent<BattleModeSlotButton>(),
                2 => button.SceneObject.AddComponent<BattleModeCampaignButton>(),
                _ => button.SceneObject.AddComponent<BattleModeEventButton>(),
            };
            kind.button = button;
            // All four kinds receive the same id, the one the scene passed to Register.
            kind.defaultBattleModeAssetId = battleModeAssetId;
            button.SceneObject.SetActive(true);
            page.BattleModeButtons.Add(kind);
        }
    }

    private static void BuildSettingsButton(RectTransform root, MenuComponentsPage page)
    {
        var rect = RectTransform.Create(SettingsButtonName, root);
        UiRects.Place(rect, new Vector2(1f, 1f), new Vector2(180f, 56f), new Vector2(-110f, -96f));
        // Inactive until the opener has both its mode and its button, for the same reason as the
        // battle buttons. The generic button is added first because the opener holds a reference
        // to it.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = PanelParts.ButtonColour;
        var label = PanelParts.Text(rect, "Label", new Vector2(0.5f, 0.5f), new Vector2(170f, 48f), 26f);
        label.SetLocalizationReference(LocalizationEntries.SETTINGS, null);
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        var opener = rect.SceneObject.AddComponent<SettingsButton>();
        opener._settingsMode = SettingsPanel.Mode.Standard;
        opener._button = button;
        rect.SceneObject.SetActive(true);
        page.SettingsButton = opener;
    }
}
