using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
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

    private static readonly Color s_backdrop = new(0.08f, 0.10f, 0.17f);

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
        var backdrop = RectTransform.Create("Backdrop", root);
        UiRects.Stretch(backdrop);
        backdrop.SceneObject.AddComponent<Image>().Color = s_backdrop;
        panel._inspectCardComponent = InspectionViewPlaceholders.Build(root);
        panel._previousCardButton = StepButton(root, "Previous", 0.03f, "<");
        panel._nextCardButton = StepButton(root, "Next", 0.97f, ">");
        panel._cardStateDebugText = PanelParts.Text(root, "CardStateDebug", new Vector2(0.5f, 0.02f), new Vector2(600f, 30f), 18f);
        var back = PanelParts.Button<UITextButton>(root, "Back", new Vector2(0.1f, 0.93f), new Vector2(200f, 60f), PanelParts.ButtonColour);
        back.Text!.SetLocalizationReference(LocalizationEntries.BACK, null);
        panel.NavigateBackButton = back;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static UITextButton StepButton(RectTransform root, string name, float x, string label)
    {
        var button = PanelParts.Button<UITextButton>(root, name, new Vector2(x, 0.55f), new Vector2(64f, 120f), PanelParts.ButtonColour, 40f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }
}
