/*
 * Builds the QA info panel's template from shapes and ties it to its panel id. Register gives the
 * catalog the Build method and adds a mapping from the id to the same address, so a lookup by id
 * ends at this template. Build makes the frame, title, scrolling text and two buttons, stores them
 * in the panel's fields, and activates the root last.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Modals;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Menus.Components.Modals;

/// <summary>The QA info panel as a tall framed box: its title, the scrolling facts, and the OK and Copy buttons below.</summary>
public static class QaInfoPanelPlaceholder
{
    public const string Address = "UI/Panels/QaInfo";
    public const string Title = "QA info";
    public const float Width = 760f;
    public const float Height = 660f;

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        // The entry must carry the same Address as the template above, or the id would lead to
        // nothing. It is appended without a search for an existing one, so call this once per
        // configuration.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.QaInfo, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<QaInfoPanel>("QaInfo");
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.SeeThrough);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(Width, Height));
        panel.titleText = PanelParts.Text(box, "Title", new Vector2(0.5f, 1f), new Vector2(Width - 80f, 50f), 32f);
        ((RectTransform)panel.titleText.Transform).AnchoredPosition = new Vector2(0f, -36f);
        panel.titleText.SetNonLocalizedText(Title);

        var view = PanelParts.ClippedView(box, "Facts", new Vector2(36f, 96f), new Vector2(-36f, -72f));
        var content = RectTransform.Create("Content", view);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // The height is fixed and not measured from the text: 2400 units scroll through a view 660
        // - 96 - 72 = 492 high, so the facts have to fit in 2400.
        content.SizeDelta = new Vector2(0f, 2400f);
        var body = content.SceneObject.AddComponent<TextBlock>();
        body.FontSize = 18f;
        body.Color = PanelParts.TextColour;
        body.Alignment = Alignment.UpperLeft;
        body.WordWrap = true;
        body.RaycastTarget = false;
        panel.bodyText = content.SceneObject.AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        PanelParts.VerticalScroll(view, content, 40f, clamped: false);
        view.SceneObject.SetActive(true);

        panel.okButton = Button(box, "OkButton", "OK", -120f);
        panel.clipboardButton = Button(box, "CopyButton", "Copy", 120f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The anchor is the middle of the box's bottom edge and x counts from there: -120 and 120 with
    /// buttons 200 wide leave a gap of 40 between them.
    /// </summary>
    private static UITextButton Button(RectTransform box, string name, string caption, float x)
    {
        var button = PanelParts.Button<UITextButton>(box, name, new Vector2(0.5f, 0f), new Vector2(200f, 56f), PanelParts.ButtonColour, 26f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(x, 52f);
        button.Text!.SetNonLocalizedText(caption);
        return button;
    }
}
