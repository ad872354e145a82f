using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.StandIns.Menus.Events;
using Kestrune.Client.Templates.Menus.Play;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;

namespace Kestrune.Client.Templates.Menus.Events;

/// <summary>
/// The event screens as shapes. The pick-and-mix battle template: the event's scenery behind everything, on the left
/// the banner, the description with its picture and countdown and the play row (play button, deck selector, info
/// button), on the right the created titles and quest sections in a column, and the lead-out box over the middle.
/// The slot template: one title and one description slot above the play row. The info screen: a box with the title
/// and the text.
/// </summary>
public static class EventPlaceholders
{
    /// <summary>
    /// These addresses are used twice, as catalogue keys in Register and inside references such as
    /// the panel's default template, so both uses must go through the constants.
    /// </summary>
    public const string PanelAddress = "UI/Panels/Event";
    public const string InfoPanelAddress = "UI/Panels/EventInfo";
    public const string PickNMixAddress = "UI/Events/PickNMixTemplate";
    public const string SlotAddress = "UI/Events/SlotTemplate";
    public const string TitleAddress = "UI/Events/Title";
    public const string BackgroundAddress = "events/meadow_cup/background";

    // Tall enough for the title, both stamp tracks and the quest rows with their readable reward tiles.
    public static readonly Vector2 ColumnSize = new(600f, 680f);

    /// <summary>The quest column's gap to the screen's right edge.</summary>
    public const float ColumnMargin = 20f;

    /// <summary>
    /// The width of the left column's parts: with the quest column and its margins it fits a 4:3 window, where the
    /// canvas is narrowest.
    /// </summary>
    public const float StoryWidth = 460f;

    /// <summary>
    /// Given without an alpha, unlike the veil below, because it fills the whole screen behind the
    /// event and doubles as the panel's default background colour.
    /// </summary>
    private static readonly Color s_backdrop = new(0.10f, 0.14f, 0.12f);
    private static readonly Color s_sky = new(0.42f, 0.62f, 0.80f);
    private static readonly Color s_hill = new(0.30f, 0.55f, 0.30f);
    private static readonly Color s_clock = new(1f, 0.86f, 0.45f);
    private static readonly Color s_veil = new(0.05f, 0.06f, 0.10f, 0.82f);

