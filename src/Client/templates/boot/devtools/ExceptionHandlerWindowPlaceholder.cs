/*
 * Builds the exception window's object tree in code and offers it to the content catalog under a
 * fixed address. Build creates the root, the top strip and the modal part with its backdrop and
 * compact button, then BuildLarge fills in the detailed view. Parts the window must reach later
 * are stored in fields of its ExceptionHandlerWindow component, which holds the behaviour; here
 * there is only layout and wiring. The small helpers at the end create boxes and labels and set
 * anchors.
 */
using System.Numerics;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Boot.Devtools;

/// <summary>
/// The exception window as a template: a summary strip along the top; the modal part holds a backdrop, the compact
/// view (a tap opens the large one) and the large view with the error, the condensed trace and recent log, the facts
/// and the buttons. One canvas unit is one pixel, so it reads the same in any window of 800 by 450 or more.
/// </summary>
public static class ExceptionHandlerWindowPlaceholder
{
    public const string Address = "Devtools/ExceptionHandlerWindow";
    /// <summary>
    /// Also pushes down the compact button and the top edge of the large view, so changing it moves
    /// both.
    /// </summary>
    public const float StripHeight = 24f;
    public const float Margin = 16f;
    public const float ButtonHeight = 32f;

    public static readonly Color Strip = new(0.55f, 0.12f, 0.14f);
    public static readonly Color Panel = new(0.10f, 0.10f, 0.13f, 0.96f);
    public static readonly Color Compact = new(0.36f, 0.10f, 0.12f);
    public static readonly Color Button = new(0.30f, 0.34f, 0.42f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    /// <summary>
    /// Creates a fresh tree per call. The root stays inactive until the end, so the window
    /// component does not become active with its fields still unset.
    /// </summary>
    public static SceneObject Build()
    {
        var root = RectTransform.Create("ExceptionHandlerWindow");
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = (int)UiSortingOrder.ExceptionHandlerWindow;
        canvas.OverrideSorting = true;
        root.SceneObject.AddComponent<GraphicRaycaster>();
        var window = root.SceneObject.AddComponent<ExceptionHandlerWindow>();
        window.Canvas = canvas;

        var strip = Box(root, "Top", Strip);
        Dock(strip, top: true, StripHeight);
        window.TopText = Label(strip, "TopText", 14f, Alignment.MiddleLeft, inset: 8f);

        var modal = RectTransform.Create("Modal", root);
        UiRects.Stretch(modal);
        window.ModalGroup = modal.SceneObject;
        // Alpha 0 makes the backdrop invisible at first; the window gets its Image and can change
        // the colour.
        var backdrop = Box(modal, "Backdrop", new Color(0f, 0f, 0f, 0f));
        UiRects.Stretch(backdrop);
        window.Backdrop = backdrop.SceneObject.GetComponent<Image>();

        // Anchored to the top centre. The offset below is 24 for the strip, 8 as a gap and 32 as
        // half the button's height, 64 in all.
        var small = PanelParts.Button<UITextButton>(modal, "Small", new Vector2(0.5f, 1f), new Vector2(560f, 64f), Compact, 14f);
        ((RectTransform)small.Transform).AnchoredPosition = new Vector2(0f, -(StripHeight + 8f + 32f));
        // The window is handed over as an argument, which lets the lambda be static and capture
        // nothing.
        small.OnClick.AddPersistentListener(window, static w => w.OnShowLarge());
        window.SmallVersion = small.SceneObject;
        window.SmallVersionText = small.Text!.TextComponent;
        window.SmallVersionText.WordWrap = true;

        BuildLarge(modal, window);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static void BuildLarge(RectTransform modal, ExceptionHandlerWindow window)
    {
        var large = Box(modal, "Large", Panel);
        UiRects.Stretch(large);
        // Insets from the modal's edges: in an 800 by 450 window the view is 768 wide and 450 - 16
        // - 40 = 394 high.
        large.OffsetMin = new Vector2(Margin, Margin);
        large.OffsetMax = new Vector2(-Margin, -(StripHeight + Margin));
        window.LargeVersion = large.SceneObject;

        var text = Label(large, "Text", 16f, Alignment.UpperLeft, inset: 0f);
        // Takes the top 22 percent. Area overwrites the offsets that Label set, which is why the
        // inset passed there is 0.
        Area(text.RectTransform, new Vector2(0f, 0.78f), Vector2.One, new Vector2(12f, 0f), new Vector2(-12f, -10f));
        text.WordWrap = true;
        window.Text = text;

        var log = Label(large, "LogText", 14f, Alignment.UpperLeft, inset: 0f);
        // Left 64 percent below the error text. The lower edge sits at 32 + 20 = 52, leaving 10
        // units above the button row, which ends at 42.
        Area(log.RectTransform, Vector2.Zero, new Vector2(0.64f, 0.78f), new Vector2(12f, ButtonHeight + 20f), new Vector2(-8f, -4f));
        log.WordWrap = true;
        window.LogText = log;

        var facts = Label(large, "VersionText", 12f, Alignment.UpperLeft, inset: 0f);
        Area(facts.RectTransform, new Vector2(0.64f, 0f), new Vector2(1f, 0.78f), new Vector2(8f, ButtonHeight + 20f), new Vector2(-12f, -4f));
        facts.WordWrap = true;
        window.VersionText = facts;

        var row = RectTransform.Create("Buttons", large);
        // Both vertical anchors are 0, so the offsets alone give the height: from 10 to 42 above
        // the bottom edge.
        Area(row, Vector2.Zero, new Vector2(1f, 0f), new Vector2(12f, 10f), new Vector2(-12f, 10f + ButtonHeight));
        window.IgnoreAllButton = RowButton(row, "IgnoreAll", "Ignore all", 0);
        window.IgnoreThisButton = RowButton(row, "IgnoreThis", "Ignore this", 1);
        window.SendToOsprinButton = RowButton(row, "Send", "Send", 2);
        window.ClipboardButton = RowButton(row, "Clipboard", "Copy", 3);
        window.CloseButton = RowButton(row, "Close", "Close", 4);
    }

    /// <summary>
    /// Places a button by slot, counted from 0 at the left: centres at 60, 190, 320, 450 and 580.
    /// The fifth ends at 640, within the 744 units the row has in a window 800 wide.
    /// </summary>
    private static UITextButton RowButton(RectTransform row, string name, string caption, int slot)
    {
        const float Width = 120f;
        var button = PanelParts.Button<UITextButton>(row, name, new Vector2(0f, 0.5f), new Vector2(Width, ButtonHeight), Button, 14f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(Width / 2f + slot * (Width + 10f), 0f);
        button.Text!.TextComponent.Text = caption;
        return button;
    }

    private static RectTransform Box(RectTransform parent, string name, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SceneObject.AddComponent<Image>().Color = colour;
        return rect;
    }

    /// <summary>
    /// Spans the parent's width, as the horizontal anchors are 0 and 1 with no extra size. The
    /// pivot lies on the docked edge, so the height grows inward.
    /// </summary>
    private static void Dock(RectTransform rect, bool top, float height)
    {
        rect.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Offsets are measured from the anchors, so the anchors are set first.
    /// </summary>
    private static void Area(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }

    /// <summary>
    /// Starts as a single line without wrapping; callers with longer text switch WordWrap on. It
    /// takes no raycasts, so a tap on the text reaches what lies behind it.
    /// </summary>
    private static TextBlock Label(RectTransform parent, string name, float size, Alignment alignment, float inset)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        rect.OffsetMin = new Vector2(inset, 0f);
        rect.OffsetMax = new Vector2(-inset, 0f);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = size;
        text.Color = PanelParts.TextColour;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.WordWrap = false;
        return text;
    }
}
