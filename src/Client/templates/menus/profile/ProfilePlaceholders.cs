/*
 * Builds the profile screens in code from plain shapes and publishes them through the content
 * catalogue. Register adds one factory per address and maps the four panel addresses to their
 * panel ids. Each screen builder creates a root with its panel component, fills a framed box,
 * stores the widgets in the panel's fields and activates the root last. Entries, emotes and slots
 * are separate templates that the panels refer to by address, so those addresses have to be in the
 * catalogue too. The profile's own emote board is the exception, as it builds its two emote
 * templates directly.
 */
using System.Numerics;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Profile;

/// <summary>
/// The profile screens as shapes: the profile (icon, name button, level block, the active emotes board, version
/// and support id), the icon and frame picker with its tabs and entry grid, the name editor with its field, and
/// the emote picker with its tabs, owned and locked entries and the row of active slots.
/// </summary>
public static class ProfilePlaceholders
{
    public const string ProfileAddress = "UI/Panels/PlayerProfile";
    public const string IconPickerAddress = "UI/Panels/PlayerProfileIcon";
    /// <summary>
    /// Used both to register the entry template and in the picker's imageButtonPrefabRef, so the
    /// constant keeps the two in step.
    /// </summary>
    public const string IconEntryAddress = "UI/Panels/PlayerProfileIcon/Entry";
    public const string NameAddress = "UI/Panels/PlayerProfileName";
    public const string EmotesAddress = "UI/Panels/PlayerProfileEmotes";
    public const string ImageEmoteAddress = "UI/Panels/PlayerProfileEmotes/Image";
    public const string TextEmoteAddress = "UI/Panels/PlayerProfileEmotes/Text";
    public const string ImageSlotAddress = "UI/Panels/PlayerProfileEmotes/ImageSlot";
    public const string TextSlotAddress = "UI/Panels/PlayerProfileEmotes/TextSlot";

    /// <summary>The level-up button's words while the next level is not reached: it shows that level's reward.</summary>
    public const string NextRewardLabel = "Next reward";
    /// <summary>
    /// Width of the profile, icon and emote boxes. Inner rows subtract a margin from it, giving 660
    /// (minus 60) or 640 (minus 80), so changing it also changes how many entries fit in a row.
    /// </summary>
    public const float Width = 720f;
    public const float Height = 660f;
    /// <summary>
    /// Six of these with 12 between them take 6 * 96 + 5 * 12 = 636, which just fits the 640-wide
    /// icon grid.
    /// </summary>
    public static readonly Vector2 EntrySize = new(96f, 96f);
    public static readonly Vector2 TextEmoteSize = new(150f, 48f);

    private static readonly Color s_emote = new(0.30f, 0.55f, 0.85f);
    /// <summary>
    /// Shared by the disabled look of an emote and the default reward square in the level section.
    /// </summary>
    private static readonly Color s_locked = new(0.30f, 0.32f, 0.38f);
    /// <summary>
    /// Shared by the empty emote look, the icon entry's background and the name field.
    /// </summary>
    private static readonly Color s_empty = new(0.20f, 0.22f, 0.28f);
    private static readonly Color s_tabOn = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_tabOff = new(0.30f, 0.33f, 0.45f);
    private static readonly Color s_pending = new(0.9f, 0.25f, 0.25f);

