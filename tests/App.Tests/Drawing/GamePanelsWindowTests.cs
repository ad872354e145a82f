/*
 * Fills three menu panels by hand and checks each one in a rendered picture and through the state
 * its widgets end up with. Each test opens a scene, calls the Services helper, places a built
 * panel, sets its content and only then shoots. Services has to come first, because it loads the
 * texts, registers the pictures and builds the currency and goodie services the widgets draw on.
 * The world it loads is a small one made in code, with the same currency ids and glyph addresses
 * the tests use.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Testing;
using System.Numerics;
using Google.Protobuf;
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Menus.HowToUnlock;
using Kestrune.Client.Templates.Menus.MissingResources;
using Kestrune.Client.Templates.Menus.RateTheGame;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Currencypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Rating;
using Protomsg.Worldpb;
using Xunit;

using Kestrune.Client.Menus.HowToUnlock;
using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Menus.RateTheGame;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The missing-resources, rate-the-game and how-to-unlock panels' layouts in the real window, filled the way their
/// openings fill them. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GamePanelsWindowTests
{
    private const int Width = 800;
    private const int Height = 600;
    /// <summary>
    /// These are enum value ids, not asset ids: World ties 21 to the currency with asset id 1 and
    /// 22 to the one with asset id 2.
    /// </summary>
    private const ulong Gold = 21;
    private const ulong Gems = 22;
    private const string BannerAddress = "unlocks/arena_banner";
    private const string GoldGlyph = "currencies/gold_glyph";
    private const string GemsGlyph = "currencies/gems_glyph";

    [Fact]
    public void The_missing_resources_panel_shows_the_missing_tile_its_explanation_and_the_priced_buy_button()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        var panel = scene.Place<MissingResourcesPanel>(MissingResourcesPlaceholder.Build(GoodiePlaceholders.Register(scene.Host.Content)));
        // The button gets its services before its cost, because the cost carries only the id 22
        // and the glyph to show for it has to be looked up.
        panel.buyButton!.ProvideServicesUsing(services);
        panel.goodieBag!.ProvideServicesUsing(services);
        panel.goodieBag.Setup(GoodieContent.Create_Currency(Gold, 150), panel.goodieConfig, GoodieProceduralOptions.None);
        panel.bodyText!.SetLocalizationReference(LocalizationEntries.DIRECT_BUY_INFO, null);
        panel.buyButton.Text!.SetLocalizationReference(LocalizationEntries.BUY_NOW, null);
        panel.buyButton.SetCost(new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gems, Amount = 15 } } }, canAfford: true);

        var shot = Shoot(scene, "missing-resources");

        // This covers the whole lookup: id 22 leads to asset 2, whose TextIconAddress is the gems
        // glyph, and the amount 15 follows the sprite tag.
        Assert.Equal($"<sprite name=\"{GemsGlyph}\">15", panel.buyButton.costText!.TextComponent.Text);
        Assert.True(PngImage.Near(shot.PixelAt(400, 300), 0xF5C740FF), $"the gold tile is not at the centre: {shot.PixelAt(400, 300):X8}");
        Assert.True(shot.DistinctColours(new Rect(250f, 450f, 300f, 40f)) > 3, "the priced button is flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_rate_panel_shows_four_stars_with_their_next_step_and_then_the_feedback_box_with_typed_text()
    {
        using var scene = new WindowScene(Width, Height);
        // The returned collection is not needed here; the call matters for the English texts it
        // loads, which the button's label is compared with below.
        Services(scene);
        var (full, empty) = RateTheGamePlaceholder.StarSprites();
        var panel = scene.Place<RateTheGamePanel>(RateTheGamePlaceholder.Build(full, empty));
        var rate = panel.rateComponent!;
        rate.Setup(new RatingConfigData());
        rate.Display(show: true, instant: true);
        // Nothing else is told about the four stars: the star pictures and the label of the next
        // button must both follow from this value.
        rate.starRatingSlider!.ratingSlider!.Value = 4;

        var stars = Shoot(scene, "rate-stars");

        Assert.Equal("Give Feedback", rate.nextActionButton!.Text!.TextComponent.Text);
        // The fourth star is at x 480 and the fifth at x 560, so the two checks together pin the
        // rating to exactly four from both sides.
        Assert.True(PngImage.Near(stars.PixelAt(480, 262), 0xFACC33FF), $"the fourth star is not gold: {stars.PixelAt(480, 262):X8}");
        Assert.False(PngImage.Near(stars.PixelAt(560, 262), 0xFACC33FF), "the fifth star is gold");

        // The stars are hidden before the feedback box is shown, both instantly, so the next
        // picture does not have to wait for a transition.
        rate.Display(show: false, instant: true);
        var feedback = panel.internalFeedbackComponent!;
        feedback.Display(show: true, instant: true);
        feedback.inputText!.Text = "Loved the new maps!";
        var box = Shoot(scene, "rate-feedback");

        // "Loved the new maps!" is 19 characters long with its spaces and exclamation mark, so the
        // counter must have followed a text set from code.
        Assert.Equal("19/250", feedback.inputCounter!.TextComponent.Text);
        Assert.True(box.DistinctColours(new Rect(120f, 220f, 560f, 140f)) > 3, "the typed text is not drawn");
        scene.AssertClean();
    }

    [Fact]
    public void The_how_to_unlock_panel_shows_its_banner_title_text_and_rewards()
    {
        using var scene = new WindowScene(Width, Height);
        var services = Services(scene);
        var panel = scene.Place<HowToUnlockPanel>(HowToUnlockPlaceholder.Build(GoodiePlaceholders.Register(scene.Host.Content)));
        panel.titleText!.SetLocalizationTextRef(new TextRef { RawText = "The Arena" });
        panel.infoText!.SetLocalizationTextRef(new TextRef { RawText = "Win three battles to unlock the arena and its rewards." });
        panel.goodieSmorgasbord!.ProvideServicesUsing(services);
        // The layout inside the smorgasbord is given the services separately, and before Setup,
        // which fills it with goodie bags.
        panel.goodieSmorgasbord.customLayout!.ProvideServicesUsing(services);
        // Two goodies go in, which is where the two bags expected below come from.
        panel.goodieSmorgasbord.Setup([(GoodieContent.Create_Currency(Gold, 250), GoodieProceduralOptions.None),
            (GoodieContent.Create_Currency(Gems, 10), GoodieProceduralOptions.None)], panel.goodieConfig, null);
        panel.topBanner!.Setup(new SpriteRef { Address = BannerAddress });

        var shot = Shoot(scene, "how-to-unlock", frames: 40);

        // Having a sprite is not enough, since an address may be served by the missing-art
        // picture; this makes sure the banner's own picture was found.
        Assert.False(GameDataPlaceholders.IsMissingArt(panel.topBanner.image!.Sprite?.Texture), "the banner is not the sample's picture");
        Assert.Equal(2, panel.goodieSmorgasbord.customLayout.GoodieBags.Count);
        Assert.True(shot.DistinctColours(new Rect(150f, 320f, 500f, 150f)) > 3, "the rewards row is flat");
        scene.AssertClean();
    }

    /// <summary>
    /// Five frames do for the panels that are still at once; the how-to-unlock test asks for 40.
    /// </summary>
    private static PngImage Shoot(WindowScene scene, string name, int frames = 5) => scene.Shoot(name, frames);

    /// <summary>The sample currencies' world, wallet and goodie services, the game's texts, and the sample's glyphs and banner.</summary>
    private static ServiceCollection Services(WindowScene scene)
    {
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        // The scan collects the addresses the world data names. The banner belongs to no entry of
        // that world, so it is added by hand, and this must happen before the two registrations
        // below read the set.
        var addresses = ContentAddressScan.Collect(World());
        addresses.Sprites.Add(BannerAddress);
        // The pictures the game ships for these addresses, as the game registers them before any stand-in.
        scene.Host.Content.ContentFolder = Path.Combine(AppContext.BaseDirectory, "content");
        ContentPictures.Register(scene.Host.Content, "world/art", addresses.Sprites.Concat(addresses.TextGlyphs));
        GameDataPlaceholders.Register(scene.Host, addresses);
        // Builds the five listed services for the menu tier, with the goodie service made on a
        // bare scene object. It has to run before the Get calls below, which expect the services
        // to exist.
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = new ContentGuids(scene.Host.Content) },
                Ruzizo.WorldData, Ruzizo.Currency, Ruzizo.Cards, Ruzizo.Pooling, Ruzizo.Goodies)
            .Use(Ruzizo.Goodies, static () => new SceneObject("Goodies").AddComponent<GoodieService>())
            .BuildNow(ServiceTier.Menu);
        // The service takes the world as serialized bytes, so the sample goes through the same
        // message format as real game data.
        Ruzizo.WorldData.Get()!.SetGameConfiguration(World().ToByteArray());
        // The wallet holds 40 gems, which covers the price of 15 in the missing-resources test.
        Ruzizo.Currency.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Currency = new CurrencySnapshot { Entries = { new CurrencySnapshotEntry { CurrencyEnumId = Gems, Balance = 40 } } },
        });
        // The transactions and the panels stay empty: nothing here is bought or opened.
        return new ServiceCollection(Ruzizo.WorldData, Ruzizo.Currency, Ruzizo.Cards, Ruzizo.Transactions, Ruzizo.Panels, Ruzizo.Pooling, Ruzizo.Goodies);
    }

    /// <summary>
    /// Each call makes a new world. Services calls it twice, once for the address scan and once for
    /// the world service, so a change to one result would not reach the other; change the sample
    /// here.
    /// </summary>
    private static ClientGameData World()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1 }, TextIconAddress = GoldGlyph });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 2 }, TextIconAddress = GemsGlyph });
        // This definition links ids to currencies: value 21 points to asset 1, whose data holds
        // the gold glyph. A further currency needs both a CurrencyData above and an entry here.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries = { new EnumValue { Id = Gold, Name = "Gold", AssetId = 1 }, new EnumValue { Id = Gems, Name = "Gems", AssetId = 2 } },
        });
        return world;
    }
}
