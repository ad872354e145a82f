/*
 * Tests how goodie views turn a piece of goodie content plus display options into visible parts:
 * pictures, titles, amounts and cards. The constructor fills a small game world whose enumerations
 * lead from a content id to an asset, and registers it with the host's services. A test then
 * builds a view with one of the factory helpers near the end, which wire up the parts a prefab
 * would supply, calls Setup, and often runs a frame or two before asserting. The frames matter,
 * because the pack opening card and the summary card build their card only in a later frame. Log
 * entries are checked as well, since some kinds warn about missing data and others stay silent.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.CardViews;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Templates.Menus.Rewards.PackOpening;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Ui.Widgets;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Emotes;
using Protomsg.GameData.Features;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Goodies.Views;

public sealed class PackOpeningGoodieViewTests : WidgetHost
{
    /// <summary>
    /// Ids as goodie content carries them, not asset ids: the constructor's enumerations map each
    /// to its asset, for example Fox 11 to 1041. Missing is left out of every enumeration and of
    /// the feature map, so a lookup with it must fail; adding an entry for 99 would break the
    /// missing-data tests. They have to stay constants because some are used as attribute
    /// arguments.
    /// </summary>
    private const ulong Fox = 11, Nameless = 12, Rim = 13, Bare = 14, Gold = 21, Knight = 31, Wave = 41, Blank = 51, Storm = 62, Missing = 99;
    /// <summary>
    /// The baseline options for most tests: amounts get a plus sign and titles keep their own
    /// casing, so 250 reads "+250" and Gold stays "Gold". Tests that need another title mode copy
    /// it with a changed TitleDisplay.
    /// </summary>
    private static readonly GoodieOptions s_plain = GoodieOptions.None with { NumberDisplay = NumberDisplayMode.Plus, TitleDisplay = TitleDisplayMode.Plain };

    /// <summary>
    /// xUnit creates the class anew for each test case, so this world is rebuilt every time, but
    /// the slot it goes into is reached through a static member. The order counts: the tier is
    /// built before the slot is read with Get()!, the world is filled before it is handed over, and
    /// the slot is registered before a test provides services to a view.
    /// </summary>
    public PackOpeningGoodieViewTests()
    {
        TemplatelessTiers.Only(Ruzizo.WorldData).BuildNow(ServiceTier.Login);
        var slot = Ruzizo.WorldData;
        var world = TestWorlds.WithSettingsOnly();
        // Each lookup takes two steps: the enumeration of the right type turns the content id into
        // an asset id, and the asset list then holds the record with that id. Both halves must
        // agree, so 12 leads to 1045, the icon with the empty title added below.
        world.TavroEnums.Add(Enumeration(901, TavroEnumType.PlayerIcon, (Fox, 1041), (Nameless, 1045)));
        world.TavroEnums.Add(Enumeration(907, TavroEnumType.PlayerIconFrame, (Rim, 1046), (Bare, 1047)));
        world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1045 }, Image = new SpriteRef { Address = "icons/plain" }, Title = new TextRef() });
        world.PlayerIconFrames.Add(new PlayerIconFrameData { Header = new AssetHeader { Id = 1046 }, Image = new SpriteRef { Address = "frames/rim" }, Title = new TextRef { RawText = "Rim" } });
        // The empty title makes this frame the counterpart of the untitled icon 1045. Giving
        // either a text would make its row in the fallback title test fail.
        world.PlayerIconFrames.Add(new PlayerIconFrameData { Header = new AssetHeader { Id = 1047 }, Image = new SpriteRef { Address = "frames/bare" }, Title = new TextRef() });
        world.TavroEnums.Add(Enumeration(902, TavroEnumType.Currency, (Gold, 1042)));
        world.TavroEnums.Add(Enumeration(903, TavroEnumType.Card, (Knight, 1043)));
        world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1041 }, Image = new SpriteRef { Address = "icons/fox" }, Title = new TextRef { RawText = "Fox" } });
        // The size is chosen for the scale test further down: with a full hot area, 300 / 150 is 2
        // and 300 / 100 is 3, so the smaller factor, 2, becomes the icon's scale.
        world.Currencies.Add(new CurrencyData
        {
            Header = new AssetHeader { Id = 1042 },
            Title = new TextRef { RawText = "Gold" },
            Sprite = new SpriteRef { Address = "currency/gold", Width = 150, Height = 100, HotAreaSize = new Vec2 { X = 1f, Y = 1f } },
        });
        world.TavroEnums.Add(Enumeration(904, TavroEnumType.EmoteText, (Wave, 1044)));
        world.EmotesText.Add(new EmoteTextData { Header = new AssetHeader { Id = 1044 }, Text = new TextRef { RawText = "Hello" } });
        world.TavroEnums.Add(Enumeration(906, TavroEnumType.EmoteImage, (Blank, 1051)));
        // The asset exists but has no image, which separates "found without a picture" from "not
        // found". Only the second may be logged as missing.
        world.EmotesImage.Add(new EmoteImageData { Header = new AssetHeader { Id = 1051 } });
        world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1043 }, TheaterData = new TheaterCardData { Title = new TextRef { RawText = "Knight" } } });
        world.TavroEnums.Add(Enumeration(905, TavroEnumType.CardBackside, (Storm, 1062)));
        world.CardBacksides.Add(new CardBacksideData { Header = new AssetHeader { Id = 1062 }, CardBacksideImage = new SpriteRef { Address = "card_backs/storm" } });
        var features = new FeaturesConfig { Header = new AssetHeader { Id = 3000 } };
        // Features take another route than the enumerations: the config maps a FeatureId to a
        // definition asset, and the game settings name the config. That is why 3000 has to appear
        // both as the config's header id and as FeaturesConfigAsset.
        features.Features[(uint)FeatureId.CardsPanel] = 3001;
        features.Features[(uint)FeatureId.ShopPanel] = 3002;
        world.FeaturesConfigs.Add(features);
        world.Features.Add(Feature(3001, "features/cards", "Cards"));
        world.Features.Add(Feature(3002, "features/shop", "Shop"));
        // Relies on the settings-only world already containing one settings record; an empty list
        // would throw here.
        world.GameSettings[0].FeaturesConfigAsset = 3000;
        slot.Get()!.SetGameConfigurationInternal(world, null);
        Services.RegisterService(slot);
    }

    /// <summary>
    /// Each axis gives 300 / (size * hot area), and the smaller factor wins. For 600 x 600 with a
    /// hot area of 0.5 x 0.25 the factors are 300 / 300 = 1 and 300 / 150 = 2, so the result is 1.
    /// An axis of size zero counts as factor 1 instead of dividing by zero: 150 x 0 gives min(2, 1)
    /// = 1, and 1 x 0 with a hot width of 600 gives min(0.5, 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 1f, 1f, 2f)]
    [InlineData(0, 100, 1f, 1f, 1f)]
    [InlineData(150, 0, 1f, 1f, 1f)]
    [InlineData(600, 600, 0.5f, 0.25f, 1f)]
    [InlineData(1, 0, 600f, 1f, 0.5f)]
    [InlineData(0, 1, 1f, 600f, 0.5f)]
    public void A_sprite_is_scaled_to_show_its_hot_area_300_units_across_by_the_tighter_axis(int width, int height, float hotX, float hotY, float scale)
    {
        var sprite = new SpriteRef { Width = width, Height = height, HotAreaSize = new Vec2 { X = hotX, Y = hotY } };

        Assert.Equal(scale, PackOpeningSpriteScale.For(sprite), 4);
    }

    /// <summary>
    /// The replacement is made per axis, not for the hot area as a whole. With -1 x 0.5 on a 150 x
    /// 300 sprite, the width falls back to the full 150 and gives 2, while the height keeps its
    /// half and gives 300 / 150 = 2. With no usable hot area the height gives 300 / 300 = 1, which
    /// is then the smaller.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, -1f, 0.5f)]
    public void An_absent_hot_area_or_one_of_zero_or_less_counts_as_the_whole_image(bool present, float hotX, float hotY)
    {
        var sprite = new SpriteRef { Width = 150, Height = 300, HotAreaSize = present ? new Vec2 { X = hotX, Y = hotY } : null };
        float expectedY = hotY > 0f ? 300f / (hotY * 300f) : 1f;

        float scale = PackOpeningSpriteScale.For(sprite);

        // Checked apart from the value so that a division by zero shows up as an infinite or NaN
        // scale rather than as a mere mismatch.
        Assert.True(float.IsFinite(scale));
        Assert.Equal(MathF.Min(2f, expectedY), scale, 4);
    }

    /// <summary>
    /// The first string picks the view and content in the test's switch, the second is the exact
    /// log text. A kind the switch doesn't name falls into its last arm and is tested as a feature,
    /// so a new row needs its own arm.
    /// </summary>
    public static TheoryData<string, string> MissingKinds => new()
    {
        { "icon", "missing PlayerIconData for 99" },
        { "frame", "missing PlayerIconFrameData for 99" },
        { "emote image", "missing EmoteImageData for 99" },
        { "emote text", "missing EmoteTextData for 99" },
        { "feature", "missing FeatureDefinitionData for 99" },
    };

    [Theory]
    [MemberData(nameof(MissingKinds))]
    public void A_member_without_its_data_warns_once_and_leaves_its_parts_off(string kind, string warning)
    {
        (PackOpeningGoodieBase view, GoodieContent content) = kind switch
        {
            "icon" => ((PackOpeningGoodieBase)Picture<PackOpeningPlayerIconGoodie>(), GoodieContent.Create_PlayerIcon(Missing)),
            "frame" => (Picture<PackOpeningPlayerIconFrameGoodie>(), GoodieContent.Create_PlayerIconFrame(Missing)),
            "emote image" => (Picture<PackOpeningEmoteImageGoodie>(), GoodieContent.Create_EmoteImage(Missing)),
            "emote text" => (EmoteText(withText: true), GoodieContent.Create_EmoteText(Missing)),
            _ => (Picture<PackOpeningFeatureGoodie>(), GoodieContent.Create_Feature((FeatureId)Missing)),
        };

        view.Setup(content, s_plain, GoodieProceduralOptions.None);

        // Single fails on no entry and also on two, so it covers both that the warning is given
        // and that it isn't repeated within one Setup.
        Assert.Single(Logged, entry => entry.Text == warning);
        // The emote text view is not a picture view and has only a text part, so it is checked on
        // its own. A new kind that is neither would fail at the cast below.
        if (view is PackOpeningPictureGoodie picture)
        {
            Assert.False(picture.image3D!.Enabled);
            Assert.False(picture.title3D!.Enabled);
        }
        else
        {
            Assert.False(((PackOpeningEmoteTextGoodie)view).text!.Enabled);
        }
    }

    [Fact]
    public void An_image_emote_whose_asset_has_no_picture_is_not_warned_as_missing()
    {
        var view = Picture<PackOpeningEmoteImageGoodie>();

        view.Setup(GoodieContent.Create_EmoteImage(Blank), s_plain, GoodieProceduralOptions.None);

        // The prefix is matched instead of one full message, so a warning about another data type
        // would fail the test too.
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
        Assert.Null(view.image3D!.Sprite);
    }

    // The feature's neighbour has a definition too, so a lookup of the wrong feature shows the other's picture.
    [Theory]
    [InlineData("icon", "icons/fox", "Fox")]
    [InlineData("feature", "features/cards", "Cards")]
    public void An_icon_or_feature_loads_its_own_picture_into_the_3D_renderer_and_shows_its_title(string kind, string address, string title)
    {
        (PackOpeningPictureGoodie view, GoodieContent content) = kind == "icon"
            ? ((PackOpeningPictureGoodie)Picture<PackOpeningPlayerIconGoodie>(), GoodieContent.Create_PlayerIcon(Fox))
            : (Picture<PackOpeningFeatureGoodie>(), GoodieContent.Create_Feature(FeatureId.CardsPanel));

        view.Setup(content, s_plain, GoodieProceduralOptions.None);

        Assert.True(view.image3D!.Enabled);
        // The address is recorded when the picture is requested, so the test needs no frame and no
        // loaded image.
        Assert.Equal(address, view.image3D.LastRequestedAddress);
        Assert.True(view.title3D!.Enabled);
        Assert.Equal(title, view.GetTitle()!.GetLocalizedString());
    }

    // The fallbacks are the kinds' own keys, so an untitled frame is not named a profile image.
    [Theory]
    [InlineData("icon", Nameless, "icons/plain", null)]
    [InlineData("frame", Bare, "frames/bare", null)]
    [InlineData("frame", Rim, "frames/rim", "Rim")]
    public void An_icon_or_frame_without_a_title_is_titled_by_its_kind_and_a_titled_frame_by_its_own(string kind, ulong id, string address, string? title)
    {
        (PackOpeningPictureGoodie view, GoodieContent content, var fallback) = kind == "icon"
            ? ((PackOpeningPictureGoodie)Picture<PackOpeningPlayerIconGoodie>(), GoodieContent.Create_PlayerIcon(id), Kestrune.Client.Localization.Catalogue.LocalizationEntries.PROFILE_IMAGE)
            : (Picture<PackOpeningPlayerIconFrameGoodie>(), GoodieContent.Create_PlayerIconFrame(id), Kestrune.Client.Localization.Catalogue.LocalizationEntries.PROFILE_FRAME);

        view.Setup(content, s_plain, GoodieProceduralOptions.None);

        Assert.Equal(address, view.image3D!.LastRequestedAddress);
        if (title is null)
        {
            // Compares by reference: the view must hand back the catalogue entry itself, not a
            // text that happens to read the same. That also keeps the test independent of the
            // loaded language.
            Assert.Same(fallback, view.GetTitle());
        }
        else
        {
            Assert.Equal(title, view.GetTitle()!.GetLocalizedString());
        }
    }

    /// <summary>
    /// The first Setup leaves a picture and title switched on, so the second, which finds no data,
    /// has to clear them itself. The counter reaches 2 because a Setup that finds nothing is still
    /// counted.
    /// </summary>
    [Fact]
    public void A_reused_icon_view_shows_nothing_of_its_last_use_when_the_next_one_is_missing()
    {
        var view = Picture<PackOpeningPlayerIconGoodie>();
        view.Setup(GoodieContent.Create_PlayerIcon(Fox), s_plain, GoodieProceduralOptions.None);

        view.Setup(GoodieContent.Create_PlayerIcon(Missing), s_plain, GoodieProceduralOptions.None);

        Assert.False(view.image3D!.Enabled);
        Assert.Null(view.image3D.Sprite);
        Assert.False(view.title3D!.Enabled);
        Assert.Equal(2, view.SetupCallCounter);
    }

    /// <summary>
    /// The amount doesn't depend on the title mode and must appear in all three rows. In the None
    /// row only the title's Enabled flag is checked; its text is not read, so the empty string
    /// there is just a filler.
    /// </summary>
    [Theory]
    [InlineData(TitleDisplayMode.None, false, "")]
    [InlineData(TitleDisplayMode.UpperCase, true, "GOLD")]
    [InlineData(TitleDisplayMode.Plain, true, "Gold")]
    public void A_currency_shows_its_scaled_icon_its_amount_and_its_title_in_the_title_mode(TitleDisplayMode mode, bool titled, string title)
    {
        var view = Picture<PackOpeningCurrencyGoodie>();

        view.Setup(GoodieContent.Create_Currency(Gold, 250), s_plain with { TitleDisplay = mode }, GoodieProceduralOptions.None.SetTint(new Kestrune.Engine.Kern.Color(1f, 0f, 0f)));
        RunFrames(1);

        Assert.Equal(new Vector3(2f), view.image3D!.Transform.LocalScale);
        Assert.Equal((1f, 0f, 0f), (view.image3D.Color.R, view.image3D.Color.G, view.image3D.Color.B));
        Assert.True(view.number3D!.Enabled);
        Assert.Equal("+250", view.number3D.TextComponent.Text);
        Assert.Equal(titled, view.title3D!.Enabled);
        if (titled)
        {
            Assert.Equal(title, view.title3D.TextComponent.Text);
        }
    }

    /// <summary>
    /// Currencies differ from icons, frames, emotes and features here: an unknown one hides its
    /// picture without a warning.
    /// </summary>
    [Fact]
    public void A_missing_currency_is_silent_and_shows_no_picture()
    {
        var view = Picture<PackOpeningCurrencyGoodie>();

        view.Setup(GoodieContent.Create_Currency(Missing, 5), s_plain, GoodieProceduralOptions.None);

        Assert.False(view.image3D!.Enabled);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
    }

    // The amount and title of the 3D model are world texts, which a flat canvas does not draw; the emote's text is on its face.
    public static TheoryData<string, GoodieContent, string, string, string> StandIns => new()
    {
        { PackOpeningGoodieViewPlaceholders.CurrencyAddress, GoodieContent.Create_Currency(Gold, 250), "Coin", "Number3D", "+250" },
        { PackOpeningGoodieViewPlaceholders.PlayerIconAddress, GoodieContent.Create_PlayerIcon(Fox), "Inner", "Title3D", "Fox" },
        { PackOpeningGoodieViewPlaceholders.EmoteTextAddress, GoodieContent.Create_EmoteText(Wave), "Bubble", "Text", "Hello" },
    };

    [Theory]
    [MemberData(nameof(StandIns))]
    public void The_stand_in_views_draw_their_kinds_face_and_shape_and_their_back_while_it_stands_in_for_the_front(
        string address, GoodieContent content, string shape, string part, string text)
    {
        // The placeholder templates must be registered with the host's content before the address
        // can be loaded. The view comes from such a template, not from Make, so the test sizes it
        // and provides its services by hand before calling Setup.
        PackOpeningGoodieViewPlaceholders.Register(Host.Content);
        var view = Host.Content.Load<Kestrune.Engine.Content.Template>(address).WaitForCompletion()!.Instantiate(Canvas.Transform).GetComponent<PackOpeningGoodieBase>()!;
        ((RectTransform)view.Transform).SizeDelta = new Vector2(415f, 658f);
        view.ProvideServicesUsing(Services);

        var facing = GoodieProceduralOptions.None.SetOverwriteCamera(Camera());
        view.Setup(content, s_plain, facing);
        RunFrames(2);

        var drawn = Display.LastFrame.Select(command => command.Kind == DrawCommandKind.TextRun ? command.Chars.ToString() : null).ToList();
        Assert.True(view.frontSide3DRoot!.ActiveInHierarchy);
        Assert.True(view.Transform.FindDescendant(shape)!.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain("?", drawn);
        var written = view.Transform.FindDescendant(part)!.SceneObject;
        // The part may carry a world text or a canvas text, depending on the kind. WorldText is
        // tried first, and a part with neither would throw at the null-forgiving access.
        Assert.Equal(text, written.GetComponent<WorldText>()?.Text ?? written.GetComponent<TextBlock>()!.Text);

        // The flip goes through new procedural options alone, without a second Setup, so a view
        // already in use must be able to change sides. The camera is kept because the new options
        // are derived from the earlier ones.
        view.ApplyProceduralOptions(facing.SetShowBacksideAsFrontSide(true));
        RunFrames(1);
        Assert.False(view.frontSide3DRoot.ActiveInHierarchy);
        Assert.Contains("?", Display.LastFrame.Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
    }

    [Fact]
    public void An_emote_text_view_without_a_text_part_sets_up_silently()
    {
        var view = EmoteText(withText: false);
        // Drops whatever was logged while the world and view were built, so the empty-log check at
        // the end covers only Setup and the frame after it.
        Logged.Clear();

        view.Setup(GoodieContent.Create_EmoteText(Wave), s_plain, GoodieProceduralOptions.None);
        RunFrames(1);

        Assert.Empty(Logged.Select(entry => entry.Text));
    }

    /// <summary>
    /// Setup and ApplyProceduralOptions only mark the card as due; the parcel is built in the next
    /// frame from the options that are current by then. Hidden badges prove that the second options
    /// were used, since the first did not ask for them.
    /// </summary>
    [Fact]
    public void A_pack_opening_card_set_up_and_given_new_options_in_one_frame_is_built_once_late_with_the_new_options()
    {
        var (view, entry) = Card();

        view.Setup(GoodieContent.Create_Card(Knight, 1, showSpecific: true), s_plain, GoodieProceduralOptions.None);
        view.ApplyProceduralOptions(GoodieProceduralOptions.None.SetHideCardBadges(true).SetFancyCardOptions(FancyCardOptions.Create(0, false)));

        Assert.Null(entry.Parcel);
        Assert.True(view.CardSetupIsDue);
        RunFrames(1);

        Assert.False(view.CardSetupIsDue);
        var built = entry.Parcel!;
        Assert.True(built.hideBadges);
        Assert.True(built.forceHighestMipMap);
        Assert.NotNull(built.fancyCardOptions);
        RunFrames(2);
        // The same parcel instance after two more frames shows that the card was not built again.
        // An equal but new parcel would fail.
        Assert.Same(built, entry.Parcel);
    }

    /// <summary>
    /// The options ask for an upgradeable card in both rows, so the false in the second row comes
    /// from the view overriding the request while its fake back is shown. The last value is
    /// compared with the active flag of the front root; the indicator's own object stays active in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, false, false)]
    public void A_fake_back_side_shown_as_the_front_gives_a_card_without_badges_that_cannot_be_upgraded(bool fakeBack, bool badgesHidden, bool upgradeable, bool indicator)
    {
        var (view, entry) = Card();
        entry.upgradeIndicator = new SceneObject("Indicator", entry.Transform).AddComponent<UpgradeIndicator>();
        var options = GoodieProceduralOptions.None.SetShowBacksideAsFrontSide(fakeBack).SetIsUpgradeableOverride(true).SetOverwriteCamera(Camera());

        view.Setup(GoodieContent.Create_Card(Knight, 1, showSpecific: true), s_plain, options);
        RunFrames(1);

        Assert.Equal(badgesHidden, entry.Parcel!.hideBadges);
        Assert.Equal(upgradeable, entry.Parcel.isUpgradeableOverride);
        Assert.True(entry.upgradeIndicator.SceneObject.ActiveSelf);
        Assert.Equal(indicator, view.frontSide3DRoot!.ActiveSelf);
    }

    [Fact]
    public void The_card_image_keeps_its_designed_depth_at_the_views_3d_scale()
    {
        var view = Make<PackOpeningCardGoodie>(Vector2.Zero, (card, rect) =>
        {
            card.cardEntry = Child<CardEntry>(rect, "Entry");
            card.frontSide3DRoot = new SceneObject("Front", rect);
            // The designed depth of 4 is set while the view is being made, before any frame has
            // run. At a 3D scale of 0.5 the expected depth is 4 * 0.5 = 2.
            card.frontSide3DRoot.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
            // Half the reference size across both axes: a 3D scale of 0.5.
            var area = RectTransform.Create("3D area", rect);
            area.SizeDelta = PackOpeningGoodieBase.ReferenceSize / 2f;
            card._3DRect = area;
            card._3DRoot = new SceneObject("3D root", rect).Transform;
        });

        RunFrames(1);

        Assert.Equal(0.5f, view.Scale3D, 3);
        Assert.Equal(2f, view.frontSide3DRoot!.Transform.LocalPosition.Z, 3);
    }

    // A view given back to its pool before the late frame must not dress its released card again.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_released_before_its_late_set_up_is_not_set_up_again(bool summary)
    {
        var (view, entry, setupIsDue) = LateCard(summary);

        view.Setup(GoodieContent.Create_Card(Knight, 1, showSpecific: true), s_plain, GoodieProceduralOptions.None);
        view.ApplyProceduralOptions(GoodieProceduralOptions.None.SetHideCardBadges(true));
        view.Release();
        RunFrames(2);

        Assert.Null(entry.Parcel);
        Assert.False(setupIsDue());
    }

    /// <summary>
    /// With no card data, the late frame must leave the entry's object inactive and without a
    /// parcel, so an unknown id doesn't show an empty card.
    /// </summary>
    [Fact]
    public void A_missing_card_leaves_the_pack_opening_card_hidden_after_its_reset()
    {
        var (view, entry) = Card();

        view.Setup(GoodieContent.Create_Card(Missing, 1, showSpecific: true), s_plain, GoodieProceduralOptions.None);
        RunFrames(1);

        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.Null(entry.Parcel);
    }

    [Fact]
    public void A_card_goodie_hides_its_new_badge_on_every_apply_without_the_new_flag()
    {
        var view = Make<CardGoodie>(Vector2.Zero, (card, rect) =>
        {
            card.cardEntry = Child<CardEntry>(rect, "Entry");
            card.newBadge = new SceneObject("New", rect);
        });
        // No frame is run in this test: unlike the pack opening card, this view has its badge and
        // parcel ready as soon as Setup returns.
        view.Setup(GoodieContent.Create_Card(Knight, 3, showSpecific: true), s_plain, GoodieProceduralOptions.None.SetIsNew(true));
        Assert.True(view.newBadge!.ActiveSelf);

        view.ApplyProceduralOptions(GoodieProceduralOptions.None);
        Assert.False(view.newBadge.ActiveSelf);
        view.Setup(GoodieContent.Create_Card(Knight, 3, showSpecific: true), s_plain, GoodieProceduralOptions.None);

        Assert.False(view.newBadge.ActiveSelf);
        Assert.Equal(Protomsg.Game.Cardspb.CardCollectionState.Owned, view.cardEntry!.Parcel!.ownershipStateOverride);
        Assert.Equal("Knight", view.GetTitle()!.GetLocalizedString());
    }

    // Each card view dresses its card its own way from the same options: badges off but the unlock in the pack opening
    // keeps the option's, a canvas renderer only in the menus, a projected sprite only in the pack opening.
    [Theory]
    [InlineData(nameof(CardGoodie), true, true, true, false, false)]
    [InlineData(nameof(CardUnlockGoodie), true, true, null, false, false)]
    [InlineData(nameof(PackOpeningCardUnlockGoodie), false, false, null, true, true)]
    public void Each_card_view_builds_its_owned_card_with_its_own_parcel(string kind, bool hideBadges, bool canvas, bool? upgradeable, bool renderTexture, bool projected)
    {
        // The options conflict on purpose with what some views do. Badges are not asked to be
        // hidden, yet the two menu views hide them; the canvas renderer is requested, yet the pack
        // opening unlock leaves it off. The upgrade override is true, but both unlock views leave
        // the parcel's value null.
        var options = GoodieProceduralOptions.None.SetHideCardBadges(false).SetUseCanvasRenderer(true)
            .SetIsUpgradeableOverride(true).SetForceFancyCardRenderTexture(true);
        var (view, entry) = MenuCard(kind);

        view.Setup(GoodieContent.Create_Card(Knight, 1, showSpecific: true), s_plain, options);

        var parcel = entry.Parcel!;
        Assert.Equal(Protomsg.Game.Cardspb.CardCollectionState.Owned, parcel.ownershipStateOverride);
        Assert.Equal(Knight, (ulong)parcel.cardData!.Id);
        // The five values are compared as one tuple, so a failure reports the whole row and not
        // just the first difference.
        Assert.Equal(
            (hideBadges, canvas, upgradeable, renderTexture, projected),
            (parcel.hideBadges, parcel.useCanvasRenderer, parcel.isUpgradeableOverride, parcel.forceUseRenderTexture, parcel.projectSprite));
    }

    [Theory]
    [InlineData(TitleDisplayMode.None, false, "")]
    [InlineData(TitleDisplayMode.Plain, true, "Card Back")]
    [InlineData(TitleDisplayMode.UpperCase, true, "CARD BACK")]
    public void A_card_back_shows_its_picture_tinted_and_its_kind_as_title_in_the_title_mode(TitleDisplayMode mode, bool titled, string title)
    {
        // The title is a localized key, so the tables are loaded before the view is set up; the
        // expected "Card Back" and "CARD BACK" depend on them.
        UseEnglishTables();
        var view = Picture<PackOpeningCardBacksideGoodie>();

        view.Setup(GoodieContent.Create_CardBackside(Storm), s_plain with { TitleDisplay = mode }, GoodieProceduralOptions.None.SetTint(new Kestrune.Engine.Kern.Color(0f, 1f, 0f)));
        RunFrames(1);

        Assert.True(view.image3D!.Enabled);
        Assert.Equal("card_backs/storm", view.image3D.LastRequestedAddress);
        Assert.Equal((0f, 1f, 0f), (view.image3D.Color.R, view.image3D.Color.G, view.image3D.Color.B));
        Assert.Equal(titled, view.title3D!.Enabled);
        Assert.Equal(title, titled ? view.title3D.TextComponent.Text : "");
        // GetTitle returns the kind's entry in the None row too: the mode decides whether the
        // title is drawn, not whether the view has one.
        Assert.Equal(Kestrune.Client.Localization.Catalogue.LocalizationEntries.CARD_BACKSIDE, view.GetTitle());
    }

    /// <summary>
    /// The options say None and the procedural options say UpperCase, so a visible "CARD BACK" can
    /// only come from the latter. The title survives the unknown id because it names the kind and
    /// needs no asset. The earlier Setup with a known back makes sure its picture is not carried
    /// over.
    /// </summary>
    [Fact]
    public void A_procedural_title_mode_wins_over_the_options_and_an_unknown_card_back_still_shows_its_title_silently()
    {
        UseEnglishTables();
        var view = Picture<PackOpeningCardBacksideGoodie>();
        view.Setup(GoodieContent.Create_CardBackside(Storm), s_plain, GoodieProceduralOptions.None);

        view.Setup(GoodieContent.Create_CardBackside(Missing), s_plain with { TitleDisplay = TitleDisplayMode.None }, GoodieProceduralOptions.None.SetTitleDisplay(TitleDisplayMode.UpperCase));
        RunFrames(1);

        Assert.False(view.image3D!.Enabled);
        Assert.Null(view.image3D.Sprite);
        Assert.True(view.title3D!.Enabled);
        Assert.Equal("CARD BACK", view.title3D.TextComponent.Text);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_summary_card_given_two_option_changes_in_a_frame_is_set_up_once_late_with_the_second_and_shows_its_number()
    {
        var (view, entry) = SummaryCard();

        view.Setup(GoodieContent.Create_Card(Knight, 3, showSpecific: true), s_plain, GoodieProceduralOptions.None);
        view.ApplyProceduralOptions(GoodieProceduralOptions.None.SetHideCardBadges(true).SetIsUpgradeableOverride(false));
        Assert.Null(entry.Parcel);
        // The number waits for the late frame together with the card, so neither appears ahead of
        // the other.
        Assert.False(view.number!.Enabled);
        RunFrames(1);

        var built = entry.Parcel!;
        Assert.True(built.hideBadges);
        Assert.False(built.isUpgradeableOverride);
        // Joined with "or", so one flag being set is enough to fail: the summary card has to be
        // plain, without the settings the large pack opening card uses.
        Assert.False(built.forceHighestMipMap || built.forceUseRenderTexture || built.hideCharacter || built.hideLogo || built.disallowFancyCardTemplate);
        Assert.Null(built.fancyCardOptions);
        Assert.True(entry.SceneObject.ActiveSelf);
        Assert.True(view.number.Enabled);
        Assert.Equal("+3", view.number.Text);
        Assert.Equal("Knight", view.GetTitle()!.GetLocalizedString());
        RunFrames(2);
        Assert.Same(built, entry.Parcel);
    }

    /// <summary>
    /// The card is unknown in every row, so its entry stays hidden and the title is null, yet the
    /// number is still written. The content holds both the range 2 to 5 and the Number 2: the plain
    /// mode writes "+2", the range mode "+2-5".
    /// </summary>
    [Theory]
    [InlineData(NumberDisplayMode.None, NumberRangeDisplayMode.None, false, "")]
    [InlineData(NumberDisplayMode.Plus, NumberRangeDisplayMode.None, true, "+2")]
    [InlineData(NumberDisplayMode.Plus, NumberRangeDisplayMode.PlusRange, true, "+2-5")]
    public void A_summary_card_writes_its_number_or_its_range_over_it_and_an_unknown_card_still_gets_one(NumberDisplayMode number, NumberRangeDisplayMode range, bool shown, string text)
    {
        var (view, entry) = SummaryCard();
        var options = GoodieOptions.None with { NumberDisplay = number, NumberRangeDisplay = range };

        view.Setup(GoodieContent.Create_CardRange(Missing, 2, 5, showSpecific: true) with { Number = 2 }, options, GoodieProceduralOptions.None);
        RunFrames(1);

        Assert.False(entry.SceneObject.ActiveSelf);
        Assert.Null(entry.Parcel);
        Assert.Null(view.GetTitle());
        Assert.Equal(shown, view.number!.Enabled);
        Assert.Equal(text, shown ? view.number.Text : "");
    }

    /// <summary>
    /// Builds a picture view with the parts its kind needs. The loader is added to the object that
    /// already has the sprite renderer, so both share one transform, and that is where the currency
    /// test reads the scale. Only a currency gets a number part.
    /// </summary>
    private T Picture<T>() where T : PackOpeningPictureGoodie, new() => Make<T>(Vector2.Zero, (view, rect) =>
    {
        view.image3D = Child<SpriteRenderer>(rect, "Image").SceneObject.AddComponent<AsyncWorldSpriteLoader>();
        view.title3D = Child<LocalizedWorldText>(rect, "Title");
        if (view is PackOpeningCurrencyGoodie currency)
        {
            currency.number3D = Child<LocalizedWorldText>(rect, "Number");
        }
    });

    private PackOpeningEmoteTextGoodie EmoteText(bool withText) => Make<PackOpeningEmoteTextGoodie>(Vector2.Zero, (view, rect) =>
    {
        if (withText)
        {
            view.text = Child<LocalizedUiText>(rect, "Text");
        }
    });

    /// <summary>
    /// An unknown name ends up as the pack opening unlock view. That view is read through the
    /// CardUnlockGoodie branch of the return, so it has to remain a subclass of it or the cast
    /// would throw.
    /// </summary>
    private (TavroGoodieBase View, CardEntry Entry) MenuCard(string kind)
    {
        TavroGoodieBase view = kind switch
        {
            nameof(CardGoodie) => Make<CardGoodie>(Vector2.Zero, (card, rect) => card.cardEntry = Child<CardEntry>(rect, "Entry")),
            nameof(CardUnlockGoodie) => Make<CardUnlockGoodie>(Vector2.Zero, (card, rect) => card.cardEntry = Child<CardEntry>(rect, "Entry")),
            _ => Make<PackOpeningCardUnlockGoodie>(Vector2.Zero, (card, rect) => card.cardEntry = Child<CardEntry>(rect, "Entry")),
        };
        return (view, view is CardGoodie menuCard ? menuCard.cardEntry! : ((CardUnlockGoodie)view).cardEntry!);
    }

    /// <summary>
    /// Provides the three roots that the view switches between for front, back and fake back. The
    /// entry is their sibling and not a child of the front root, so switching the front off doesn't
    /// by itself deactivate the entry here.
    /// </summary>
    private (PackOpeningCardGoodie View, CardEntry Entry) Card()
    {
        var view = Make<PackOpeningCardGoodie>(Vector2.Zero, (card, rect) =>
        {
            card.cardEntry = Child<CardEntry>(rect, "Entry");
            card.frontSide3DRoot = new SceneObject("Front", rect);
            card.backSide3DRoot = new SceneObject("Back", rect);
            card.fakeBackSideShownAsFrontSide3DRoot = new SceneObject("Fake back", rect);
        });
        return (view, view.cardEntry!);
    }

    // The two views that set their card up in the late frame.
    private (TavroGoodieBase View, CardEntry Entry, Func<bool> SetupIsDue) LateCard(bool summary)
    {
        if (summary)
        {
            var (summaryCard, summaryEntry) = SummaryCard();
            return (summaryCard, summaryEntry, () => summaryCard.CardSetupIsDue);
        }
        var (card, entry) = Card();
        return (card, entry, () => card.CardSetupIsDue);
    }

    // The card back's title is a key of the game's own tables.
    private static void UseEnglishTables()
    {
        var system = Kestrune.Client.Localization.LocalizationSystem.Load(Kestrune.Client.Tests.Localization.LocalizationTest.ContentFolder);
        // The locale is picked explicitly so that the expected English titles don't depend on a
        // default.
        system.SelectedLocale = system.Locales.GetLocale("en");
    }

    private (PackSummaryCardGoodie View, CardEntry Entry) SummaryCard()
    {
        var view = Make<PackSummaryCardGoodie>(Vector2.Zero, (card, rect) =>
        {
            card.cardEntry = Child<CardEntry>(rect, "Entry");
            card.number = Child<TextBlock>(rect, "Number");
        });
        return (view, view.cardEntry!);
    }

    /// <summary>
    /// Sits at z = -10 without a parent, giving tests an explicit camera to pass as the override.
    /// Inside the method, Camera in type position still means the component, despite the shared
    /// name.
    /// </summary>
    private static Camera Camera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    /// <summary>
    /// The created rect brings its own scene object, and the component is added to that, so each
    /// part can be enabled or hidden without touching its siblings.
    /// </summary>
    private static T Child<T>(RectTransform parent, string name) where T : Component, new() =>
        RectTransform.Create(name, parent).SceneObject.AddComponent<T>();

    private static FeatureDefinitionData Feature(ulong id, string sprite, string title) => new()
    {
        Header = new AssetHeader { Id = id },
        GoodieDisplay = new() { Sprite = new SpriteRef { Address = sprite }, Title = new TextRef { RawText = title } },
    };

    /// <summary>
    /// Turns pairs of content id and asset id into an enumeration the world can look up: (11, 1041)
    /// becomes an entry with Id 11, Name "V11" and AssetId 1041. The order of the pair matters,
    /// since both are plain ulongs and a swap would still compile.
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
}