    /// <summary>
    /// Only factories are stored here; the screens are built when a factory is run. Both arguments
    /// must be non-null and are checked before anything is added.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        // The player icon templates may already have been added to this catalogue by another
        // caller, so they are registered only when their address is absent.
        if (!catalog.Contains(PlayerIconPlaceholders.PlayerIconAddress))
        {
            PlayerIconPlaceholders.Register(catalog);
        }
        // The lambda captures the goodie collection, so each profile built from this template uses
        // the same one.
        catalog.AddTemplate(ProfileAddress, () => BuildProfile(goodies));
        catalog.AddTemplate(IconEntryAddress, BuildIconEntry);
        catalog.AddTemplate(IconPickerAddress, BuildIconPicker);
        catalog.AddTemplate(NameAddress, BuildName);
        // A null parent makes the emote a root of its own, as a template needs; EmoteBoard passes
        // its own rectangle instead.
        catalog.AddTemplate(ImageEmoteAddress, () => BuildImageEmote(null).SceneObject);
        catalog.AddTemplate(TextEmoteAddress, () => BuildTextEmote(null).SceneObject);
        // A slot template is an ordinary emote with an EmoteSlot added to its root, so a change to
        // the emote's look reaches its slot as well.
        catalog.AddTemplate(ImageSlotAddress, () => Slot(BuildImageEmote(null)));
        catalog.AddTemplate(TextSlotAddress, () => Slot(BuildTextEmote(null)));
        catalog.AddTemplate(EmotesAddress, BuildEmotes);
        // Only the four full screens get a panel id. Entries, emotes and slots are reached by
        // address alone.
        Map(configuration, PanelId.PlayerProfile, ProfileAddress);
        Map(configuration, PanelId.PlayerProfileIcon, IconPickerAddress);
        Map(configuration, PanelId.PlayerProfileName, NameAddress);
        Map(configuration, PanelId.PlayerProfileEmotes, EmotesAddress);
    }

    /// <summary>
    /// The goodie collection is only passed through to the level section, which shows the next
    /// reward.
    /// </summary>
    public static SceneObject BuildProfile(GoodieConfigCollection goodieConfig)
    {
        var (root, panel) = PanelParts.PanelRoot<PlayerProfilePanel>("PlayerProfile");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.56f), new Vector2(Width, 580f));
        panel.playerIcon = Placed(PlayerIconPlaceholders.BuildPlayerIcon(), box, new Vector2(0.16f, 0.8f)).GetComponent<PlayerIcon>();
        var name = PanelParts.Button<UITextButton>(box, "NameButton", new Vector2(0.58f, 0.84f), new Vector2(400f, 60f), PanelParts.Box, 32f);
        // The button and its label go into separate fields, yet they are one widget: text written
        // to playerNameText appears on the button.
        panel.playerNameButton = name;
        panel.playerNameText = name.Text;
        // Centres at 0.3 and 0.7 of the 720-wide box lie at 216 and 504, so two 240-wide buttons
        // leave a gap of 48 between them.
        panel.editActiveImageEmotesButton = SmallButton(box, "EditImageEmotes", new Vector2(0.3f, 0.3f), new LocalizedKey("Edit emotes"));
        panel.editActiveTextEmotesButton = SmallButton(box, "EditTextEmotes", new Vector2(0.7f, 0.3f), new LocalizedKey("Edit quips"));
        panel.playerJourneyButton = SmallButton(box, "PlayerJourney", new Vector2(0.5f, 0.1f), new LocalizedKey("Journey"));
        panel.playerProfileLevelSection = LevelSection(box, goodieConfig);
        // The endpoint goes on the level-up button's own object, so the level section has to be
        // built first; LevelSection always fills levelUpRewardButton.
        panel.levelUpTransactionEndpoint = PanelParts.InteractionEndpoint(panel.playerProfileLevelSection.levelUpRewardButton!.SceneObject);
        panel.activeEmotesBoard = EmoteBoard(box);
        // The version and support id hang from the root and not the box, so they are placed
        // against the whole screen.
        panel.versionText = PanelParts.Text(root, "Version", new Vector2(0.5f, 0.07f), new Vector2(500f, 26f), 18f);
        panel.customerIdText = PanelParts.Text(root, "SupportId", new Vector2(0.5f, 0.035f), new Vector2(500f, 26f), 18f);
        // Gives the localized text an argument from the start, so the label reads sensibly before
        // an actual id is set.
        panel.customerIdText.SetLocalizationReference(LocalizationEntries.SUPPORT_ID, ["unknown"]);
        panel.NavigateBackButton = CornerBack(box);
        // Comes last so that the panel's fields are all filled by the time the screen goes live.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Both entry grids share one position and start hidden, so only one of them should be shown at
    /// a time. The grids are empty here; their entries come from the template named by
    /// imageButtonPrefabRef.
    /// </summary>
    public static SceneObject BuildIconPicker()
    {
        var (root, panel) = PanelParts.PanelRoot<PlayerProfileIconPanel>("PlayerProfileIcon");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.53f), new Vector2(Width, Height));
        panel.playerIcon = Placed(PlayerIconPlaceholders.BuildPlayerIcon(), box, new Vector2(0.5f, 0.86f)).GetComponent<PlayerIcon>();
        var tabs = RectTransform.Create("Tabs", box);
        UiRects.Place(tabs, new Vector2(0.5f, 0.7f), new Vector2(420f, 56f));
        panel.tabController = tabs.SceneObject.AddComponent<PlayerProfileIconTabController>();
        panel.iconsTabButton = Tab(tabs, "IconsTab", 0, LocalizationEntries.PROFILE_IMAGE);
        panel.framesTabButton = Tab(tabs, "FramesTab", 1, LocalizationEntries.PROFILE_FRAME);
        (panel.iconsTabPanel, panel.iconsTabPanelEntriesHolder) = Grid(box, "IconsPanel", new Vector2(0.5f, 0.38f));
        (panel.framesTabPanel, panel.framesTabPanelEntriesHolder) = Grid(box, "FramesPanel", new Vector2(0.5f, 0.38f));
        panel.imageButtonPrefabRef = new AssetReference(IconEntryAddress);
        var confirm = PanelParts.Button<UITextButton>(box, "ConfirmButton", new Vector2(0.75f, 0.07f), new Vector2(200f, 56f), PanelParts.BuyColour);
        confirm.Text!.SetLocalizationReference(LocalizationEntries.CONFIRM, null);
        panel.confirmButton = confirm;
        panel.NavigateBackButton = CornerBack(box);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// The entry stays inactive until its button has been given the image loader, so the button
    /// never becomes active without one.
    /// </summary>
    public static SceneObject BuildIconEntry()
    {
        var rect = RectTransform.Create("IconEntry");
        rect.SizeDelta = EntrySize;
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = s_empty;
        var picture = RectTransform.Create("Picture", rect);
        UiRects.Stretch(picture);
        // The 8-unit inset on each side leaves an 80 by 80 picture inside the 96 by 96 entry, with
        // the background showing as a border.
        picture.OffsetMin = new Vector2(8f, 8f);
        picture.OffsetMax = new Vector2(-8f, -8f);
        // The picture ignores pointer hits, so they land on the entry's background, the object
        // that carries the button.
        picture.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var button = rect.SceneObject.AddComponent<UIAsyncImageButton>();
        button.SetAsyncImage(picture.SceneObject.AddComponent<AsyncImageLoader>());
        rect.SceneObject.SetActive(true);
        return rect.SceneObject;
    }

    /// <summary>
    /// The field is assembled from the inside out: background, text block, then the input component
    /// that edits that text block.
    /// </summary>
    public static SceneObject BuildName()
    {
        var (root, panel) = PanelParts.PanelRoot<PlayerProfileNamePanel>("PlayerProfileName");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.55f), new Vector2(560f, 300f));
        PanelParts.Text(box, "Title", new Vector2(0.5f, 0.82f), new Vector2(500f, 50f), 34f).SetLocalizationReference(LocalizationEntries.PLAYER_NAME_MENU_TITLE, null);
        var field = RectTransform.Create("NameField", box);
        UiRects.Place(field, new Vector2(0.5f, 0.52f), new Vector2(440f, 56f));
        field.SceneObject.AddComponent<Image>().Color = s_empty;
        var textRect = RectTransform.Create("Text", field);
        UiRects.Stretch(textRect);
        var text = textRect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = 28f;
        text.Color = PanelParts.TextColour;
        text.Alignment = Alignment.MiddleCenter;
        // Keeps markup typed into a name as literal characters instead of letting it style the
        // text.
        text.RichText = false;
        text.RaycastTarget = false;
        // Switched off while the input component is added, so TextComponent is already set when
        // the field becomes active again.
        field.SceneObject.SetActive(false);
        var input = field.SceneObject.AddComponent<TextInputField>();
        input.TextComponent = text;
        field.SceneObject.SetActive(true);
        panel.playerNameInputField = input;
        var confirm = PanelParts.Button<UITextButton>(box, "ConfirmNameButton", new Vector2(0.5f, 0.18f), new Vector2(240f, 60f), PanelParts.BuyColour);
        confirm.Text!.SetLocalizationReference(LocalizationEntries.CHANGE_PLAYER_NAME, null);
        panel.confirmChangePlayerNameButton = confirm;
        panel.NavigateBackButton = CornerBack(box);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Image emotes and text emotes each get a tab, a page of entries and a row of slots. The two
    /// sets mirror each other and differ in entry size and template addresses, so a change to one
    /// usually belongs in the other.
    /// </summary>
    public static SceneObject BuildEmotes()
    {
        var (root, panel) = PanelParts.PanelRoot<PlayerProfileEmotesPanel>("PlayerProfileEmotes");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.53f), new Vector2(Width, Height));
        var tabs = RectTransform.Create("Tabs", box);
        UiRects.Place(tabs, new Vector2(0.5f, 0.9f), new Vector2(420f, 56f));
        panel.tabController = tabs.SceneObject.AddComponent<PlayerProfileEmoteTabController>();
        panel.emotesImageTabButton = Tab(tabs, "ImagesTab", 0, new Kestrune.Client.Localization.Keys.LocalizedKey("Emotes"));
        panel.emotesTextTabButton = Tab(tabs, "TextsTab", 1, new Kestrune.Client.Localization.Keys.LocalizedKey("Quips"));
        // The out arguments write straight into the panel's fields, while the returned page is
        // what the tab shows or hides.
        panel.emotesImageTabPanel = EmotePage(box, "ImagesPanel", out panel.emotesImageCollectedEntriesHolder, out panel.emotesImageUncollectedEntriesHolder,
            out panel.emotesImageUncollectedHeader, new Vector2(72f, 72f));
        panel.emotesTextTabPanel = EmotePage(box, "TextsPanel", out panel.emotesTextCollectedEntriesHolder, out panel.emotesTextUncollectedEntriesHolder,
            out panel.emotesTextUncollectedHeader, TextEmoteSize);
        // Both slot rows occupy the same place and start hidden, so they are alternatives and not
        // meant to be visible together.
        panel.emotesImageCollectionUi = SlotRow(box, "ImageSlots", ImageSlotAddress);
        panel.emotesTextCollectionUi = SlotRow(box, "TextSlots", TextSlotAddress);
        panel.emoteImageButtonPrefabRef = new AssetReference(ImageEmoteAddress);
        panel.emoteTextButtonPrefabRef = new AssetReference(TextEmoteAddress);
        var confirm = PanelParts.Button<UITextButton>(box, "ConfirmEmotesButton", new Vector2(0.8f, 0.07f), new Vector2(200f, 56f), PanelParts.BuyColour);
        confirm.Text!.SetLocalizationReference(LocalizationEntries.SAVE, null);
        panel.confirmButton = confirm;
        panel.NavigateBackButton = CornerBack(box);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>The back button in the box's top left corner, where it stays on the screen at any size.</summary>
    public static UITextButton CornerBack(RectTransform box)
    {
        // Anchored to the corner with a fixed offset, so the button keeps its distance from it at
        // any box size. Around a centred pivot, 80 across and 34 down puts the 130 by 44 button 15
        // from the left edge and 12 from the top.
        var back = PanelParts.BackButton(box, new Vector2(0f, 1f), new Vector2(130f, 44f), 22f);
        ((RectTransform)back.Transform).AnchoredPosition = new Vector2(80f, -34f);
        return back;
    }

    /// <summary>
    /// Appends without looking for an existing entry, so registering twice on one configuration
    /// would add each id again.
    /// </summary>
    private static void Map(TavroPanelConfiguration configuration, PanelId id, string address) =>
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(address) });

    /// <summary>
    /// Moves a ready-built widget under a new parent and passes its own SizeDelta back to Place, so
    /// it keeps the size its builder chose and only its anchor changes. The widget's transform must
    /// be a RectTransform, or the cast throws.
    /// </summary>
    private static SceneObject Placed(SceneObject widget, RectTransform parent, Vector2 anchor)
    {
        var rect = (RectTransform)widget.Transform;
        rect.SetParent(parent, false);
        UiRects.Place(rect, anchor, rect.SizeDelta);
        return widget;
    }

    private static UITextButton SmallButton(RectTransform parent, string name, Vector2 anchor, LocalizedKey label)
    {
        var button = PanelParts.Button<UITextButton>(parent, name, anchor, new Vector2(240f, 48f), PanelParts.ButtonColour, 20f);
        button.Text!.SetLocalizationReference(label, null);
        return button;
    }

    /// <summary>
    /// Stays inactive while its parts are created and wired, and is switched on only after the
    /// decorators are set. BuildProfile relies on the level-up button being assigned on return.
    /// </summary>
    private static PlayerProfileLevelSection LevelSection(RectTransform box, GoodieConfigCollection goodieConfig)
    {
        var rect = RectTransform.Create("LevelSection", box);
        UiRects.Place(rect, new Vector2(0.5f, 0.64f), new Vector2(Width - 60f, 150f));
        rect.SceneObject.SetActive(false);
        var section = rect.SceneObject.AddComponent<PlayerProfileLevelSection>();
        section.playerLevelBadge = Placed(PlayerIconPlaceholders.BuildLevelBadge(), rect, new Vector2(0.07f, 0.6f)).GetComponent<PlayerLevelBadge>();
        var bar = Placed(WidgetPlaceholders.BuildProgressBar(), rect, new Vector2(0.42f, 0.6f));
        section.progressBar = bar.GetComponent<UIProgressBar>();
        // The label belongs to the bar's first track, so the progress bar template must have at
        // least one track.
        section.progressBarLabel = section.progressBar!.Tracks[0]._label;
        var reward = RectTransform.Create("Reward", rect);
        UiRects.Place(reward, new Vector2(0.78f, 0.6f), new Vector2(110f, 110f));
        // The root holds two stretched children over the same area, the plain default square and
        // the goodie bag, so switching the root hides or shows both at once.
        section.rewardRoot = reward.SceneObject;
        var fallback = RectTransform.Create("DefaultReward", reward);
        UiRects.Stretch(fallback);
        fallback.SceneObject.AddComponent<Image>().Color = s_locked;
        section.rewardDefaultImage = fallback.SceneObject;
        var bag = RectTransform.Create("GoodieBag", reward);
        UiRects.Stretch(bag);
        section.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        section.goodieConfig = goodieConfig;
        var levelUp = PanelParts.Button<UITextButton>(rect, "LevelUpButton", new Vector2(0.42f, 0.12f), new Vector2(220f, 40f), PanelParts.BuyColour, 20f);
        levelUp.Text!.SetLocalizationReference(LocalizationEntries.COLLECT, null);
        section.levelUpRewardButton = levelUp;
        var pending = RectTransform.Create("PendingDot", levelUp.RectTransform);
        // Anchored at (1, 1), the button's top right corner. As a child of the button the dot
        // moves with it, and with its raycast target off it does not block presses.
        UiRects.Place(pending, new Vector2(1f, 1f), new Vector2(20f, 20f));
        var dot = pending.SceneObject.AddComponent<Image>();
        dot.Color = s_pending;
        dot.RaycastTarget = false;
        // Short of the next level the button previews its reward: it says so and is not the green of a collect.
        var visual = (RectTransform)levelUp.RectTransform.FindDescendant("Visual")!;
        // The preview label lies over the collect label in the same visual, so exactly one may
        // show. The four values in each decorator below are picked by state: 0 and 1 show the
        // preview, 2 and 3 the collect words, and only 2 adds the dot and the buy colour. State 3
        // thus reads as collect in the ordinary button colour. A new state needs a value in all
        // four arrays.
        var preview = PanelParts.Text(visual, "PreviewLabel", new Vector2(0.5f, 0.5f), new Vector2(208f, 32f), 20f);
        preview.SetNonLocalizedText(NextRewardLabel);
        // The dot shows while a level-up waits to be collected (state 2).
        section.decorators = new DecoratorsGroup
        {
            items =
            [
                new SceneObjectActivateDecorator { Target = pending.SceneObject, values = [false, false, true, false] },
                new SceneObjectActivateDecorator { Target = levelUp.Text.SceneObject, values = [false, false, true, true] },
                new SceneObjectActivateDecorator { Target = preview.SceneObject, values = [true, true, false, false] },
                new ImageColoringDecorator
                {
                    Target = visual.SceneObject.GetComponent<Image>(),
                    values = [PanelParts.ButtonColour, PanelParts.ButtonColour, PanelParts.BuyColour, PanelParts.ButtonColour],
                },
            ],
        };
        rect.SceneObject.SetActive(true);
        return section;
    }

    /// <summary>
    /// Puts image emotes on the left and text emotes on the right of one 660-wide strip, each in a
    /// holder that packs its children in a row.
    /// </summary>
    private static EmoteSelectorBoard EmoteBoard(RectTransform box)
    {
        var rect = RectTransform.Create("ActiveEmotes", box);
        UiRects.Place(rect, new Vector2(0.5f, 0.44f), new Vector2(Width - 60f, 70f));
        rect.SceneObject.SetActive(false);
        var images = RectTransform.Create("Images", rect);
        UiRects.Place(images, new Vector2(0.27f, 0.5f), new Vector2(300f, 64f));
        PanelParts.PackedLayout<HorizontalLayout>(images, 8f, Alignment.MiddleCenter);
        var texts = RectTransform.Create("Texts", rect);
        UiRects.Place(texts, new Vector2(0.73f, 0.5f), new Vector2(320f, 64f));
        PanelParts.PackedLayout<HorizontalLayout>(texts, 8f, Alignment.MiddleCenter);
        var board = rect.SceneObject.AddComponent<EmoteSelectorBoard>();
        board.imagesHolder = images;
        board.textsHolder = texts;
        // The two templates are children of the board and not of the holders, so they take no
        // place in the packed rows. Both are switched off, which keeps the patterns themselves out
        // of sight.
        board.imageTemplateButton = BuildImageEmote(rect);
        board.imageTemplateButton.SceneObject.SetActive(false);
        board.textTemplateButton = BuildTextEmote(rect);
        board.textTemplateButton.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        return board;
    }

    /// <summary>
    /// Both tab bars use index 0 for the first tab and 1 for the second; two 190-wide tabs take 380
    /// of the bar's 420.
    /// </summary>
    private static TabButton Tab(RectTransform bar, string name, int index, Kestrune.Client.Localization.Keys.LocalizedKey label) =>
        PanelParts.ToggleTab(bar, name, index, 2, label, s_tabOn, s_tabOff, new Vector2(190f, 48f));

    /// <summary>
    /// Returns the same object twice, as the panel to show or hide and as the holder for entries,
    /// because this page has nothing but its grid. It starts hidden.
    /// </summary>
    private static (SceneObject Panel, Transform Holder) Grid(RectTransform box, string name, Vector2 anchor)
    {
        var rect = RectTransform.Create(name, box);
        UiRects.Place(rect, anchor, new Vector2(Width - 80f, 240f));
        var grid = rect.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = EntrySize;
        grid.Spacing = new Vector2(12f, 12f);
        rect.SceneObject.SetActive(false);
        return (rect.SceneObject, rect);
    }

    // The owned and the locked emotes each wrap into rows inside the page, centred, however many there are.
    private static SceneObject EmotePage(RectTransform box, string name, out Transform? collected, out Transform? uncollected, out SceneObject? header,
        Vector2 entrySize)
    {
        // The page is 360 high, and its three parts are spaced to stay apart: uncollected rows
        // cover about 24 to 134, the header 157 to 189 and the collected rows 233 to 343, measured
        // from the bottom. Raising a row's height or moving an anchor means checking these ranges
        // again.
        var page = RectTransform.Create(name, box);
        UiRects.Place(page, new Vector2(0.5f, 0.55f), new Vector2(Width - 60f, 360f));
        var owned = EmoteRows(page, "Collected", new Vector2(0.5f, 0.8f), entrySize);
        var title = PanelParts.Text(page, "UncollectedHeader", new Vector2(0.5f, 0.48f), new Vector2(Width - 80f, 32f), 22f);
        title.SetNonLocalizedText("Not collected yet");
        var locked = EmoteRows(page, "Uncollected", new Vector2(0.5f, 0.22f), entrySize);
        // Hidden until its tab is chosen; the holders inside can still be filled meanwhile.
        page.SceneObject.SetActive(false);
        collected = owned;
        uncollected = locked;
        header = title.SceneObject;
        return page.SceneObject;
    }

    /// <summary>
    /// At 640 wide, four text emotes fit a row (4 * 150 + 3 * 10 = 630), and two such rows take 2 *
    /// 48 + 8 = 104 of the 110 height. Image emotes fit seven across, since an eighth would need
    /// 646.
    /// </summary>
    private static RectTransform EmoteRows(RectTransform page, string name, Vector2 anchor, Vector2 entrySize)
    {
        var rows = RectTransform.Create(name, page);
        UiRects.Place(rows, anchor, new Vector2(Width - 80f, 110f));
        var grid = rows.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = entrySize;
        grid.Spacing = new Vector2(10f, 8f);
        grid.ChildAlignment = Alignment.MiddleCenter;
        return rows;
    }

    /// <summary>
    /// The row is its own holder: slots added to it are packed by the layout on the same object. It
    /// is returned inactive.
    /// </summary>
    private static EmoteCollectionUi SlotRow(RectTransform box, string name, string slotAddress)
    {
        var rect = RectTransform.Create(name, box);
        UiRects.Place(rect, new Vector2(0.4f, 0.08f), new Vector2(420f, 80f));
        PanelParts.PackedLayout<HorizontalLayout>(rect, 10f, Alignment.MiddleCenter);
        rect.SceneObject.SetActive(false);
        var row = rect.SceneObject.AddComponent<EmoteCollectionUi>();
        // Asks for an EmoteSlot at that address, so the template registered there must carry one,
        // which is what Slot adds.
        row.emoteSlotPrefab = new ComponentReference<EmoteSlot>(slotAddress);
        row.emoteSlotsHolder = rect;
        return row;
    }

    /// <summary>How opaque an uncollected emote's picture is drawn.</summary>
    public const float LockedPictureAlpha = 0.45f;

    /// <summary>
    /// Used for the standalone template, the slot template and the board's pattern. A null parent
    /// leaves the emote without one.
    /// </summary>
    private static EmoteImageButton BuildImageEmote(RectTransform? parent)
    {
        var rect = RectTransform.Create("ImageEmote", parent);
        rect.SizeDelta = new Vector2(72f, 72f);
        // Invisible, but it gives the button a surface to be pressed on that does not depend on
        // which look is showing.
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var emote = rect.SceneObject.AddComponent<EmoteImageButton>();
        emote.button = rect.SceneObject.AddComponent<UIGenericButton>();
        // The three looks stand for one emote in different conditions, so one should be visible at
        // a time. Only the first two get a picture, as the empty look has no emote to draw.
        emote.normalRoot = PanelParts.Look(rect, "Normal", s_emote);
        emote.disabledRoot = PanelParts.Look(rect, "Disabled", s_locked);
        emote.noneRoot = PanelParts.Look(rect, "None", s_empty);
        emote.normalEmoteImage = Picture(emote.normalRoot);
        emote.disabledEmoteImage = Picture(emote.disabledRoot);
        // An emote not collected yet shows in grey and faded, so it reads as out of reach.
        var greyed = emote.disabledEmoteImage.SceneObject;
        // The tone effect and the fade go on the picture's own object, so the locked plate behind
        // it keeps its full colour.
        var tone = greyed.AddComponent<UiToneEffect>();
        (tone.ToneFilter, tone.ToneIntensity) = (ToneFilter.Grayscale, 1f);
        greyed.AddComponent<CanvasGroup>().Alpha = LockedPictureAlpha;
        return emote;
    }

    /// <summary>
    /// Uses the same three colours as the image emote, so both kinds read alike when available,
    /// locked or empty.
    /// </summary>
    private static EmoteTextButton BuildTextEmote(RectTransform? parent) =>
        PanelParts.TextEmoteButton(parent, TextEmoteSize, s_emote, s_locked, s_empty, 20f);

    /// <summary>
    /// Takes the shared base type so that image and text emotes go through the same step. The slot
    /// component sits on the emote's root, which makes the returned object usable as a slot
    /// template.
    /// </summary>
    private static SceneObject Slot(EmoteButton button)
    {
        button.SceneObject.AddComponent<EmoteSlot>().emoteButton = button;
        return button.SceneObject;
    }

    /// <summary>
    /// Adds a picture inset by 8 on each side, so a look filling the 72 by 72 emote shows a 56 by
    /// 56 picture. It ignores pointer hits, leaving them to the emote behind it.
    /// </summary>
    private static AsyncImageLoader Picture(SceneObject look)
    {
        var rect = RectTransform.Create("Picture", (RectTransform)look.Transform);
        UiRects.Stretch(rect);
        rect.OffsetMin = new Vector2(8f, 8f);
        rect.OffsetMax = new Vector2(-8f, -8f);
        rect.SceneObject.AddComponent<Image>().RaycastTarget = false;
        return rect.SceneObject.AddComponent<AsyncImageLoader>();
    }
}
