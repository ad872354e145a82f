/*
 * Builds the first card-inspection panel from plain shapes and makes it reachable by address.
 * Register puts Build in the catalogue, adds the level item's template beside it and maps
 * PanelId.InspectCard to the address. Build makes the root, the backdrop and the inspection view,
 * then an upgrade section with a level strip and a button, and hands each part to InspectCardPanel
 * through its fields. The root is activated last, so a new part has to be built and assigned
 * before that step.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Cards;

/// <summary>The first card inspection as shapes: the inspection view, an upgrade section with its button at the bottom, and a back button.</summary>
public static class InspectCardPanelPlaceholder
{
    public const string Address = "UI/Panels/InspectCard";


    /// <summary>Maps the card inspection to this version (the decks demo's).</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        // BuildLevelList names the level item only by its address, so the item's template has to
        // be in the same catalogue.
        LevelUpItemPlaceholder.Register(catalog);
        // The key is the enum's number. InspectCardPanelV2Placeholder adds an entry under the same
        // PanelId, so registering both on one configuration leaves two entries for one key.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectCard, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<InspectCardPanel>("InspectCard");
        PanelParts.Backdrop(root, PanelParts.InspectionBackdrop);
        panel.inspectCardComponent = InspectionViewPlaceholders.Build(root);
        var section = RectTransform.Create("UpgradeSection", root);
        UiRects.Place(section, new Vector2(0.68f, 0.08f), new Vector2(620f, 100f));
        panel.upgradesAnimationRoot = section;
        BuildLevelList(section, panel);
        var upgrade = PanelParts.Button<CostTextButton>(section, "Upgrade", new Vector2(0.5f, 0.5f), new Vector2(300f, 80f), PanelParts.BuyColour);
        upgrade.Text!.SetLocalizationReference(LocalizationEntries.UPGRADE_CARD, null);
        panel.upgradeButton = upgrade;
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.1f, 0.93f), new Vector2(200f, 60f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>The track's levels in a strip above the upgrade button, at half size.</summary>
    private static void BuildLevelList(RectTransform section, InspectCardPanel panel)
    {
        var viewport = RectTransform.Create("LevelList", section);
        // Inactive until the scroll view and the list have their settings, so neither comes alive
        // half configured.
        viewport.SceneObject.SetActive(false);
        // An anchor above 1 lies outside the section: 2.1 times its height of 100 puts the strip's
        // centre 210 above the section's bottom edge. At half scale 1240 by 300 shows as 620 by
        // 150, the section's own width.
        UiRects.Place(viewport, new Vector2(0.5f, 2.1f), new Vector2(1240f, 300f));
        viewport.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var content = RectTransform.Create("Content", viewport);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        // Sideways only, which has to agree with the list's Horizontal type below.
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovement.Clamped;
        var list = viewport.SceneObject.AddComponent<CardInspectLevelUpInfiniteScroll>();
        list.Type = ScrollerType.Horizontal;
        list.LeftPadding = 0;
        list.RightPadding = 0;
        list.ItemSpacing = 0;
        panel.levelUpInfiniteScroll = list;
        panel.levelUpTemplateRef = new Protomsg.Corvel.PrefabRef { Address = LevelUpItemPlaceholder.Address };
        panel.upgradeContentRoot = content;
        viewport.SceneObject.SetActive(true);
    }
}
