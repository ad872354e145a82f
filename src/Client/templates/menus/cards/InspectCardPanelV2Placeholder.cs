using System.Numerics;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Templates.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.BottomSheets;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Cards;

/// <summary>
/// The card inspection of the game as shapes: the second inspection view in the top area, the card sheet in a
/// bottom sheet that drags between closed (the preview), its minimum and its maximum, step buttons at the sides and
/// a back button.
/// </summary>
public static class InspectCardPanelV2Placeholder
{
    public const string Address = "UI/Panels/InspectCardV2";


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
        PanelParts.Backdrop(root, PanelParts.InspectionBackdrop);

        var top = RectTransform.Create("TopArea", root);
        UiRects.Stretch(top);
        var view = InspectionViewPlaceholders.BuildV2(top);
        panel.inspectCardComponent = view;

        var sheetRect = RectTransform.Create("Sheet", root);
        sheetRect.SceneObject.SetActive(false);
        sheetRect.AnchorMin = new Vector2(0f, 0f);
        sheetRect.AnchorMax = new Vector2(1f, 0f);
        sheetRect.Pivot = new Vector2(0.5f, 0f);
        // What the sheet holds shows only inside it: closed, it draws nothing, rather than its parts squashed at the bottom.
        sheetRect.SceneObject.AddComponent<RectClip>();
        var sheet = sheetRect.SceneObject.AddComponent<BottomSheetController>();
        sheet.parentCanvasRect = root;
        sheet.topContent = top;
        sheet.closedHeightPct = 0f;
        sheet.minHeightPct = 0.42f;
        sheet.maxHeightPct = 0.7f;
        panel.cardStatsSheet = sheet;
        panel.cardSheetContent = CardSheetPlaceholder.Build(sheetRect);
        panel.upgradeButton = panel.cardSheetContent.upgradeButton;
        sheetRect.SceneObject.SetActive(true);

        var area = top.SceneObject.AddComponent<CardTopArea>();
        area.rootRectTransform = top;
        area.bottomSheet = sheet;
        area.cardComponent = view;
        area.cardRoot = view._cardFrontEntry!.Transform.Parent as RectTransform;
        // The card shrinks as the sheet takes the screen's height, and grows in the preview.
        area.cardScaleCurve = AnimationCurve.Linear(0.3f, 0.5f, 1.2f, 1.2f);
        // Over the view, so that in the preview its taps and drags reach the gesture rather than the card.
        var gestureArea = RectTransform.Create("PreviewGesture", top);
        UiRects.Stretch(gestureArea);
        gestureArea.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        area.closePreviewGesture = gestureArea.SceneObject.AddComponent<CardPreviewCloseGesture>();
        area.closePreviewGesture.Interactable = false;
        area.infoButtonButton = view._infoButton;
        panel.cardTopArea = area;

        var navigation = RectTransform.Create("Navigation", root);
        UiRects.Stretch(navigation);
        panel.navigationButtonsRoot = navigation.SceneObject;
        panel.previousButton = Dimmable(PanelParts.StepButton(navigation, "Previous", new Vector2(0.03f, 0.7f), "<"));
        panel.nextButton = Dimmable(PanelParts.StepButton(navigation, "Next", new Vector2(0.97f, 0.7f), ">"));
        panel.objectToHideInPreviewMode = [navigation.SceneObject];

        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.1f, 0.93f), new Vector2(200f, 60f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // A step button that takes no tap (its card stands outside the order) is shown dimmed.
    private static UITextButton Dimmable(UITextButton button)
    {
        var dim = RectTransform.Create("Dimmed", (RectTransform)button.Transform);
        UiRects.Stretch(dim);
        var shade = dim.SceneObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        shade.RaycastTarget = false;
        dim.SceneObject.SetActive(false);
        button.DimmedOverlay = dim.SceneObject;
        return button;
    }
}
