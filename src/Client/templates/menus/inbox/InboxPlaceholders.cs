/*
 * Builds the inbox, its list entries and the message pop-up in code, and makes them available as
 * catalog templates. Register draws the icons and obtains the goodie configuration once, then
 * captures them in the factories, so entries share one sprite array and pop-ups one configuration.
 * The two panels are also mapped to panel ids; the entry is not, because the inbox panel reaches
 * it through the asset reference that BuildInbox stores. Each builder fills its component's fields
 * first and activates its root last.
 */
using System.Numerics;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Inbox;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Inbox;

/// <summary>
/// The inbox and the inbox message screen as shapes. The inbox: a framed box with the scrolling list of entries, the
/// empty-inbox text and the two bulk buttons. An entry: an icon (a mark and a colour per icon type), title, summary,
/// date and expiry clock, and a red badge dot. The message screen: title, body, the picture, the reward row, the
/// expiry clock, the action button and the back button.
/// </summary>
public static class InboxPlaceholders
{
    public const string InboxAddress = "UI/Panels/Inbox";
    /// <summary>
    /// Used twice: Register adds the entry template under it and BuildInbox hands it to the panel,
    /// so both must keep the same address.
    /// </summary>
    public const string EntryAddress = "UI/Panels/Inbox/Entry";
    public const string MessageAddress = "UI/Panels/InboxMessage";
    public const string CloseMessageName = "CloseMessage";
    public const float Width = 680f;
    public const float Height = 600f;
    public static readonly Vector2 EntrySize = new(600f, 96f);

    /// <summary>The icon colours by icon type: update, gift, link, mail, rewards, server message, video, survey.</summary>
    public static readonly Color[] IconColours =
    [
        new(0.55f, 0.55f, 0.60f), new(0.95f, 0.75f, 0.25f), new(0.35f, 0.65f, 0.95f), new(0.85f, 0.85f, 0.92f),
        new(0.45f, 0.85f, 0.45f), new(0.85f, 0.45f, 0.35f), new(0.65f, 0.40f, 0.85f), new(0.30f, 0.80f, 0.75f),
    ];

    private static readonly Color s_entry = new(0.22f, 0.26f, 0.38f);

    private static readonly Color s_clock = new(0.98f, 0.80f, 0.30f);

