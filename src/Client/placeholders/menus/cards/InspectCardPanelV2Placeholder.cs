/*
 * Builds the card inspection panel in code and hands it to the client under one address. Register
 * puts Build in the catalog as a template and maps the panel id to the same address, so the panel
 * is found through the configuration and made through the catalog. Build works from the back
 * forwards: backdrop, top area with the inspection view, bottom sheet, then the step and back
 * buttons. The sheet and the top area refer to each other, so both must exist before CardTopArea
 * is wired.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Placeholders.Menus.Components.Inspection;
using Kestrune.Client.Placeholders.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Placeholders.Menus.Cards;

/// <summary>
/// The card inspection of the game as shapes: the second inspection view in the top area, the card sheet in a
/// bottom sheet that drags between closed (the preview), its minimum and its maximum, step buttons at the sides and
/// a back button.
/// </summary>
public static class InspectCardPanelV2Placeholder
{
    public const string Address = "UI/Panels/InspectCardV2";

    private static readonly Color s_backdrop = new(0.08f, 0.10f, 0.17f);

    /// <summary>
    /// Build is passed as a delegate, so registering creates no scene objects. The template and the
    /// mapping entry must share Address, or the panel id would point at a template that was not
    /// added.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectCard, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<InspectCardPanelV2>("InspectCardV2");
        var backdrop = RectTransform.Create("Backdrop", root);
        UiRects.Stretch(backdrop);
        backdrop.SceneObject.AddComponent<Image>().Color = s_backdrop;

        var top = RectTransform.Create("TopArea", root);
        UiRects.Stretch(top);
        var view = InspectionViewPlaceholders.BuildV2(top);
        panel.inspectCardComponent = view;

        var sheetRect = RectTransform.Create("Sheet", root);
        // The sheet stays inactive until its controller's fields and its content are set, so it is
        // not switched on half wired.
        sheetRect.SceneObject.SetActive(false);
        // Anchored across the full width at the bottom edge with a bottom pivot, so a change of
        // height moves only the sheet's top edge.
        sheetRect.AnchorMin = new Vector2(0f, 0f);
        sheetRect.AnchorMax = new Vector2(1f, 0f);
        sheetRect.Pivot = new Vector2(0.5f, 0f);
        var sheet = sheetRect.SceneObject.AddComponent<BottomSheetController>();
        sheet.parentCanvasRect = root;
        sheet.topContent = top;
        sheet.closedHeightPct = 0f;
        sheet.minHeightPct = 0.42f;
        sheet.maxHeightPct = 0.7f;
        panel.cardStatsSheet = sheet;
        panel.cardSheetContent = CardSheetPlaceholder.Build(sheetRect);
        // The upgrade button lives inside the sheet's content, so this must follow the content's
        // Build; panel and content then share one button.
        panel.upgradeButton = panel.cardSheetContent.upgradeButton;
        sheetRect.SceneObject.SetActive(true);

        var area = top.SceneObject.AddComponent<CardTopArea>();
        area.rootRectTransform = top;
        area.bottomSheet = sheet;
        area.cardComponent = view;
        // The card's root is the parent of the view's front entry, so BuildV2 must have set that
        // entry. A parent that is not a RectTransform leaves cardRoot null.
        area.cardRoot = view._cardFrontEntry!.Transform.Parent as RectTransform;
        // The card shrinks as the sheet takes the screen's height, and grows in the preview.
        area.cardScaleCurve = AnimationCurve.Linear(0.3f, 0.5f, 1.2f, 1.2f);
        // Taps on the card area reach the gesture through the view.
        area.closePreviewGesture = top.SceneObject.AddComponent<CardPreviewCloseGesture>();
        area.infoButtonButton = view._infoButton;
        panel.cardTopArea = area;

        var navigation = RectTransform.Create("Navigation", root);
        UiRects.Stretch(navigation);
        panel.navigationButtonsRoot = navigation.SceneObject;
        panel.previousButton = StepButton(navigation, "Previous", 0.03f, "<");
        panel.nextButton = StepButton(navigation, "Next", 0.97f, ">");
        // Hiding this one object takes both step buttons with it; the back button hangs from the
        // root and stays.
        panel.objectToHideInPreviewMode = [navigation.SceneObject];

        var back = PanelParts.Button<UITextButton>(root, "Back", new Vector2(0.1f, 0.93f), new Vector2(200f, 60f), PanelParts.ButtonColour);
        back.Text!.SetLocalizationReference(LocalizationEntries.BACK, null);
        panel.NavigateBackButton = back;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The position is a fraction of the parent's size: 0.03 and 0.97 lie equally far from the left
    /// and right edges. The label is a plain symbol, so it bypasses localization.
    /// </summary>
    private static UITextButton StepButton(RectTransform root, string name, float x, string label)
    {
        var button = PanelParts.Button<UITextButton>(root, name, new Vector2(x, 0.7f), new Vector2(64f, 120f), PanelParts.ButtonColour, 40f);
        button.Text!.SetNonLocalizedText(label);
        return button;
    }
}
