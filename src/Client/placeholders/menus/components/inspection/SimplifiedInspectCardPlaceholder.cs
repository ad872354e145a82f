/*
 * Builds the simplified inspection panel and registers it under one address, which both the
 * catalog's template and the panel mapping use. Build assembles the view and its controls from
 * shared parts and stores each in the panel's fields, through which the panel reaches them. The
 * root is switched on last, when those fields are filled.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Placeholders.Menus.Components.Inspection;

/// <summary>The simplified card inspection: the inspection view over a dark backdrop, step buttons at the sides and a back button.</summary>
public static class SimplifiedInspectCardPlaceholder
{
    public const string Address = "UI/Panels/SimplifiedInspectCard";


    /// <summary>
    /// Only the delegate is stored here, so nothing is built yet. Either argument being null throws
    /// before the catalog or the configuration is changed.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry
        {
            lookup = (int)PanelId.SimplifiedInspectCard, panelAsset = new PanelAssetReference(Address),
        });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<SimplifiedInspectCardPanel>("SimplifiedInspectCard");
        // The backdrop is made before the view and the buttons, which makes it the first of the
        // children added here.
        PanelParts.Backdrop(root, PanelParts.InspectionBackdrop);
        panel._inspectCardComponent = InspectionViewPlaceholders.Build(root);
        panel._previousCardButton = PanelParts.StepButton(root, "Previous", new Vector2(0.03f, 0.55f), "<");
        panel._nextCardButton = PanelParts.StepButton(root, "Next", new Vector2(0.97f, 0.55f), ">");
        panel._cardStateDebugText = PanelParts.Text(root, "CardStateDebug", new Vector2(0.5f, 0.02f), new Vector2(600f, 30f), 18f);
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.1f, 0.93f), new Vector2(200f, 60f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
