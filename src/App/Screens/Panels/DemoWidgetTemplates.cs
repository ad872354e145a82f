/*
 * Supplies the spinner and emote slot templates, plus the row and emote button helpers from which
 * the demo's screens are put together. Register adds the two builders to the catalog under their
 * addresses, and must run before anything asks for those addresses. Each builder returns a
 * parentless object with its components already linked to each other.
 */
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

using Kestrune.Client.GameUi.Widgets.MatchSpinners;
namespace Kestrune.App.Screens.Panels;

/// <summary>The demo's templates of the match spinner and the emote slot, and the text emote button they share.</summary>
internal static class DemoWidgetTemplates
{
    public const string SpinnerAddress = "Demo/Panels/Widgets/MatchSpinner";
    public const string EmoteSlotAddress = "Demo/Panels/Widgets/EmoteSlot";
    /// <summary>
    /// Rows add a spacing of 12, so three spinners need 3 * 190 + 2 * 12 = 594 units of width, and
    /// three emotes of 130 need 414.
    /// </summary>
    public static readonly Vector2 SpinnerSize = new(190f, 48f);
    public static readonly Vector2 EmoteSize = new(130f, 48f);

    private static readonly Color s_spinnerColour = new(0.30f, 0.22f, 0.42f);
    private static readonly Color s_emoteColour = new(0.22f, 0.45f, 0.50f);
    private static readonly Color s_emptyColour = new(1f, 1f, 1f, 0.12f);

    public static void Register(ContentCatalog catalog)
    {
        // Passes the method itself, not a built object, so that the catalog can build the template
        // when it needs it.
        catalog.AddTemplate(SpinnerAddress, BuildSpinner);
        catalog.AddTemplate(EmoteSlotAddress, BuildEmoteSlot);
    }

    /// <summary>A row that lays its children out side by side from the left.</summary>
    public static RectTransform Row(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var row = rect.SceneObject.AddComponent<HorizontalLayout>();
        row.Spacing = 12f;
        row.ChildAlignment = Alignment.MiddleLeft;
        // With width and height control and forced expansion all off, children keep the size they
        // were built with. The row only positions them.
        row.ControlChildWidth = false;
        row.ControlChildHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        return rect;
    }

    /// <summary>A text emote button with its normal and empty looks.</summary>
    public static EmoteTextButton BuildEmoteButton(RectTransform? parent) =>
        PanelParts.TextEmoteButton(parent, EmoteSize, s_emoteColour, s_emptyColour, s_emptyColour, 22f);

    private static SceneObject BuildSpinner()
    {
        var rect = RectTransform.Create("MatchSpinner");
        // Set directly, since the template has no parent in which to be placed by an anchor.
        rect.SizeDelta = SpinnerSize;
        rect.SceneObject.AddComponent<Image>().Color = s_spinnerColour;
        var label = RectTransform.Create("Text", rect);
        UiRects.Stretch(label);
        var block = label.SceneObject.AddComponent<TextBlock>();
        block.FontSize = 22f;
        block.Color = PanelParts.TextColour;
        block.Alignment = Alignment.MiddleCenter;
        // Lets taps pass through the label.
        block.RaycastTarget = false;
        // The localized text component sits on the same object as the text block, and the spinner
        // gets a reference to it. No text is set here, because the titles and options arrive at
        // run time.
        rect.SceneObject.AddComponent<MatchSpinner>().text = label.SceneObject.AddComponent<LocalizedUiText>();
        return rect.SceneObject;
    }

    private static SceneObject BuildEmoteSlot()
    {
        var button = BuildEmoteButton(null);
        // The slot component shares the button's object and points to it, so the slot and its
        // button are created and destroyed together.
        button.SceneObject.AddComponent<EmoteSlot>().emoteButton = button;
        return button.SceneObject;
    }
}
