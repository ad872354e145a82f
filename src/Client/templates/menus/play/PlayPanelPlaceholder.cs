/*
 * Registers the play screen and the templates it loads by address, and builds the screen's object
 * tree. Register adds the builders to the catalog and maps the Play panel to the screen's address;
 * Build then creates the root and fills it through the helper methods, which store the parts the
 * panel needs in its fields. The campaign slot given to Register reaches the play button, the
 * campaign button and the deck button, so the three refer to the same battle mode. The event
 * buttons, the character and the carousel pages are given as addresses.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Menus.Play;
using Kestrune.Client.Menus.RingJourney;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using Kestrune.Client.Ui.Services.TopBar;

namespace Kestrune.Client.Templates.Menus.Play;

/// <summary>
/// The play screen as shapes: the zone's scenery behind a drawn character, the large play button of the campaign slot
/// near the bottom with the battle kind's emblem and the price, the fixed context buttons in a column on each side,
/// and the event buttons under the right column.
/// </summary>
public static class PlayPanelPlaceholder
{
    /// <summary>
    /// Register uses this address twice, for the template and for the panel mapping; both have to
    /// name the same screen.
    /// </summary>
    public const string Address = "UI/Panels/MainMenu/Play";
    public const string EventButtonAddress = "UI/Panels/MainMenu/Play/EventButton";
    public const string CharacterAddress = "UI/Panels/MainMenu/Play/Character";
    public const string ButtonName = "PlayButton";

    /// <summary>The button of the card-lane slot, under the play button.</summary>
    public const string CardLaneButtonName = "CardLaneButton";

    /// <summary>The battle-mode slot the card-lane button plays.</summary>
    public const ulong CardLaneSlotId = 103101;
    public const string CostName = "PlayCost";
    public const string EventInfoButtonName = "EventInfoButton";
    public const string DecksButtonName = "DecksButton";
    public const string GlobeButtonName = "GlobeButton";
    public const string JoinMatchButtonName = "JoinMatchButton";
    public const string CreateMatchButtonName = "CreateMatchButton";
    public const string RunnerButtonName = "RunnerButton";
    public const string KingdomButtonName = "KingdomButton";

    /// <summary>
    /// The price line's width and the deck button's offset are worked out from this size.
    /// </summary>
    private static readonly Vector2 s_buttonSize = new(380f, 110f);
    /// <summary>
    /// The Runner and Kingdom buttons take their height and their distance from the middle from
    /// this size.
    /// </summary>
    private static readonly Vector2 s_cardLaneButtonSize = new(300f, 64f);
    private static readonly Vector2 s_infoSize = new(52f, 52f);
    private static readonly Color s_skin = new(0.96f, 0.80f, 0.62f);
    private static readonly Color s_coat = new(0.82f, 0.30f, 0.26f);
    private static readonly Color s_hair = new(0.28f, 0.18f, 0.12f);

    /// <summary>
    /// Adds the screen, its event button and character, and maps the Play panel to the screen; the screen gives the
    /// top bar <paramref name="topBarLayout"/>, or the bar's default without one.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration, ulong campaignSlot, TopBarLayoutConfig? topBarLayout = null)
    {
        // Both arguments are checked before anything is added, so a null leaves the catalog and
        // the configuration unchanged.
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // The slot and the top bar layout are captured here, so a screen built later from this
        // address uses the values given at registration.
        catalog.AddTemplate(Address, () => Build(campaignSlot, topBarLayout));
        catalog.AddTemplate(EventButtonAddress, BuildEventButton);
        catalog.AddTemplate(CharacterAddress, BuildCharacter);
        // The carousel that Build creates refers to these templates by address, so they are
        // registered along with the screen.
        PlayCarouselPlaceholder.Register(catalog);
        // Appends without looking for an existing entry: a second call with the same configuration
        // adds a second mapping for Play.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Play, panelAsset = new PanelAssetReference(Address) });
    }

    /// <summary>
    /// Builds the whole screen and returns its root, switched on as the last step, when the panel's
    /// fields are filled. The background and the character sit directly under the root, while
    /// buttons and carousel go under "Content", which carries the safe area; the scenery can
    /// therefore reach the edges that the controls keep clear of.
    /// </summary>
    public static SceneObject Build(ulong campaignSlot, TopBarLayoutConfig? topBarLayout = null)
    {
        var (root, panel) = PanelParts.PanelRoot<PlayPanel>("Play");
        panel.SetTopBarLayout(topBarLayout);
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        panel.FooterConfig.style = Footer.Style.MainNavigationBar;
        var background = RectTransform.Create("Background", root);
        UiRects.Stretch(background);
        // The background gets no image here; the panel is handed an empty, stretched holder.
        panel.backgroundRoot = background.SceneObject;
        var character = RectTransform.Create("CharacterRoot", root);
        UiRects.Place(character, new Vector2(0.5f, 0.64f), new Vector2(200f, 260f));
        panel.velinRoot = character.SceneObject;
        // The panel gets the holder and the character's address separately, and no character is
        // built at this point.
        panel.VelinPrefab = new ComponentReference<RingJourneyAnimator>(CharacterAddress);
        var content = RectTransform.Create("Content", root);
        UiRects.Stretch(content);
        panel.SetSafeArea(content.SceneObject.AddComponent<SafeArea>());
        BuildPlayButton(content, panel, campaignSlot);
        BuildRunnerButton(content);
        BuildKingdomButton(content);
        BuildCardLaneButton(content);
        BuildFixedButtons(content, panel, campaignSlot);
        panel.dynamicContextButtons = BuildController(content);
        // Below the left column of context buttons, clear of the play button down to a 4:3 window.
        panel.carouselController = PlayCarouselPlaceholder.Build(content, panel, 24f, 0.32f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Builds the campaign slot's button with its price and emblem, and fills three of the panel's
    /// fields: the button's object, the price and the match type component. The price is made first
    /// because both the battle mode button and the panel refer to it.
    /// </summary>
    private static void BuildPlayButton(RectTransform content, PlayPanel panel, ulong campaignSlot)
    {
        var button = PanelParts.Button<UITextButton>(content, ButtonName, new Vector2(0.5f, 0.26f), s_buttonSize, PanelParts.BuyColour, 48f);
        var cost = BuildCost(button);
        var emblem = RectTransform.Create("MatchType", (RectTransform)button.ScaledRoot!);
        // Centred 20 to the left of the button's left edge, the 72 wide emblem spans -56 to 16, so
        // it mostly hangs outside. Its parent is the scaled root, so it follows the button's
        // scaling.
        UiRects.Place(emblem, new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(-20f, 0f));
        var emblemBack = emblem.SceneObject.AddComponent<Image>();
        // The emblem overlaps the button, so neither its back nor its icon may catch the taps
        // meant for it.
        emblemBack.RaycastTarget = false;
        var icon = RectTransform.Create("Icon", emblem);
        UiRects.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(48f, 48f));
        icon.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var matchType = emblem.SceneObject.AddComponent<MatchTypeComponent>();
        // Each loader sits on the object that holds its image: the back's on the emblem, the
        // icon's on its child.
        matchType.bgLoader = emblem.SceneObject.AddComponent<AsyncImageLoader>();
        matchType.iconLoader = icon.SceneObject.AddComponent<AsyncImageLoader>();
        var battleMode = button.SceneObject.AddComponent<BattleModeCampaignButton>();
        battleMode.button = button;
        battleMode.costButton = cost;
        battleMode.battleModeSlot = new BattleModeSlotEnumRef(new BattleModeSlotEnum(campaignSlot));
        panel.playButton = button.SceneObject;
        panel.costPlayButton = cost;
        panel._matchTypeComponent = matchType;
    }

    // On the left of the card-lane button, on its row under the play button: it starts the Runner sample.
    private static void BuildRunnerButton(RectTransform content)
    {
        // The width is 150 + 40 = 190. The button's centre is then moved left by 150 + 16 + 95 =
        // 261, so it spans -356 to -166 and leaves a gap of 16 to the card-lane button, which
        // starts at -150.
        var size = new Vector2(ContextButtonPlaceholder.Size.X + 40f, s_cardLaneButtonSize.Y);
        var button = PanelParts.Button<UITextButton>(content, RunnerButtonName, new Vector2(0.5f, 0.11f), size, PanelParts.BuyColour, 26f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(-((s_cardLaneButtonSize.X / 2f) + 16f + (size.X / 2f)), 0f);
        var runner = button.SceneObject.AddComponent<RunnerButton>();
        runner.button = button;
    }

    // On the right of the card-lane button, the Runner button's mirror: it starts the Kingdom sample.
    private static void BuildKingdomButton(RectTransform content)
    {
        // Same size and distance as the Runner button with the sign turned round: it spans 166 to
        // 356 to the right of the middle. Change both methods together to keep the row even.
        var size = new Vector2(ContextButtonPlaceholder.Size.X + 40f, s_cardLaneButtonSize.Y);
        var button = PanelParts.Button<UITextButton>(content, KingdomButtonName, new Vector2(0.5f, 0.11f), size, PanelParts.BuyColour, 26f);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2((s_cardLaneButtonSize.X / 2f) + 16f + (size.X / 2f), 0f);
        var kingdom = button.SceneObject.AddComponent<KingdomButton>();
        kingdom.button = button;
    }

    // Plays whatever mode the server puts in the card-lane slot, the match against the bot for a new player; a
    // little below the play button so the two read as two buttons.
    private static void BuildCardLaneButton(RectTransform content)
    {
        // The row's middle button, at the same anchor as the Runner and Kingdom buttons, whose
        // offsets assume that this one stays centred.
        var button = PanelParts.Button<UITextButton>(content, CardLaneButtonName, new Vector2(0.5f, 0.11f), s_cardLaneButtonSize, PanelParts.BuyColour, 32f);
        button.Text!.SetNonLocalizedText("Card lane");
        var slotButton = button.SceneObject.AddComponent<BattleModeSlotButton>();
        slotButton.button = button;
        // Uses the fixed card-lane slot, not the campaign slot passed to Build.
        slotButton.battleModeSlot = new BattleModeSlotEnumRef(new BattleModeSlotEnum(CardLaneSlotId));
    }

    // The price as a line of text under the label; it takes no taps, so every tap reaches the play button.
    private static CostTextButton BuildCost(UITextButton button)
    {
        // Placed under the button's scaled root, so the price scales along with the label above
        // it.
        var rect = RectTransform.Create(CostName, (RectTransform)button.ScaledRoot!);
        UiRects.Place(rect, new Vector2(0.5f, 0.12f), new Vector2(s_buttonSize.X - 24f, 28f));
        var text = PanelParts.Text(rect, "Label", new Vector2(0.5f, 0.5f), new Vector2(s_buttonSize.X - 24f, 28f), 22f);
        text.SceneObject.GetComponent<TextBlock>()!.RaycastTarget = false;
        // Switched off before the cost component is added, and not switched on again here: the
        // price stays hidden until other code shows it.
        rect.SceneObject.SetActive(false);
        var cost = rect.SceneObject.AddComponent<CostTextButton>();
        cost.interactableControlDisabled = true;
        cost.SetText(text);
        return cost;
    }

    /// <summary>
    /// Fills the panel's context button fields. The side columns go through Place, with rows 0 to 3
    /// counted from the top; the globe, the friendly-match buttons and the deck button have places
    /// of their own. Buttons built with FeatureId.Unspecified name no particular feature.
    /// </summary>
    private static void BuildFixedButtons(RectTransform content, PlayPanel panel, ulong campaignSlot)
    {
        panel.profileContextButton = Place(ContextButtonPlaceholder.Build<ProfileContextButton>(content, "ProfileButton", "Profile", FeatureId.Profile), 0f, 0);
        panel.inboxContextButton = Place(ContextButtonPlaceholder.Build<InboxContextButton>(content, "InboxButton", "Inbox", FeatureId.Inbox), 0f, 1);
        // Built with an empty label, because the text comes from the localization entry set on the
        // next line.
        panel.settingsContextButton = Place(ContextButtonPlaceholder.Build<SettingsContextButton>(content, "SettingsButton", "", FeatureId.Unspecified), 0f, 2);
        panel.settingsContextButton.text!.SetLocalizationReference(LocalizationEntries.SETTINGS, null);
        var campaign = Place(ContextButtonPlaceholder.Build<CampaignContextButton>(content, "CampaignButton", "Campaign", FeatureId.Campaign), 0f, 3);
        campaign.campaignSlot = new BattleModeSlotEnumRef(new BattleModeSlotEnum(campaignSlot));
        // GetChild(0) is the button's "Visual", so the progress text scales with the tile. It sits
        // low in the tile, and the label is raised by 10 to make room for it.
        campaign.progressBarText = PanelParts.Text((RectTransform)campaign.Transform.GetChild(0), "Progress",
            new Vector2(0.5f, 0.2f), new Vector2(ContextButtonPlaceholder.Size.X, 22f), 18f);
        ((RectTransform)campaign.text!.Transform).AnchoredPosition = new Vector2(0f, 10f);
        panel.campaignContextButton = campaign;
        // Beside the profile, in the sky: the left column's foot holds the carousel and the right column's the events.
        var globe = ContextButtonPlaceholder.Build<GlobeContextButton>(content, GlobeButtonName, "Globe", FeatureId.Unspecified);
        // The centre lies at 48 + 225 = 273 from the left edge, so the globe spans 198 to 348. The
        // left column ends at 174, which leaves a gap of 24, and the height is that of row 0.
        UiRects.Place((RectTransform)globe.Transform, new Vector2(0f, 1f), ContextButtonPlaceholder.Size,
            new Vector2(48f + (ContextButtonPlaceholder.Size.X * 1.5f), -96f));
        panel.globeContextButton = globe;
        // Under the globe, beside the inbox and the settings: the friendly-match screens.
        panel.joinMatchContextButton = FriendlyMatch(content, JoinMatchButtonName, LocalizationEntries.JOIN_MATCH, PanelId.JoinMatch, 1);
        panel.createMatchContextButton = FriendlyMatch(content, CreateMatchButtonName, LocalizationEntries.CREATE_MATCH, PanelId.CreateMatch, 2);
        panel.loginGiftContextButton = Place(ContextButtonPlaceholder.Build<LoginGiftContextButton>(content, "LoginGiftButton", "Daily Gift", FeatureId.LoginGifts), 1f, 0);
        panel.missionsContextButton = Place(ContextButtonPlaceholder.Build<MissionsContextButton>(content, "MissionsButton", "Missions", FeatureId.Missions), 1f, 1);
        var journey = Place(ContextButtonPlaceholder.Build<RingJourneyContextButton>(content, "RingJourneyButton", "Ring Journey", FeatureId.RingJourney), 1f, 2);
        // The meter goes into the "Visual" child as well, so it scales with the rest of the tile.
        journey.ringJourneyMeter = Meter((RectTransform)journey.Transform.GetChild(0));
        panel.ringJourneyContextButton = journey;
        var pass = Place(ContextButtonPlaceholder.Build<SeasonPassContextButton>(content, "SeasonPassButton", "Season Pass", FeatureId.SeasonPass), 1f, 3);
        panel.seasonPassContextButton = pass;
        // Beside the play button, on its right: the decks the battle is played with.
        var decks = ContextButtonPlaceholder.Build<DeckSelectorContextButton>(content, DecksButtonName, "Decks", FeatureId.CardsPanel);
        decks.skipQuickDeckSelector = true;
        // The same slot as the play button's, so the decks chosen here belong to the battle that
        // button starts.
        decks.battleModeSlot = new BattleModeSlotEnumRef(new BattleModeSlotEnum(campaignSlot));
        // Shares the play button's anchor and is moved right by 190 + 24 + 75 = 289: it spans 214
        // to 364, 24 clear of the play button's edge at 190.
        UiRects.Place((RectTransform)decks.Transform, new Vector2(0.5f, 0.26f), ContextButtonPlaceholder.Size,
            new Vector2((s_buttonSize.X / 2f) + 24f + (ContextButtonPlaceholder.Size.X / 2f), 0f));
        panel.deckSelectorContextButton = decks;
    }

    // In the left column's second place: the globe's column.
    private static FriendlyMatchContextButton FriendlyMatch(RectTransform content, string name, LocalizedKey label, PanelId panel, int row)
    {
        // The label is left empty here and set from the localized key on the next line.
        var button = ContextButtonPlaceholder.Build<FriendlyMatchContextButton>(content, name, "", FeatureId.Unspecified);
        button.text!.SetLocalizationReference(label, null);
        button.FriendlyMatchPanel = panel;
        // The horizontal offset repeats the globe's, so the two have to change together. Row 1
        // lies at -176 and row 2 at -256, level with the inbox and the settings.
        UiRects.Place((RectTransform)button.Transform, new Vector2(0f, 1f), ContextButtonPlaceholder.Size,
            new Vector2(48f + (ContextButtonPlaceholder.Size.X * 1.5f), -96f - (row * 80f)));
        return button;
    }

    // Column side 0 is the left edge, 1 the right; rows run down from the top.
    private static T Place<T>(T button, float side, int row) where T : ContextButtonAbstract
    {
        // Returns the button it was given, so a call can be placed and assigned in one expression.
        var rect = (RectTransform)button.Transform;
        // The offset is to the button's centre: 24 + 75 = 99 inwards from either edge. Any side
        // other than exactly 0 gets the right-hand offset, while the anchor uses the value as
        // given, so pass 0 or 1.
        float x = side == 0f ? 24f + (ContextButtonPlaceholder.Size.X / 2f) : -24f - (ContextButtonPlaceholder.Size.X / 2f);
        // Rows are 80 apart and buttons 64 high, which leaves 16 between them; row 3 has its
        // centre at -96 - 240 = -336. FriendlyMatch and Column repeat these numbers.
        UiRects.Place(rect, new Vector2(side, 1f), ContextButtonPlaceholder.Size, new Vector2(x, -96f - (row * 80f)));
        return button;
    }

    /// <summary>
    /// Builds a thin bar near the top of a tile: a dark back with a fill stretched over it, neither
    /// of which takes taps.
    /// </summary>
    private static UIProgressBar Meter(RectTransform visual)
    {
        var back = RectTransform.Create("Meter", visual);
        back.AnchorMin = new Vector2(0.1f, 0.84f);
        back.AnchorMax = new Vector2(0.9f, 0.94f);
        // With no extra size the anchors alone set the bar's extent: 0.8 of the width and 0.1 of
        // the height, so 120 by 6.4 in a tile of 150 by 64.
        back.SizeDelta = Vector2.Zero;
        var backImage = back.SceneObject.AddComponent<Image>();
        backImage.Color = new Color(0.1f, 0.1f, 0.14f);
        backImage.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", back);
        UiRects.Stretch(fill);
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Color = PanelParts.Frame;
        fillImage.RaycastTarget = false;
        var bar = back.SceneObject.AddComponent<UIProgressBar>();
        bar.Back = back;
        // The fill is registered as the bar's single track; it covers the whole back until the bar
        // changes it.
        bar.Tracks.Add(new UIProgressBar.Track { _overlay = fill });
        return bar;
    }

    private static ContextButtonController BuildController(RectTransform content)
    {
        var rect = RectTransform.Create("EventButtons", content);
        // Stretched over the content, so the two columns can anchor to its left and right edges.
        UiRects.Stretch(rect);
        var controller = rect.SceneObject.AddComponent<ContextButtonController>();
        controller.buttonsRootLeft = Column(rect, "Left", 0f);
        controller.buttonsRootRight = Column(rect, "Right", 1f);
        // The controller gets the address that Register ties to BuildEventButton, so the event
        // buttons depend on that template being registered.
        controller.eventButtonPrefab = new ComponentReference<EventContextButton>(EventButtonAddress);
        return controller;
    }

    // Under the fixed buttons of a side: event buttons stack downwards in registration order.
    private static CheapLayout Column(RectTransform parent, string name, float side)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(side, 1f);
        // The pivot is the column's top outer corner, so the offset below is measured to that
        // corner and not to the centre.
        rect.Pivot = new Vector2(side, 1f);
        // The height of 240 has room for three event buttons: 3 * 64 + 2 * 16 = 224.
        rect.SizeDelta = new Vector2(ContextButtonPlaceholder.Size.X, 240f);
        // Starts where a fifth row would have its top edge: -96 - 320 + 32 = -384. The fourth
        // fixed button ends at -336 - 32 = -368, so the gap is 16, the same as the column's
        // spacing. A fifth fixed button would need the 4 raised.
        rect.AnchoredPosition = new Vector2(side == 0f ? 24f : -24f, -96f - (4 * 80f) + (ContextButtonPlaceholder.Size.Y / 2f));
        var layout = PanelParts.PackedLayout<VerticalLayout>(rect, 16f, Alignment.UpperCenter);
        layout.Enabled = true;
        return rect.SceneObject.AddComponent<CheapEngineLayout>();
    }

    private static SceneObject BuildEventButton()
    {
        // Built without a parent, as a template; the column that receives a button decides its
        // place.
        var button = ContextButtonPlaceholder.Build<EventContextButton>(null, "EventButton", "Event", FeatureId.Unspecified);
        button.icon = null;
        button.infoButton = BuildEventInfoButton((RectTransform)button.Transform);
        // Handed over inactive, so a copy of it has to be switched on to be seen.
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    // A small "i" tile beside the event's button, towards the screen's middle: it opens the event's own screen.
    private static EventInfoContextButton BuildEventInfoButton(RectTransform eventButton)
    {
        // Starts as a full context button and is then cut down: the icon and text fields are
        // cleared, the tile is shrunk and the badge is removed from use.
        var info = ContextButtonPlaceholder.Build<EventInfoContextButton>(eventButton, EventInfoButtonName, "i", FeatureId.Unspecified);
        info.icon = null;
        // Taken before the text field is cleared, because the label's size is still to be changed
        // below.
        var label = (RectTransform)info.text!.Transform;
        // The label stays "i": the event's title is on the button beside it.
        info.text = null;
        var rect = (RectTransform)info.Transform;
        // The centre lies 26 + 10 = 36 left of the event button's left edge, so the tile spans -62
        // to -10 and leaves a gap of 10.
        UiRects.Place(rect, new Vector2(0f, 0.5f), s_infoSize, new Vector2(-(s_infoSize.X / 2f) - 10f, 0f));
        // The label was sized for the full tile, 138 by 56; here it is cut to 44 by 44 to fit the
        // small one.
        label.SizeDelta = s_infoSize - new Vector2(8f, 8f);
        // The badge is hidden first, while the field still leads to it; clearing the field alone
        // would leave the red counter on the tile.
        info.badge!.SceneObject.SetActive(false);
        info.badge = null;
        return info;
    }

    // A standing figure: legs, coat, arms, head and hair, drawn as rectangles.
    private static SceneObject BuildCharacter()
    {
        // The parts are placed by fractions of the root, which stretches to its parent. In a box
        // 260 high, like the one Build gives CharacterRoot, the coat covers about 49 to 169, the
        // legs reach up to 61 and the head starts at about 163, so they overlap and show no gaps.
        // The root is returned inactive.
        var root = RectTransform.Create("Character");
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        Part(root, "LegLeft", new Vector2(0.38f, 0.1f), new Vector2(30f, 70f), s_hair);
        Part(root, "LegRight", new Vector2(0.62f, 0.1f), new Vector2(30f, 70f), s_hair);
        Part(root, "Coat", new Vector2(0.5f, 0.42f), new Vector2(110f, 120f), s_coat);
        Part(root, "ArmLeft", new Vector2(0.2f, 0.42f), new Vector2(26f, 100f), s_coat);
        Part(root, "ArmRight", new Vector2(0.8f, 0.42f), new Vector2(26f, 100f), s_coat);
        Part(root, "Head", new Vector2(0.5f, 0.78f), new Vector2(80f, 80f), s_skin);
        // Added after the head, because it overlaps the top of it: 220 to 248 against the head's
        // 163 to 243 in a box 260 high.
        Part(root, "Hair", new Vector2(0.5f, 0.9f), new Vector2(88f, 28f), s_hair);
        var animator = root.SceneObject.AddComponent<RingJourneyAnimator>();
        // The director sits on the same object as the animator and is given to it while the root
        // is still inactive.
        animator._idleDirector = root.SceneObject.AddComponent<TimelineDirector>();
        return root.SceneObject;
    }

    /// <summary>
    /// Adds one coloured rectangle centred on the given anchor; it takes no taps, so the figure
    /// doesn't block what lies under it.
    /// </summary>
    private static void Part(RectTransform parent, string name, Vector2 anchor, Vector2 size, Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.RaycastTarget = false;
    }
}