    /// <summary>Adds the screens and templates, and maps the event and event info panels.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        // The null checks run before the first template is added. The two mappings at the end are
        // appended to a list, so calling this again with the same configuration would repeat them.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(PanelAddress, BuildPanel);
        catalog.AddTemplate(InfoPanelAddress, BuildInfoPanel);
        catalog.AddTemplate(PickNMixAddress, BuildPickNMix);
        catalog.AddTemplate(SlotAddress, BuildSlot);
        // The catalogue wants a method that returns a scene object, while BuildTitle returns its
        // component and takes a parent. The null parent makes a free-standing title that can be
        // placed in a column later.
        catalog.AddTemplate(TitleAddress, () => BuildTitle(null).SceneObject);
        EventQuestsPlaceholders.Register(catalog);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Event, panelAsset = new PanelAssetReference(PanelAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.EventInfo, panelAsset = new PanelAssetReference(InfoPanelAddress) });
    }

    /// <summary>
    /// The Meadow Cup's scenery and pictures, at the addresses the game data names: registered before the game data's
    /// generic stand-ins, which then leave them alone.
    /// </summary>
    public static void RegisterContent(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(BackgroundAddress, BuildBackground);
        EventArtPlaceholders.Register(catalog);
    }

    /// <summary>
    /// The content root is left empty for an event template to be put under. The panel keeps both
    /// the backdrop's image and its starting colour, so the background can be changed for an event
    /// and set back again.
    /// </summary>
    public static SceneObject BuildPanel()
    {
        var (root, panel) = PanelParts.PanelRoot<EventPanel>("Event");
        panel.SetHierarchyBehaviour(Kestrune.Client.Ui.Panels.IPanelBase.HierarchyBehaviourType.Opaque);
        panel.backgroundImage = PanelParts.Backdrop(root, s_backdrop).SceneObject.GetComponent<Image>();
        panel.defaultBackgroundColor = s_backdrop;
        var content = RectTransform.Create("Content", root);
        UiRects.Stretch(content);
        panel.contentRoot = content;
        var notActive = PanelParts.Text(root, "NotActive", new Vector2(0.5f, 0.55f), new Vector2(800f, 60f), 34f);
        notActive.SetNonLocalizedText("This event is not running now.");
        // Hidden from the start, so the notice shows only if something turns it on through the
        // panel's field.
        notActive.SceneObject.SetActive(false);
        panel.eventNotActiveText = notActive;
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.07f, 0.94f), new Vector2(140f, 56f));
        panel.defaultBattleTemplatePrefab = new ComponentReference<EventTemplateBase>(PickNMixAddress);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Has no backdrop, just a box of 720 by 360, so the screen below stays in view around it; that
    /// is why it is marked see-through where the event panel is opaque. The back button sits inside
    /// the box, at its foot.
    /// </summary>
    public static SceneObject BuildInfoPanel()
    {
        var (root, panel) = PanelParts.PanelRoot<EventInfoPanel>("EventInfo");
        panel.SetHierarchyBehaviour(Kestrune.Client.Ui.Panels.IPanelBase.HierarchyBehaviourType.SeeThrough);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.55f), new Vector2(720f, 360f));
        panel.titleText = PanelParts.Text(box, "Title", new Vector2(0.5f, 0.84f), new Vector2(660f, 56f), 38f);
        var info = PanelParts.Text(box, "Info", new Vector2(0.5f, 0.46f), new Vector2(660f, 200f), 26f);
        // The event's text can be longer than one line of 660 units, so it wraps within its 200
        // units of height.
        info.TextComponent.WordWrap = true;
        panel.infoText = info;
        panel.NavigateBackButton = PanelParts.BackButton(box, new Vector2(0.5f, 0.1f), new Vector2(160f, 52f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Wires a template of two columns over a background: fixed parts on the left, and on the right
    /// an empty column that takes titles and quest sections made from the two prefab references.
    /// The root is switched off before the template component is added and is returned that way, so
    /// the caller has to activate what it makes from it.
    /// </summary>
    public static SceneObject BuildPickNMix()
    {
        var root = RectTransform.Create("PickNMixTemplate");
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var template = root.SceneObject.AddComponent<PickNMixBattleEventTemplate>();
        var background = RectTransform.Create("Background", root);
        UiRects.Stretch(background);
        template.backgroundComponent = background.SceneObject.AddComponent<BackgroundEventComponent>();

        // The left column takes what the quest column leaves of the width, so the two never meet on a narrow window.
        var story = RectTransform.Create("Story", root);
        UiRects.Stretch(story);
        // The right edge moves in by 600 + 20 = 620 units, exactly the quest column and its
        // margin. The parts below are anchored to this narrower area, so an anchor of 0.5 is the
        // middle of the left column, not of the screen.
        story.OffsetMax = new Vector2(-(ColumnSize.X + ColumnMargin), 0f);
        var banner = RectTransform.Create("Banner", story);
        // A fifth of the width keeps the banner at five to one: 460 wide gives 92 high.
        UiRects.Place(banner, new Vector2(0.5f, 0.82f), new Vector2(StoryWidth, StoryWidth / 5f));
        banner.SceneObject.AddComponent<Image>();
        var bannerComponent = banner.SceneObject.AddComponent<BannerEventComponent>();
        // The loader goes on the same object as the image added just before it, and the banner
        // component gets the loader rather than the image, so the picture is set through the
        // loader.
        bannerComponent.image = banner.SceneObject.AddComponent<AsyncImageLoader>();
        template.bannerComponent = bannerComponent;

        template.descriptionComponent = BuildDescription(story, new Vector2(0.5f, 0.55f));
        template.playComponent = BuildPlay(story, new Vector2(0.5f, 0.27f));

        var column = RectTransform.Create("PickNMix", root);
        UiRects.Place(column, new Vector2(1f, 0.5f), ColumnSize, new Vector2(-ColumnMargin, 0f));
        // With the pivot on the right edge the offset of -20 is the gap to the screen's edge, so
        // the column runs from 620 to 20 units left of it. A centred pivot would push 280 of its
        // 600 units off the screen.
        column.Pivot = new Vector2(1f, 0.5f);
        // The column sizes its parts itself, so it stacks them by the heights they are getting in the same pass.
        PanelParts.PackedLayout<VerticalLayout>(column, 8f, Alignment.UpperCenter).ControlChildHeight = true;
        template.layout = column.SceneObject.AddComponent<CheapEngineLayout>();
        template.pickNMixRoot = column;
        template.titleComponentPrefab = new ComponentReference<TitleEventComponent>(TitleAddress);
        template.questsComponentPrefab = new ComponentReference<QuestsEventComponent>(EventQuestsPlaceholders.QuestsAddress);

        // Added after both columns, as its veil and box have to cover them when the event is in
        // its lead-out.
        template.leadOutComponent = BuildLeadOut(root);
        return root.SceneObject;
    }

    /// <summary>
    /// Unlike the pick-and-mix template this one has no column to fill: its single title and
    /// description are built in place and handed over as one-element arrays. It uses the full
    /// width, so its parts are centred on the screen.
    /// </summary>
    public static SceneObject BuildSlot()
    {
        var root = RectTransform.Create("SlotTemplate");
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var template = root.SceneObject.AddComponent<SlotBattleEventTemplate>();
        var title = BuildTitle(root);
        // BuildTitle sizes the title for a layout column; with no layout here it needs its own
        // anchor and size. It also comes back inactive, so it shows only once something switches
        // it on.
        UiRects.Place((RectTransform)title.Transform, new Vector2(0.5f, 0.84f), new Vector2(ColumnSize.X, 70f));
        template.titles = [title];
        template.descriptions = [BuildDescription(root, new Vector2(0.5f, 0.58f))];
        template.play = BuildPlay(root, new Vector2(0.5f, 0.30f));
        template.leadOutComponent = BuildLeadOut(root);
        return root.SceneObject;
    }

    /// <summary>A title row: the event's title with its countdown at the right.</summary>
    public static TitleEventComponent BuildTitle(RectTransform? parent)
    {
        var root = RectTransform.Create("Title", parent);
        root.SceneObject.SetActive(false);
        root.SizeDelta = new Vector2(ColumnSize.X, 70f);
        // The pick-and-mix column controls its children's heights and asks them for a preferred
        // one, so without this element the row would not keep its 70 units there. The size set
        // above serves where no layout is in charge.
        root.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 70f;
        root.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var title = root.SceneObject.AddComponent<TitleEventComponent>();
        title.title = PanelParts.Text(root, "Text", new Vector2(0.38f, 0.5f), new Vector2(420f, 56f), 38f);
        title.clockTimer = Clock(root, new Vector2(0.84f, 0.5f));
        return title;
    }

    /// <summary>
    /// Two flat images, a sky over the full area and a hill along the bottom. The root is returned
    /// inactive, so whoever makes the scenery from this template turns it on.
    /// </summary>
    public static SceneObject BuildBackground()
    {
        var root = RectTransform.Create("MeadowCupBackground");
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Image>().Color = s_sky;
        var hill = RectTransform.Create("Hill", root);
        hill.AnchorMin = Vector2.Zero;
        hill.AnchorMax = new Vector2(1f, 0.38f);
        // With no extra size the hill is exactly its anchors' area: the full width and the lowest
        // 38 percent of the height, at whatever size the window has.
        hill.SizeDelta = Vector2.Zero;
        var hillImage = hill.SceneObject.AddComponent<Image>();
        hillImage.Color = s_hill;
        // The hill is only scenery, so it is kept from catching clicks.
        hillImage.RaycastTarget = false;
        return root.SceneObject;
    }

    /// <summary>
    /// Places the parts by fractions of a box 460 by 230. The picture spans about 14 to 134 across
    /// and the text 144 to 444, so they stand side by side with some 10 units between. The
    /// countdown lies below both, from about 11 to 45 units up, where the text starts at 58.
    /// Widening one part means moving its neighbour.
    /// </summary>
    private static DescriptionEventComponent BuildDescription(RectTransform parent, Vector2 anchor)
    {
        var box = PanelParts.FramedBox(parent, "Description", anchor, new Vector2(StoryWidth, 230f));
        var description = box.SceneObject.AddComponent<DescriptionEventComponent>();
        var text = PanelParts.Text(box, "Text", new Vector2(0.64f, 0.58f), new Vector2(300f, 150f), 22f);
        text.TextComponent.WordWrap = true;
        description.text = text;
        var picture = RectTransform.Create("Picture", box);
        UiRects.Place(picture, new Vector2(0.16f, 0.58f), new Vector2(120f, 120f));
        picture.SceneObject.AddComponent<Image>();
        description.image = picture.SceneObject.AddComponent<AsyncImageLoader>();
        description.clockTimer = Clock(box, new Vector2(0.5f, 0.12f));
        return description;
    }

    /// <summary>
    /// Lays out three buttons in a row 460 wide. The play button ends near 242 and the info button
    /// begins near 404, so the deck selector has about 162 units between them.
    /// </summary>
    private static PlayEventComponent BuildPlay(RectTransform parent, Vector2 anchor)
    {
        var row = RectTransform.Create("Play", parent);
        UiRects.Place(row, anchor, new Vector2(StoryWidth, 90f));
        var play = row.SceneObject.AddComponent<PlayEventComponent>();
        var button = PanelParts.Button<UITextButton>(row, "PlayButton", new Vector2(0.27f, 0.5f), new Vector2(236f, 84f), PanelParts.BuyColour, 36f);
        // The button is off while the battle mode component is added, so that component does not
        // wake before its button field is set. It is switched on again straight after.
        button.SceneObject.SetActive(false);
        var battle = button.SceneObject.AddComponent<BattleModeEventButton>();
        battle.button = button;
        button.SceneObject.SetActive(true);
        play.playButton = battle;
        var deck = ContextButtonPlaceholder.Build<DeckSelectorContextButton>(row, "DeckButton", "Deck", FeatureId.Unspecified);
        UiRects.Place((RectTransform)deck.Transform, new Vector2(0.7f, 0.5f), ContextButtonPlaceholder.Size);
        play.deckSelectorButton = deck;
        var info = PanelParts.Button<UITextButton>(row, "InfoButton", new Vector2(0.94f, 0.5f), new Vector2(56f, 56f), PanelParts.ButtonColour, 30f);
        info.Text!.SetNonLocalizedText("i");
        play.infoButton = info;
        // The endpoint is made on the play button's own object, so the purchase or play
        // transaction is tied to that button and not to the row.
        play.playTransactionEndpoint = PanelParts.InteractionEndpoint(button.SceneObject);
        return play;
    }

    /// <summary>
    /// Splits the box in two levels. The holder stays active and carries the component, while the
    /// veil under it holds all that is seen and starts hidden. Were the component on the veil, it
    /// would be switched off together with the thing it has to show.
    /// </summary>
    private static LeadOutComponent BuildLeadOut(RectTransform parent)
    {
        var holder = RectTransform.Create("LeadOut", parent);
        UiRects.Stretch(holder);
        var leadOut = holder.SceneObject.AddComponent<LeadOutComponent>();
        var veil = RectTransform.Create("Root", holder);
        UiRects.Stretch(veil);
        veil.SceneObject.AddComponent<Image>().Color = s_veil;
        var box = PanelParts.FramedBox(veil, "Box", new Vector2(0.5f, 0.55f), new Vector2(640f, 200f));
        var status = PanelParts.Text(box, "Status", new Vector2(0.5f, 0.66f), new Vector2(600f, 80f), 28f);
        status.TextComponent.WordWrap = true;
        leadOut.leadOutStatusText = status;
        leadOut.clockTimer = Clock(box, new Vector2(0.5f, 0.24f));
        // Hidden before it is handed over, so the template starts without the lead-out; the
        // component's rootObject is the handle to show it.
        veil.SceneObject.SetActive(false);
        leadOut.rootObject = veil.SceneObject;
        return leadOut;
    }

    // The countdown: an info text and the time left side by side.
    private static ClockTimer Clock(RectTransform parent, Vector2 anchor)
    {
        var rect = RectTransform.Create("Clock", parent);
        UiRects.Place(rect, anchor, new Vector2(300f, 34f));
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 24f;
        text.Color = s_clock;
        text.Alignment = Alignment.MiddleCenter;
        // The text lies over other parts, so it must not take clicks meant for them.
        text.RaycastTarget = false;
        rect.SceneObject.AddComponent<LocalizedUiText>();
        var clock = rect.SceneObject.AddComponent<ClockTimer>();
        clock._timerText = text;
        clock._style = new ClockTimerStyle { TimerTextColor = s_clock };
        // The clock comes back inactive in each place it is used, so a part without a countdown
        // shows no empty time; it has to be switched on to be seen.
        rect.SceneObject.SetActive(false);
        return clock;
    }
}
