using System.Numerics;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Components.Inspection;

/// <summary>The simplified card inspection: the inspection view over a dark backdrop, step buttons at the sides and a back button.</summary>
public static class SimplifiedInspectCardPlaceholder
{
    public const string Address = "UI/Panels/SimplifiedInspectCard";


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
        // A tap beside the card closes the inspection as Back does; the card itself still takes drags that tilt it.
        var backdrop = PanelParts.Backdrop(root, PanelParts.InspectionBackdrop);
        backdrop.SceneObject.Name = "TapOutside";
        panel._tapOutsideButton = backdrop.SceneObject.AddComponent<UIGenericButton>();
        panel._inspectCardComponent = InspectionViewPlaceholders.Build(root);
        if (panel._inspectCardComponent.GetComponent<Image>() is { } dragArea)
        {
            dragArea.RaycastTarget = false;
        }

        // What the card does, under its description, where the first view's tips would stand.
        panel._abilityText = PanelParts.Text(root, "AbilityText", new Vector2(0.68f, 0.40f), new Vector2(620f, 110f), 24f);
        panel._previousCardButton = PanelParts.StepButton(root, "Previous", new Vector2(0.03f, 0.55f), "<");
        panel._nextCardButton = PanelParts.StepButton(root, "Next", new Vector2(0.97f, 0.55f), ">");
        panel._cardStateDebugText = PanelParts.Text(root, "CardStateDebug", new Vector2(0.5f, 0.02f), new Vector2(600f, 30f), 18f);
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.1f, 0.93f), new Vector2(200f, 60f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