    /// <summary>
    /// Call it once per configuration: each call appends both panel mappings without looking for
    /// earlier ones.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        // The index is the icon type, both for the colour here and for the mark InboxIconArt
        // draws, so the two orders must agree. Index 1, for example, gives a parcel on the yellow
        // tile. A ninth colour would get the ticked box, which is the mark for any type above 6.
        var sprites = new Sprite[IconColours.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = Sprite.Whole($"InboxIcon{i}", InboxIconArt.Draw($"InboxIcon{i}", i, IconColours[i]));
        }
        catalog.AddTemplate(EntryAddress, () => BuildEntry(sprites));
        catalog.AddTemplate(InboxAddress, BuildInbox);
        catalog.AddTemplate(MessageAddress, () => BuildMessage(goodies));
        // The lookup is the panel id as an integer, and the address must be one that a template
        // was added under above.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Inbox, panelAsset = new PanelAssetReference(InboxAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InboxMessage, panelAsset = new PanelAssetReference(MessageAddress) });
    }

    public static SceneObject BuildInbox()
    {
        var (root, panel) = PanelParts.PanelRoot<InboxPanel>("Inbox");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(Width, Height));
        var title = PanelParts.Text(box, "Title", new Vector2(0.5f, 1f), new Vector2(Width - 80f, 56f), 36f);
        // A fixed caption, unlike the empty-inbox text and the bulk buttons, which take theirs
        // from localization entries.
        title.SetNonLocalizedText("Inbox");
        ((RectTransform)title.Transform).AnchoredPosition = new Vector2(0f, -40f);

        // The insets keep the list clear of its neighbours: the title ends 68 units below the
        // box's top and the list starts at 80, while the buttons end 92 above the bottom and the
        // list stops at 110.
        var view = PanelParts.ClippedView(box, "List", new Vector2(30f, 110f), new Vector2(-30f, -80f));
        var content = PanelParts.ListContent(view, 10f);
        PanelParts.VerticalScroll(view, content, 40f, clamped: false);
        view.SceneObject.SetActive(true);
        panel._messageButtonContent = content;
        // The panel gets the list container and the entry's address, not finished entries, so the
        // inbox is built empty.
        panel._messageButtonAssetReference = new AssetReference(EntryAddress);

        var empty = PanelParts.Text(box, "NoMessages", new Vector2(0.5f, 0.55f), new Vector2(Width - 100f, 60f), 28f);
        empty.SetLocalizationReference(LocalizationEntries.NO_MESSAGES, null);
        // The text is left active here; the panel holds its object and so can switch it as a
        // whole.
        panel._noMessages = empty.SceneObject;

        // The two bulk buttons mirror each other about the middle, at 0.27 and 0.73 of the width.
        // In a box 680 wide their centres lie near 184 and 496, which leaves about 73 units
        // between two buttons of 240.
        var delete = PanelParts.Button<UITextButton>(box, "DeleteReadButton", new Vector2(0.27f, 0f), new Vector2(240f, 64f), PanelParts.ButtonColour, 24f);
        ((RectTransform)delete.Transform).AnchoredPosition = new Vector2(0f, 60f);
        delete.Text!.SetLocalizationReference(LocalizationEntries.DELETE_READ_MESSAGES, null);
        panel._deleteReadButton = delete;
        panel._deleteRewardsButtonTransactionEndpoint = PanelParts.InteractionEndpoint(delete.SceneObject);
        var claim = PanelParts.Button<UITextButton>(box, "ClaimAllButton", new Vector2(0.73f, 0f), new Vector2(240f, 64f), PanelParts.BuyColour, 24f);
        ((RectTransform)claim.Transform).AnchoredPosition = new Vector2(0f, 60f);
        claim.Text!.SetLocalizationReference(LocalizationEntries.CLAIM_ALL_MESSAGES, null);
        panel._claimAllButton = claim;
        panel._claimRewardsButtonTransactionEndpoint = PanelParts.InteractionEndpoint(claim.SceneObject);
        panel.NavigateBackButton = ProfilePlaceholders.CornerBack(box);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The sprites must be ordered by icon type, as Register makes them; the array is stored as it
    /// is, not copied, so a change to it shows in all entries built from it.
    /// </summary>
    public static SceneObject BuildEntry(Sprite[] sprites)
    {
        var rect = RectTransform.Create("InboxEntry");
        rect.SizeDelta = EntrySize;
        // Kept inactive while components are added, so that none of them wakes before the entry's
        // fields are set.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = s_entry;
        var entry = rect.SceneObject.AddComponent<InboxMessage>();
        entry._button = rect.SceneObject.AddComponent<UIGenericButton>();
        var icon = RectTransform.Create("Icon", rect);
        // Centred 48 units from the left edge, the icon covers 16 to 80 and stays clear of the
        // texts, which start at 100.
        UiRects.Place(icon, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(48f, 0f));
        entry._icon = icon.SceneObject.AddComponent<Image>();
        // Pointer hits pass the icon by and land on the row's own image, which shares its object
        // with the button.
        entry._icon.RaycastTarget = false;
        entry._sprites = sprites;
        // The three lines stack within the row's 96 units: measured from the bottom, the date
        // takes about 0.5 to 22.5, the summary 22.5 to 50.5 and the title 52 to 86. A larger font
        // or a moved anchor makes them overlap.
        entry._titleText = LeftText(rect, "Title", 0.72f, 26f);
        entry._summaryText = LeftText(rect, "Summary", 0.38f, 20f);
        entry._timeStamp = LeftText(rect, "TimeStamp", 0.12f, 14f);
        entry._expiresClock = Clock(rect, new Vector2(1f, 0.2f), new Vector2(-90f, 0f), 16f);
        var badge = RectTransform.Create("Badge", rect);
        // The negative offsets pull the dot inside the corner: at 22 units wide it lies 3 to 25
        // units from the top and right edges.
        UiRects.Place(badge, new Vector2(1f, 1f), new Vector2(22f, 22f), new Vector2(-14f, -14f));
        var dot = badge.SceneObject.AddComponent<Image>();
        dot.Color = PanelParts.BadgeColour;
        dot.RaycastTarget = false;
        entry.badge = badge.SceneObject;
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    public static SceneObject BuildMessage(GoodieConfigCollection goodieConfig)
    {
        var (root, panel) = PanelParts.PanelRoot<InboxMessagePanel>("InboxMessage");
        // A pop-up: the screen it opens over stays in view around it.
        panel.SetHierarchyBehaviour(IPanelBase.HierarchyBehaviourType.SeeThrough);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(Width, Height));
        panel._Title = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.92f), new Vector2(Width - 80f, 56f), 36f);
        panel._Description = PanelParts.Text(box, "Description", new Vector2(0.5f, 0.74f), new Vector2(Width - 90f, 110f), 24f);
        panel._Description.TextComponent.WordWrap = true;
        // The picture keeps its own shape inside the area kept for it.
        var area = RectTransform.Create("PictureArea", box);
        UiRects.Place(area, new Vector2(0.5f, 0.52f), new Vector2(300f, 150f));
        var picture = RectTransform.Create("Picture", area);
        // The fitter added below sizes the picture within this area: with an aspect ratio of 1 it
        // becomes 150 by 150, and with 2 it fills the full 300 by 150.
        UiRects.Stretch(picture);
        panel._image = picture.SceneObject.AddComponent<Image>();
        panel._image.RaycastTarget = false;
        picture.SceneObject.AddComponent<AspectRatioFitter>().Mode = AspectMode.FitInParent;
        picture.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 300f;
        // Starts hidden, so nothing shows in this area until the picture's object is activated.
        picture.SceneObject.SetActive(false);
        var grid = RectTransform.Create("Rewards", box);
        UiRects.Place(grid, new Vector2(0.5f, 0.4f), new Vector2(Width - 80f, 150f));
        var smorgasbord = grid.SceneObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = GoodiePlaceholders.AddRow(grid, "Row", new Vector2(0.5f, 0.5f), new Vector2(Width - 80f, 140f));
        // The panel holds the reward area both as an object and, in the next field, as the
        // component that lays out its row.
        panel._GridContent = grid.SceneObject;
        panel._smorgasbord = smorgasbord;
        panel.goodieConfig = goodieConfig;
        panel._SurveyOpened = PanelParts.Text(box, "SurveyOpened", new Vector2(0.5f, 0.26f), new Vector2(Width - 80f, 30f), 18f);
        // The text is set while the line is still to be hidden, so showing it later takes only an
        // activation.
        panel._SurveyOpened.SetLocalizationReference(LocalizationEntries.WELCOME_BODY_SURVEY, null);
        panel._SurveyOpened.SceneObject.SetActive(false);
        panel._expiresClock = Clock(box, new Vector2(0.5f, 0.2f), Vector2.Zero, 20f);
        var button = PanelParts.Button<UITextButton>(box, "ActionButton", new Vector2(0.5f, 0.08f), new Vector2(260f, 64f), PanelParts.BuyColour);
        panel._button = button;
        panel.rewardsButtonTransactionEndpoint = PanelParts.InteractionEndpoint(button.SceneObject);
        var back = ProfilePlaceholders.CornerBack(box);
        // Named apart from the other screens' back buttons, so a script closing the pop-up finds this one.
        back.SceneObject.Name = CloseMessageName;
        panel.NavigateBackButton = back;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static LocalizedUiText LeftText(RectTransform parent, string name, float y, float size)
    {
        // The text is anchored to the parent's left edge, y being a fraction of its height. The
        // box is 400 wide for an entry of 600, and the offset of 300 places its centre, so it
        // spans 100 to 500. The height follows the font size, 34 for a size of 26.
        var text = PanelParts.Text(parent, name, new Vector2(0f, y), new Vector2(EntrySize.X - 200f, size + 8f), size);
        ((RectTransform)text.Transform).AnchoredPosition = new Vector2(100f + (EntrySize.X - 200f) / 2f, 0f);
        text.TextComponent.Alignment = Alignment.MiddleLeft;
        return text;
    }

    /// <summary>
    /// Shared by the entry and the pop-up: the offset moves the 160-wide clock from its anchor, so
    /// -90 at the right edge ends it 10 units inside, while zero centres it on the anchor.
    /// </summary>
    private static ClockTimer Clock(RectTransform parent, Vector2 anchor, Vector2 offset, float size)
    {
        var rect = RectTransform.Create("ExpiresClock", parent);
        UiRects.Place(rect, anchor, new Vector2(160f, size + 8f), offset);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = size;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        // The timer writes to the text block on its own object, so the reference is set here and
        // not left to a lookup.
        clock._timerText = text;
        clock._style = new ClockTimerStyle { TimerTextColor = s_clock };
        return clock;
    }
}
