/*
 * Tests the goodie views one kind at a time: how numbers and ranges are written, what a click
 * does, how options restyle a view, and which picture and title each kind of content gets. The
 * constructor registers a panel service that records what is opened, and a world data slot that
 * individual tests fill with their own assets. Each test makes a view, wires its parts by hand
 * through the helpers at the end, calls Setup, and then reads the parts or the log. Views look ids
 * up in the world data during Setup, so a test that needs assets loads them first.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Engine.Render;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Economy;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Tests.World;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Ui.Widgets;
using Kestrune.Client.Tests.Menus.Totalizers;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Emotes;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.GameUi.Widgets.Goodies;

public sealed class TavroGoodieViewTests : WidgetHost
{
    /// <summary>
    /// The defaults a screen would pass. Tests vary them through procedural options, which win
    /// where they are set, or with a changed copy of the record.
    /// </summary>
    private static readonly GoodieOptions s_options = GoodieOptions.None with
    {
        NumberDisplay = NumberDisplayMode.PlainNumber,
        NumberRangeDisplay = NumberRangeDisplayMode.PlusRange,
        OnClick = OnClickAction.ShowInspectModal,
    };

    private readonly InspectionRecordingPanelService _panels;

    public TavroGoodieViewTests()
    {
        var channel = new LogChannel("Goodies", new EngineLogger(Host.Log));
        var panelSlot = new ServiceDefinitionByCollection<TavroPanelService>();
        _panels = new SceneObject("Panels").AddComponent<InspectionRecordingPanelService>();
        // The recorder is put into the panel slot before that slot is registered, so a click on a
        // view made later reaches the recorder and its Opened list.
        panelSlot.SetService(_panels, channel, new ServiceCollection());
        // Fills the world data slot so that Get returns an object in the tests that load a
        // configuration into it. Without such a load, ids such as 4242 find nothing.
        TemplatelessTiers.Only(Ruzizo.WorldData).BuildNow(ServiceTier.Login);
        Services.RegisterService(panelSlot);
        Services.RegisterService(Ruzizo.WorldData);
    }

    /// <summary>
    /// The mode comes from the procedural options and overrides the plain default in s_options.
    /// Plus is a bare prefix, so -5 becomes "+-5", and None gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(NumberDisplayMode.PlainNumber, 1500, "1500")]
    [InlineData(NumberDisplayMode.Plus, 1500, "+1500")]
    [InlineData(NumberDisplayMode.Multiplier, 1500, "<size=80%>x</size>1500")]
    [InlineData(NumberDisplayMode.Plus, -5, "+-5")]
    [InlineData(NumberDisplayMode.None, 1500, "")]
    public void A_number_is_written_plainly_in_the_mode_in_force(NumberDisplayMode mode, long number, string text)
    {
        var view = Currency(GoodieContent.Create_Currency(21, number), GoodieProceduralOptions.None.SetNumberDisplayMode(mode), s_options);

        Assert.Equal(text, view.FormatNumber(number));
    }

    /// <summary>
    /// Equal bounds collapse to a single number: 5 and 5 give "+5", while 5 and 10 give "+5-10".
    /// The prefix is written once, before the lower bound.
    /// </summary>
    [Theory]
    [InlineData(NumberRangeDisplayMode.PlusRange, 5, 5, "+5")]
    [InlineData(NumberRangeDisplayMode.PlusRange, 5, 10, "+5-10")]
    [InlineData(NumberRangeDisplayMode.MultiplierRange, 5, 10, "x5-10")]
    [InlineData(NumberRangeDisplayMode.PlainNumberRange, 5, 10, "5-10")]
    [InlineData(NumberRangeDisplayMode.None, 5, 10, "")]
    public void A_range_is_written_in_the_range_mode_in_force(NumberRangeDisplayMode mode, long min, long max, string text)
    {
        var view = Currency(GoodieContent.Create_CurrencyRange(21, min, max), GoodieProceduralOptions.None.SetNumberRangeDisplay(mode), s_options);

        Assert.Equal(text, view.FormatNumberRange(min, max));
    }

    [Fact]
    public void A_range_goodie_shows_its_range_in_its_number_text()
    {
        // No range mode is set in the procedural options, so the PlusRange default of s_options
        // decides the text.
        var view = Currency(GoodieContent.Create_CurrencyRange(21, 5, 10), GoodieProceduralOptions.None, s_options);

        Assert.True(view.number!.Enabled);
        Assert.Equal("+5-10", view.number.Text);
    }

    /// <summary>
    /// Pairs each content with the panel its click must open. A card range and a card type share
    /// the card panel, while packs and decks have panels of their own.
    /// </summary>
    public static TheoryData<GoodieContent, PanelId> Inspections => new()
    {
        { GoodieContent.Create_CardRange(31, 1, 3, showSpecific: true), PanelId.SimplifiedInspectCard },
        { GoodieContent.Create_CardType(31), PanelId.SimplifiedInspectCard },
        { GoodieContent.Create_Currency(21, 4), PanelId.InspectReward },
        { GoodieContent.Create_GachaPackAsset(700, 9), PanelId.InspectGachaPack },
        { GoodieContent.Create_Deck(800), PanelId.InspectDeck },
    };

    [Theory]
    [MemberData(nameof(Inspections))]
    public void A_click_opens_the_inspection_panel_of_the_goodies_kind(GoodieContent content, PanelId panel)
    {
        // The same currency view is used for each kind of content, which shows that the panel is
        // chosen by the content and not by the view's class.
        var view = Currency(content, GoodieProceduralOptions.None, s_options);

        view.button!.OnClick.Invoke();

        var opened = Assert.Single(_panels.Opened);
        Assert.Equal(panel, opened.PanelId);
        // Packs and decks travel in their own context types; the remaining kinds must hand over
        // the very content that was clicked.
        switch (opened.Context)
        {
            case GachaPackPanelContext pack:
                // Beyond the asset id 700, the pack must arrive with the multiplier settings at
                // RespectData and ticket 0.
                Assert.Equal((700ul, RewardMultiplierApplication.RespectData, 0u), ((ulong)pack.GachaPackAssetId, pack.MultiplierApplication, pack.MultiplierTicket));
                break;
            case InspectDeckDataContext deck:
                // No configuration was loaded in this test, so deck 800 has no data to pass along.
                Assert.Null(deck.Data);
                break;
            default:
                Assert.Equal(content, Assert.IsType<GoodieContentPanelContext>(opened.Context).GoodieToInspect);
                break;
        }
    }

    [Fact]
    public void A_custom_click_calls_back_with_the_content_and_no_click_action_lets_clicks_through()
    {
        List<GoodieContent> clicked = [];
        var gold = GoodieContent.Create_Currency(21, 4);
        var view = Currency(gold, GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.CustomCallback).SetCustomClickCallback(clicked.Add), s_options);
        // Both flags are read now because the later option change alters the same components;
        // reading them at the end would lose the clickable state.
        bool clickableImage = view.image!.RaycastTarget;
        bool clickableNumber = view.number!.RaycastTarget;

        view.button!.OnClick.Invoke();
        // Removing the click action has to work on a view already set up. It disables the button
        // and also clears the raycast flags, since an image or number that still caught rays would
        // block clicks meant for what lies behind.
        view.ApplyProceduralOptions(GoodieProceduralOptions.None.SetOnClickAction(OnClickAction.None));

        Assert.Equal([gold], clicked);
        Assert.Empty(_panels.Opened);
        Assert.True(clickableImage);
        Assert.True(clickableNumber);
        Assert.False(view.button.Enabled);
        Assert.False(view.image!.RaycastTarget);
        Assert.False(view.number!.RaycastTarget);
    }

    [Fact]
    public void A_cost_colours_its_number_by_affordability_and_recolours_when_options_change()
    {
        // The cost view can be wired by Parts because it is a kind of CurrencyGoodie. Colours are
        // compared with the view's own two fields, so the test does not depend on their values.
        var view = Make<CurrencyCostGoodie>(Vector2.Zero, (cost, rect) => Parts(cost, rect));
        view.Setup(GoodieContent.Create_Currency(21, 40), s_options, GoodieProceduralOptions.None.SetIsUnaffordable(true));
        Assert.Equal(view.unaffordableColor, view.number!.Color);

        // There is no second Setup: applying options alone must choose the colour again.
        view.ApplyProceduralOptions(GoodieProceduralOptions.None);

        Assert.Equal(view.affordableColor, view.number.Color);
    }

    [Fact]
    public void Greying_adds_the_tone_effect_and_ungreying_switches_it_off_without_removing_it()
    {
        var view = Currency(GoodieContent.Create_Currency(21, 1), GoodieProceduralOptions.None.SetGrayscale(true), s_options);
        var tone = view.image!.SceneObject.GetComponent<UiToneEffect>();
        // The null-conditional turns a missing effect into a failed comparison here instead of a
        // null reference.
        Assert.Equal(ToneFilter.Grayscale, tone?.ToneFilter);

        view.ApplyProceduralOptions(GoodieProceduralOptions.None);

        // The same component must still be there, so switching grey on and off reuses one effect
        // and does not pile up new ones.
        Assert.Same(tone, view.image.SceneObject.GetComponent<UiToneEffect>());
        Assert.Equal(ToneFilter.None, tone!.ToneFilter);
    }

    [Fact]
    public void Content_of_another_kind_resets_the_view_and_stops_there()
    {
        // Has to run first, because it fills the camera slot that the next two lines register and
        // read.
        FloatingTexts();
        Services.RegisterService(Ruzizo.UiCamera);
        var uiCamera = Ruzizo.UiCamera.Get()!.Camera;
        var view = Currency(GoodieContent.Create_Currency(21, 7), GoodieProceduralOptions.None, s_options);
        Assert.NotNull(uiCamera);
        Assert.Same(uiCamera, view.ViewCamera);

        // This call passes null options. The view hides its number and goes no further: Content
        // still holds the 7 of the first Setup, not 8, and the view camera is unchanged.
        view.Setup(GoodieContent.Create_Currency(21, 8), null, GoodieProceduralOptions.None);

        Assert.False(view.number!.Enabled);
        Assert.Equal(7, view.Content.Number);
        Assert.Same(uiCamera, view.ViewCamera);
    }

    /// <summary>
    /// Id 4242 has no entry in the world data, and the expected warning names the data type that
    /// was looked up. The card back case is handled by the default arm of the switch below.
    /// </summary>
    [Theory]
    [InlineData("icon", "missing PlayerIconData for 4242")]
    [InlineData("card back", "missing CardBacksideData for 4242")]
    [InlineData("emote image", "missing EmoteImageData for 4242")]
    [InlineData("feature", "missing FeatureDefinitionData for 4242")] // a feature without a definition has no title either
    public void A_missing_picture_asset_shows_no_picture_and_warns_once_naming_the_id(string kind, string warning)
    {
        (DataPictureGoodie view, GoodieContent content, Kestrune.Client.Localization.Keys.LocalizedKey? title) = kind switch
        {
            "icon" => ((DataPictureGoodie)Make<PlayerIconGoodie>(Vector2.Zero, PictureParts), GoodieContent.Create_PlayerIcon(4242), LocalizationEntries.PROFILE_IMAGE),
            "emote image" => (Make<EmoteImageGoodie>(Vector2.Zero, PictureParts), GoodieContent.Create_EmoteImage(4242), LocalizationEntries.EMOTE),
            "feature" => (Make<FeatureGoodie>(Vector2.Zero, PictureParts), GoodieContent.Create_Feature((Protomsg.GameData.Features.FeatureId)4242), null),
            _ => (Make<CardBacksideGoodie>(Vector2.Zero, PictureParts), GoodieContent.Create_CardBackside(4242), LocalizationEntries.CARD_BACKSIDE),
        };

        view.Setup(content, s_options, GoodieProceduralOptions.None);

        Assert.False(view.image!.Enabled);
        // Single demands exactly one matching entry, so a warning repeated during the same Setup
        // fails as well.
        Assert.Single(Logged, entry => entry.Text == warning);
        Assert.Same(title, view.GetTitle());
    }

    [Fact]
    public void A_feature_goodie_shows_the_picture_and_title_of_its_own_features_definition()
    {
        // Two neighbouring features with definitions, so a lookup of the wrong one shows the other's picture.
        var world = TestWorlds.WithSettingsOnly();
        // The lookup runs in steps: the game settings name config 3000, the config maps CardsPanel
        // to 3001, and the definition with that id holds the sprite and the title.
        var config = new Protomsg.GameData.Features.FeaturesConfig { Header = new AssetHeader { Id = 3000 } };
        config.Features[(uint)Protomsg.GameData.Features.FeatureId.CardsPanel] = 3001;
        config.Features[(uint)Protomsg.GameData.Features.FeatureId.ShopPanel] = 3002;
        world.FeaturesConfigs.Add(config);
        world.Features.Add(Feature(3001, "features/cards", "Cards"));
        world.Features.Add(Feature(3002, "features/shop", "Shop"));
        // Without this link the config would be in the world but not reachable from the settings.
        world.GameSettings[0].FeaturesConfigAsset = 3000;
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        var view = Make<FeatureGoodie>(Vector2.Zero, PictureParts);

        view.Setup(GoodieContent.Create_Feature(Protomsg.GameData.Features.FeatureId.CardsPanel), s_options, GoodieProceduralOptions.None);

        Assert.True(view.image!.Enabled);
        Assert.Equal("features/cards", view.image.LastRequestedAddress);
        Assert.Equal("Cards", view.GetTitle()?.GetLocalizedString());
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("icon")]
    [InlineData("frame")]
    public void An_icon_or_frame_with_an_empty_title_is_titled_by_its_kind_while_its_view_shows_the_empty_title(string kind)
    {
        var world = TestWorlds.WithSettingsOnly();
        // Icons are addressed by enum value, not by asset id: content 11 leads through this entry
        // to asset 1041, and frame 12 leads to 1042 in the same way. The ids 901 and 902 belong to
        // the enumerations themselves.
        world.TavroEnums.Add(Enumeration(901, TavroEnumType.PlayerIcon, (11, 1041)));
        world.TavroEnums.Add(Enumeration(902, TavroEnumType.PlayerIconFrame, (12, 1042)));
        world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1041 }, Image = new SpriteRef { Address = "icons/fox" }, Title = new TextRef() });
        world.PlayerIconFrames.Add(new PlayerIconFrameData { Header = new AssetHeader { Id = 1042 }, Image = new SpriteRef { Address = "frames/gold" }, Title = new TextRef() });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        // Adds a title text to the usual picture parts, because this test also checks what the
        // view writes there.
        static void Titled(DataPictureGoodie view, RectTransform rect)
        {
            PictureParts(view, rect);
            view.title = Child<LocalizedUiText>(rect, "Title");
        }
        (DataPictureGoodie view, GoodieContent content, var title) = kind == "icon"
            ? ((DataPictureGoodie)Make<PlayerIconGoodie>(Vector2.Zero, Titled), GoodieContent.Create_PlayerIcon(11), LocalizationEntries.PROFILE_IMAGE)
            : (Make<PlayerIconFrameGoodie>(Vector2.Zero, Titled), GoodieContent.Create_PlayerIconFrame(12), LocalizationEntries.PROFILE_FRAME);

        view.Setup(content, s_options, GoodieProceduralOptions.None);

        // The two titles differ on purpose: GetTitle falls back to the name of the kind, while the
        // text on the view stays enabled and shows the asset's empty title.
        Assert.Same(title, view.GetTitle());
        Assert.True(view.title!.Enabled);
        Assert.Equal("", view.title.TextComponent.Text);
        Assert.True(view.image!.Enabled);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_image_emote_whose_asset_has_no_picture_shows_none_and_is_not_warned_as_missing()
    {
        var world = TestWorlds.WithSettingsOnly();
        world.TavroEnums.Add(Enumeration(903, TavroEnumType.EmoteImage, (13, 1043)));
        // The asset exists but has no image. That must hide the picture without the "missing"
        // warning, which is kept for ids that lead to no asset.
        world.EmotesImage.Add(new EmoteImageData { Header = new AssetHeader { Id = 1043 } });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        var view = Make<EmoteImageGoodie>(Vector2.Zero, PictureParts);

        view.Setup(GoodieContent.Create_EmoteImage(13), s_options, GoodieProceduralOptions.None);

        Assert.False(view.image!.Enabled);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
        Assert.Same(LocalizationEntries.EMOTE, view.GetTitle());
    }

    [Fact]
    public void A_text_emote_shows_its_phrase_and_is_titled_as_an_emote_text()
    {
        var world = TestWorlds.WithSettingsOnly();
        world.TavroEnums.Add(Enumeration(904, TavroEnumType.EmoteText, (14, 1044)));
        world.EmotesText.Add(new EmoteTextData { Header = new AssetHeader { Id = 1044 }, Text = new TextRef { RawText = "Well played" } });
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        // A text emote has a text part where the picture views have an image, so it is wired here
        // and not by PictureParts.
        var view = Make<EmoteTextGoodie>(Vector2.Zero, (emote, rect) =>
        {
            emote.text = Child<LocalizedUiText>(rect, "Text");
            emote.button = Child<InvisibleButton>(rect, "Button");
        });

        view.Setup(GoodieContent.Create_EmoteText(14), s_options, GoodieProceduralOptions.None);

        Assert.True(view.text!.Enabled);
        Assert.Equal("Well played", view.text.TextComponent.Text);
        Assert.Same(LocalizationEntries.EMOTE_TEXT, view.GetTitle());
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_deck_is_not_greyed_when_asked_to_be()
    {
        // The deck gets a real Image beside its loader, as the currency views do, so the lack of
        // grey is not due to a missing image.
        var view = Make<DeckGoodie>(Vector2.Zero, (deck, rect) =>
        {
            deck.image = ImageChild(rect);
            deck.button = Child<InvisibleButton>(rect, "Button");
        });

        view.Setup(GoodieContent.Create_Deck(800), s_options, GoodieProceduralOptions.None.SetGrayscale(true));

        // Accepts both no effect at all and an effect that is present but not grey; a missing
        // effect is read as None.
        Assert.NotEqual(ToneFilter.Grayscale, view.image!.SceneObject.GetComponent<UiToneEffect>()?.ToneFilter ?? ToneFilter.None);
    }

    /// <summary>
    /// Each string serves as the address set on the view and as the expected result. The ten differ
    /// from one another, so a mix-up between two kinds shows up as a wrong address.
    /// </summary>
    public static TheoryData<ContentType, string> GenericPictures => new()
    {
        { ContentType.CardType, "any card" },
        { ContentType.RandomUnlockedCards, "random unlocked cards" },
        { ContentType.CurrencyType, "any currency" },
        { ContentType.PlayerIconUnspecified, "any icon" },
        { ContentType.PlayerIconFrameUnspecified, "any frame" },
        { ContentType.CardUnlockUnspecified, "any card unlock" },
        { ContentType.EmoteImageUnspecified, "any image emote" },
        { ContentType.EmoteTextUnspecified, "any text emote" },
        { ContentType.RandomizedContent, "random content" },
        { ContentType.CardBacksideUnspecified, "any card back" },
    };

    [Theory]
    [MemberData(nameof(GenericPictures))]
    public void A_generic_goodie_loads_the_picture_of_its_contents_kind(ContentType kind, string address)
    {
        static Kestrune.Client.Core.Content.AssetReference At(string address) => new(address);
        var view = Make<UnspecifiedGoodie>(Vector2.Zero, (generic, rect) =>
        {
            generic.image = Child<AsyncImageLoader>(rect, "Image");
            generic.number = Child<TextBlock>(rect, "Number");
            generic.button = Child<InvisibleButton>(rect, "Button");
            generic.anyCard = At("any card");
            generic.randomUnlockedCards = At("random unlocked cards");
            generic.anyCurrency = At("any currency");
            generic.anyPlayerIcon = At("any icon");
            generic.anyPlayerIconFrame = At("any frame");
            generic.anyCardUnlock = At("any card unlock");
            generic.anyEmoteImage = At("any image emote");
            generic.anyEmoteText = At("any text emote");
            generic.genericRandomizedContent = At("random content");
            generic.anyCardBackside = At("any card back");
        });

        // The content carries its kind and nothing else, so the kind alone must be enough to
        // choose the picture.
        view.Setup(new GoodieContent { ContentType = new GoodieContentType(kind) }, s_options, GoodieProceduralOptions.None);

        // Compares the address that was asked for, so no sprite has to exist under these names.
        Assert.Equal(address, view.image!.LastRequestedAddress);
    }

    [Fact]
    public void A_generic_goodie_keeps_its_last_picture_for_a_kind_without_one_and_titles_it_empty()
    {
        var view = Make<UnspecifiedGoodie>(Vector2.Zero, (generic, rect) =>
        {
            generic.image = Child<AsyncImageLoader>(rect, "Image");
            generic.number = Child<TextBlock>(rect, "Number");
            generic.button = Child<InvisibleButton>(rect, "Button");
            generic.genericRandomizedContent = new Kestrune.Client.Core.Content.AssetReference("goodies/random");
        });
        view.Setup(GoodieContent.Create_RandomizedContent(), s_options, GoodieProceduralOptions.None);
        Assert.Equal("goodies/random", view.image!.LastRequestedAddress);
        Assert.Same(LocalizationEntries.REWARD_RANDOM_POOL, view.GetTitle());

        // A deck has no generic picture. The view keeps the one from the previous Setup, still
        // enabled, but the title must follow the new content and become the empty entry.
        view.Setup(GoodieContent.Create_Deck(800), s_options, GoodieProceduralOptions.None);

        Assert.Equal("goodies/random", view.image.LastRequestedAddress);
        Assert.True(view.image.Enabled);
        Assert.Same(LocalizationEntries.EMPTY, view.GetTitle());
    }

    [Fact]
    public void A_title_toast_sits_at_the_height_where_the_views_own_camera_sees_it()
    {
        var toasts = FloatingTexts();
        var camera = new SceneObject("Theater").AddComponent<Camera>();
        // An orthographic camera of its own, with a size of 50, places height 20 elsewhere on the
        // canvas than the uncorrected conversion does; the comparison below relies on that gap.
        camera.Orthographic = true;
        camera.OrthographicSize = 50f;
        var view = Make<PlayerIconGoodie>(Vector2.Zero, (icon, rect) =>
        {
            icon.image = Child<AsyncImageLoader>(rect, "Image");
            icon.button = Child<InvisibleButton>(rect, "Button");
        });
        // The height is set before the click, as the toast takes its position from the view at
        // that moment.
        view.Transform.Position = new Vector3(0f, 20f, 0f);
        var options = s_options with { OnClick = OnClickAction.ShowTitleAsToastText };
        view.Setup(GoodieContent.Create_PlayerIcon(4242), options, GoodieProceduralOptions.None with { OverwriteCamera = camera });

        view.button!.OnClick.Invoke();

        // The texts are collected before the two reference toasts are made, since those add
        // further active texts and Single would then fail.
        List<FloatingText> texts = [];
        toasts.DefaultCanvas!.GetComponentsInChildren(texts);
        var shown = Assert.Single(texts, text => text.SceneObject.ActiveInHierarchy);
        // The expected height comes from the service itself, asked for the same camera and height,
        // and not from a fixed number. The second toast, made without a camera, must land more
        // than 0.5 away; otherwise the final comparison would prove nothing.
        var expected = toasts.ShowToastText(camera, "expected", 20f, LocalizationEntries.PROFILE_IMAGE)!;
        var uncorrected = toasts.ShowToastText(null, "uncorrected", 20f, LocalizationEntries.PROFILE_IMAGE)!;
        Assert.NotEqual(uncorrected.Transform.Position.Y, expected.Transform.Position.Y, 0.5f);
        Assert.Equal(expected.Transform.Position.Y, shown.Transform.Position.Y, 0.5f);
    }

    /// <summary>
    /// Builds the UI camera and floating text services from placeholder content and returns the
    /// text service. It registers just the text service with the host, so a test that needs the
    /// camera in its view registers that slot itself.
    /// </summary>
    private TavroFloatingTextService FloatingTexts()
    {
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        GameManagerContent.Register(Host.Content);
        // Both loads are started here and completed by RunFrames below. The factories read Result,
        // so the frames have to run before BuildNow.
        var uiCamera = new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraAddress).InstantiateAsync();
        var service = new ComponentReference<TavroFloatingTextService>(GameManagerContent.FloatingTextServiceAddress).InstantiateAsync();
        RunFrames();
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids }, Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.FloatingText)
            .Use(Ruzizo.UiCamera, () => uiCamera.Result!)
            .Use(Ruzizo.FloatingText, () => service.Result!)
            .BuildNow(ServiceTier.Menu);
        Services.RegisterService(Ruzizo.FloatingText);
        return Ruzizo.FloatingText.Get()!;
    }

    /// <summary>
    /// Makes a wired currency view and sets it up. Mind the order of arguments: the overrides come
    /// before the options here, while Setup takes them the other way round.
    /// </summary>
    private CurrencyGoodie Currency(GoodieContent content, GoodieProceduralOptions overrides, GoodieOptions options)
    {
        var view = Make<CurrencyGoodie>(Vector2.Zero, (currency, rect) => Parts(currency, rect));
        view.Setup(content, options, overrides);
        return view;
    }

    /// <summary>
    /// Also serves views derived from CurrencyGoodie. The parts must exist before Setup, which
    /// writes to them.
    /// </summary>
    private static void Parts(CurrencyGoodie view, RectTransform rect)
    {
        view.image = ImageChild(rect);
        view.number = Child<TextBlock>(rect, "Number");
        view.button = Child<InvisibleButton>(rect, "Button");
    }

    // A picture part as templates have it: the loader beside the image it fills.
    private static AsyncImageLoader ImageChild(RectTransform parent)
    {
        var picture = RectTransform.Create("Image", parent).SceneObject;
        picture.AddComponent<Image>();
        return picture.AddComponent<AsyncImageLoader>();
    }

    /// <summary>
    /// Leaves title unset; a test that checks the title text adds that part itself.
    /// </summary>
    private static void PictureParts(DataPictureGoodie view, RectTransform rect)
    {
        view.image = Child<AsyncImageLoader>(rect, "Image");
        view.button = Child<InvisibleButton>(rect, "Button");
    }

    /// <summary>
    /// The title is raw text, so GetLocalizedString can return it without a translation table.
    /// </summary>
    private static Protomsg.GameData.Features.FeatureDefinitionData Feature(ulong id, string sprite, string title) => new()
    {
        Header = new AssetHeader { Id = id },
        GoodieDisplay = new() { Sprite = new SpriteRef { Address = sprite }, Title = new TextRef { RawText = title } },
    };

    /// <summary>
    /// Builds an enumeration that links values to assets: the pair (11, 1041) becomes an entry with
    /// Id 11, Name "V11" and AssetId 1041.
    /// </summary>
    private static EnumDefinition Enumeration(ulong id, TavroEnumType type, params (ulong Value, ulong Asset)[] entries)
    {
        var definition = new EnumDefinition { Header = new AssetHeader { Id = id }, EnumType = (int)type };
        foreach (var (value, asset) in entries)
        {
            definition.Entries.Add(new EnumValue { Id = value, Name = $"V{value}", AssetId = asset });
        }
        return definition;
    }

    /// <summary>
    /// The object is parented before the component is added, so the part already sits under the
    /// view when it is created.
    /// </summary>
    private static T Child<T>(RectTransform parent, string name) where T : Component, new() =>
        RectTransform.Create(name, parent).SceneObject.AddComponent<T>();
}
