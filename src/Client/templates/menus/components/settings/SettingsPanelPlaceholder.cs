/*
 * Builds the settings panel's template and maps its panel id to it. Build creates the root and the
 * framed box, then passes the box and the panel through helpers for the toggles, the list, the
 * footer and the row templates, which write what they make into the panel's fields. The list is
 * left empty here: the panel fills it with clones of the inactive templates. Toggles and rows
 * share one scheme, in which a parent object takes the taps and the faces and labels on it let
 * them through. The root is activated last, when the fields are set.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Menus.Components.Settings;

/// <summary>
/// The settings panel as shapes: a framed box with the back button and the title, three toggles (a lit face when on), the scrolling list
/// of rows and the version and support id at the bottom, whose version line hides the tap entry to the QA panel.
/// Each row is a thin edge (the part the panel whitens or highlights) around a dark face with its label.
/// </summary>
public static class SettingsPanelPlaceholder
{
    public const string Address = "UI/Panels/Settings";
    public const float Width = 640f;
    public const float Height = 660f;
    public const float RowHeight = 64f;
    /// <summary>
    /// With 64 for a row this makes a pitch of 74. The list view is 660 - 80 - 160 = 420 high, so
    /// five rows fit and the sixth shows its first 50 units, a hint that the list scrolls.
    /// </summary>
    public const float RowSpacing = 10f;
    /// <summary>
    /// Three of these stand 170 apart, which leaves gaps of 20 and a total width of 490 inside the
    /// 560 of their group.
    /// </summary>
    public static readonly Vector2 ToggleSize = new(150f, 64f);

    private const float ToggleMarkSize = 36f;

    private static readonly Color s_face = new(0.22f, 0.26f, 0.38f);
    private static readonly Color s_toggleOn = new(0.35f, 0.70f, 0.40f);
    private static readonly Color s_toggleOff = new(0.35f, 0.35f, 0.40f);
    private static readonly Color s_community = new(0.36f, 0.40f, 0.85f);

    /// <summary>Adds the template and maps the settings panel to it.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        // Uses the address registered in the line above. Entries are appended without a search for
        // an existing one, so call this once per configuration.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Settings, panelAsset = new PanelAssetReference(Address) });
    }

    /// <summary>
    /// Makes a new panel on every call. The helpers depend on the box and the panel made first, and
    /// their order sets which parts are drawn over which.
    /// </summary>
    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<SettingsPanel>("Settings");
        panel.TapOutsideToClose = true;
        // Over the screen that opened it, which stays in sight behind the backdrop.
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.SeeThrough);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(Width, Height));
        panel.panelRoot = box;
        panel.titleText = PanelParts.Text(box, "Title", new Vector2(0.5f, 1f), new Vector2(Width - 80f, 56f), 36f);
        ((RectTransform)panel.titleText.Transform).AnchoredPosition = new Vector2(0f, -40f);
        // Closes the main page and steps back from a sub-page to the page under it.
        var back = PanelParts.BackButton(box, new Vector2(0f, 1f), new Vector2(110f, 44f), 22f);
        ((RectTransform)back.Transform).AnchoredPosition = new Vector2(70f, -40f);
        panel.NavigateBackButton = back;
        // This text and the toggle group take nearly the same band under the title, at -105 and
        // -112 from the top, so it starts hidden and should not be shown together with the
        // toggles.
        panel.headerInfoText = PanelParts.Text(box, "HeaderInfo", new Vector2(0.5f, 1f), new Vector2(Width - 80f, 60f), 20f);
        ((RectTransform)panel.headerInfoText.Transform).AnchoredPosition = new Vector2(0f, -105f);
        panel.headerInfoText.TextComponent.WordWrap = true;
        panel.headerInfoText.SceneObject.SetActive(false);
        BuildToggles(box, panel);
        BuildList(box, panel);
        BuildFooter(box, panel);
        BuildTemplates(root, panel);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static void BuildToggles(RectTransform box, SettingsPanel panel)
    {
        var group = RectTransform.Create("Toggles", box);
        UiRects.Place(group, new Vector2(0.5f, 1f), new Vector2(Width - 80f, ToggleSize.Y), new Vector2(0f, -112f));
        panel._toggleButtonsGroup = group.SceneObject;
        panel._musicMuteButton = Toggle(group, "Music", -170f);
        panel._soundMuteButton = Toggle(group, "Sound", 0f);
        panel._hapticsDisableButton = Toggle(group, "Haptics", 170f);
    }

    /// <summary>
    /// Builds a toggle from two stacked faces, of which the button shows one at a time. The object
    /// stays inactive until the button has both faces, so the button does not start without them. x
    /// counts from the middle of the group.
    /// </summary>
    private static UIGenericButton Toggle(RectTransform group, string caption, float x)
    {
        var rect = RectTransform.Create(caption + "Toggle", group);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), ToggleSize, new Vector2(x, 0f));
        rect.SceneObject.SetActive(false);
        // Fully transparent, yet needed: the faces and the caption have their raycasts off, so
        // this image is what a tap lands on.
        rect.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var on = Face(rect, "On", s_toggleOn);
        var off = Face(rect, "Off", s_toggleOff);
        // The starting look is "on", until the button is given its real state.
        off.SceneObject.SetActive(false);
        var label = Label(rect, caption, 24f);
        label.RaycastTarget = false;
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        button.ToggleGroupOn = on.SceneObject;
        button.ToggleGroupOff = off.SceneObject;
        rect.SceneObject.SetActive(true);
        return button;
    }

    private static void BuildList(RectTransform box, SettingsPanel panel)
    {
        // The insets keep the list clear of its neighbours: 80 at the bottom for the footer, 160
        // at the top for the title and the toggles, whose lower edge lies at 112 + 32 = 144.
        var view = PanelParts.ClippedView(box, "List", new Vector2(40f, 80f), new Vector2(-40f, -160f));
        var content = PanelParts.ListContent(view, RowSpacing, Alignment.UpperLeft, entriesTakeWidth: true);
        panel.scrollRect = PanelParts.VerticalScroll(view, content, 40f, clamped: false);
        view.SceneObject.SetActive(true);
        // The parent for the cloned rows; its layout stacks them, so a clone needs no position of
        // its own.
        panel._buttonGroup = content;
    }

    private static void BuildFooter(RectTransform box, SettingsPanel panel)
    {
        // The two texts share a line without touching. This one is centred at 0.25 * 640 = 160 and
        // spans 30 to 290; the support id is centred at 0.72 * 640 = 460.8 and starts at about
        // 301.
        var version = PanelParts.Text(box, "Version", new Vector2(0.25f, 0f), new Vector2(260f, 36f), 18f);
        ((RectTransform)version.Transform).AnchoredPosition = new Vector2(0f, 40f);
        // The multi-tap button below sits on this same object, which has no other graphic, so the
        // text itself has to catch the taps.
        version.TextComponent.RaycastTarget = true;
        panel._versionText = version;
        panel.secretDebugInfoButton = version.SceneObject.AddComponent<UIMultiTapButton>();
        panel.secretDebugInfoButton.RequiredTapCount = 5;
        var supportId = PanelParts.Text(box, "SupportId", new Vector2(0.72f, 0f), new Vector2(320f, 36f), 18f);
        ((RectTransform)supportId.Transform).AnchoredPosition = new Vector2(0f, 40f);
        // The argument fills the line's placeholder until the panel supplies the real id.
        supportId.SetLocalizationReference(LocalizationEntries.SUPPORT_ID, ["unknown"]);
        panel._supportIdText = supportId;
        // Carries no graphic and no button, so it draws nothing and takes no taps; it gives the
        // panel an object to refer to.
        var debug = RectTransform.Create("Debug", box);
        panel._debugButton = debug.SceneObject;
    }

    // The row templates sit inactive beside the box; the panel clones them into the list.
    private static void BuildTemplates(RectTransform root, SettingsPanel panel)
    {
        var templates = RectTransform.Create("Templates", root);
        // The parent hides the templates as a group, and each one is inactive by itself as well. A
        // clone placed in the active list therefore has to be switched on by whoever makes it.
        templates.SceneObject.SetActive(false);
        panel._buttonTemplate = Row(templates, "Button", s_face, withBadge: false);
        panel._buttonWithBadgeTemplate = Row(templates, "ButtonWithBadge", s_face, withBadge: true);
        panel._toggleButtonTemplate = ToggleRow(templates);
        var community = Row(templates, "Community", s_community, withBadge: false);
        // The row is inactive, so the search must be told to include inactive objects; without
        // true it could miss the label. Row adds a label in every case, which is why the result is
        // taken as not null.
        community.GetComponentInChildren<LocalizedUiText>(true)!.SetNonLocalizedText("Community");
        panel._discordButton = community;
        panel.signInWithAppleButton = Row(templates, "SignInWithApple", s_face, withBadge: false);
        panel.signInWithGoogleButton = Row(templates, "SignInWithGoogle", s_face, withBadge: false);
        var text = RectTransform.Create("Text", templates);
        text.SizeDelta = new Vector2(Width - 80f, RowHeight);
        // The list's layout reads the height from here, so this text takes as much room as a
        // button row.
        text.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var block = text.SceneObject.AddComponent<TextBlock>();
        block.FontSize = 24f;
        block.Color = PanelParts.TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        text.SceneObject.AddComponent<LocalizedUiText>();
        text.SceneObject.SetActive(false);
        panel.textTemplate = text.SceneObject;
    }

    /// <summary>
    /// Makes one row and returns it inactive, for use as a template. The edge is created before the
    /// face so that the face covers its middle. The edge is also the part that catches taps, since
    /// the face and the label have raycasts off.
    /// </summary>
    private static SceneObject Row(RectTransform parent, string name, Color face, bool withBadge)
    {
        var rect = RectTransform.Create(name, parent);
        // 560 wide, the same as the list view between its side insets of 40.
        rect.SizeDelta = new Vector2(Width - 80f, RowHeight);
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var edge = RectTransform.Create("Edge", rect);
        UiRects.Stretch(edge);
        edge.SceneObject.AddComponent<Image>().Color = Color.White;
        var visual = Face(rect, "Face", face);
        // Three units in on every side leave the white edge visible as a thin border: the face is
        // 554 by 58 in a row of 560 by 64.
        visual.OffsetMin = new Vector2(3f, 3f);
        visual.OffsetMax = new Vector2(-3f, -3f);
        var label = RectTransform.Create("Label", visual);
        UiRects.Stretch(label);
        var block = label.SceneObject.AddComponent<TextBlock>();
        block.FontSize = 26f;
        block.Color = PanelParts.TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        label.SceneObject.AddComponent<LocalizedUiText>();
        if (withBadge)
        {
            PanelParts.CountBadge(visual, new Vector2(1f, 0.5f), new Vector2(34f, 34f), new Vector2(-30f, 0f), PanelParts.BadgeColour, 20f, PanelParts.TextColour);
        }
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        // Scaling is applied to the face, which carries the label and the badge with it, while the
        // edge keeps its size.
        button.ScaledRoot = visual;
        return rect.SceneObject;
    }

    // An on/off row: the row's face with a mark at its right end in the toggles' on or off colour.
    private static SceneObject ToggleRow(RectTransform parent)
    {
        var row = Row(parent, "ToggleButton", s_face, withBadge: false);
        // Finds the face by the name Row gives it; renaming it there would make this null. The
        // mark goes under the face so that it scales along with it.
        var face = (RectTransform)row.Transform.FindDescendant("Face")!;
        var marks = RectTransform.Create("Mark", face);
        // The mark's centre lies 36 in from the face's right edge, so the mark of 36 covers the
        // stretch from 54 to 18 units before that edge.
        UiRects.Place(marks, new Vector2(1f, 0.5f), new Vector2(ToggleMarkSize, ToggleMarkSize), new Vector2(-ToggleMarkSize, 0f));
        var on = Face(marks, "On", s_toggleOn);
        var off = Face(marks, "Off", s_toggleOff);
        off.SceneObject.SetActive(false);
        // Row has already added the button, so the two marks are hung on that one instead of a
        // second being created.
        var button = row.GetComponent<UIGenericButton>()!;
        button.ToggleGroupOn = on.SceneObject;
        button.ToggleGroupOff = off.SceneObject;
        return row;
    }

    /// <summary>
    /// Fills the parent with one colour and ignores taps, leaving them to the parent or the edge
    /// behind. Callers that want a border move the offsets inwards afterwards.
    /// </summary>
    private static RectTransform Face(RectTransform parent, string name, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Stretch(rect);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// Writes the caption straight into the text block with no localisation component, so it stays
    /// the same in every language.
    /// </summary>
    private static TextBlock Label(RectTransform parent, string text, float fontSize)
    {
        var rect = RectTransform.Create("Caption", parent);
        UiRects.Stretch(rect);
        var block = rect.SceneObject.AddComponent<TextBlock>();
        block.FontSize = fontSize;
        block.Color = PanelParts.TextColour;
        block.Alignment = Alignment.MiddleCenter;
        block.RaycastTarget = false;
        block.Text = text;
        return block;
    }
}
