/*
 * Drives the how-to-unlock panel through the panel service and checks what it shows for crafted
 * unlock data. The constructor registers a background template, a banner sprite and the panel's
 * own template, then maps the panel id to that template. While building the panel it puts a
 * recording layout in place of the reward list's own, so tests can compare rewards as plain
 * strings. Tests build data with FullScreen and Reward, show it with Open, and call CloseAll
 * between two openings to see what the first one leaves behind.
 */
using Kestrune.Client.Templates.Menus.HowToUnlock;
using Kestrune.Client.Tests.Ui.Game;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Requirement;
using Xunit;
using Kestrune.Client.Menus.HowToUnlock;
using static Kestrune.Client.Tests.Ui.Widgets.CostButtons.EconomyStack;

namespace Kestrune.Client.Tests.Menus.HowToUnlock;

public sealed class HowToUnlockPanelTests : EconomyPanelFixture
{
    private const string ForestAddress = "Test/Backgrounds/Forest";
    private const string BannerAddress = "Test/Banners/Gate";

    /// <summary>
    /// Holds the rewards the panel last laid out, as text such as "currency 11 x100". It is created
    /// before the templates because the panel's factory below captures it.
    /// </summary>
    private readonly RecordingLayout _row;

    public HowToUnlockPanelTests()
    {
        _row = new SceneObject("Row").AddComponent<RecordingLayout>();
        Host.Content.AddTemplate(ForestAddress, static () => RectTransform.Create("Forest").SceneObject);
        Host.Content.AddAsset(BannerAddress, static () => Sprite.Whole("Gate", new Texture2D("Gate", 4, 4)));
        // This factory is not static because it hands _row to the panel it builds. A panel built
        // without that step would lay its rewards out elsewhere and leave Shown without them.
        Host.Content.AddTemplate(HowToUnlockPlaceholder.Address, () =>
        {
            var root = HowToUnlockPlaceholder.Build(new GoodieConfigCollection());
            root.GetComponent<HowToUnlockPanel>()!.goodieSmorgasbord!.customLayout = _row;
            return root;
        });
        MapPanel(PanelId.HowToUnlock, HowToUnlockPlaceholder.Address);
        Start();
    }

    [Fact]
    public void The_full_screen_style_shows_title_text_rewards_background_and_banner()
    {
        var panel = Open(FullScreen("Arena", "Win three battles.", Reward((Gold, 100), (Gems, 5)), ForestAddress, BannerAddress));
        RunFrames(30);

        Assert.Equal("Arena", panel.titleText!.TextComponent.Text);
        Assert.Equal("Win three battles.", panel.infoText!.TextComponent.Text);
        Assert.Equal(["currency 11 x100", "currency 12 x5"], _row.Shown);
        Assert.Equal("Forest", panel.Background!.Name);
        Assert.Same(panel.Transform, panel.Background.Transform.Parent);
        // Index 0 makes the background the panel's first child, ahead of its texts and banner.
        Assert.Equal(0, panel.Background.Transform.SiblingIndex);
        Assert.False(panel.backgroundPlaceholder!.ActiveSelf);
        Assert.NotNull(panel.topBanner!.image!.Sprite);
        Assert.Contains("Win three battles.", Drawn());
    }

    [Fact]
    public void A_second_opening_shows_only_its_own_rewards_and_the_first_background_goes_back_to_its_pool()
    {
        // The first background is kept in a local because the second opening clears the panel's
        // own reference to it, and the test still has to see where the object went.
        var first = Open(FullScreen("Arena", "One.", Reward((Gold, 100)), ForestAddress, BannerAddress)).Background!;
        CloseAll();

        // Neither registered address is passed this time, so the placeholder has to come back and
        // the banner must lose the sprite of the first opening.
        var panel = Open(FullScreen("Tower", "Two.", Reward((Gems, 5)), "", ""));
        RunFrames(30);

        Assert.Equal(["currency 12 x5"], _row.Shown);
        Assert.Null(panel.Background);
        Assert.False(first.ActiveSelf);
        Assert.NotSame(panel.Transform, first.Transform.Parent);
        Assert.True(panel.backgroundPlaceholder!.ActiveSelf);
        Assert.Null(panel.topBanner!.image!.Sprite);
    }

    [Theory]
    [InlineData("simple")]
    [InlineData("no data")]
    [InlineData("other context")]
    public void Anything_but_the_full_screen_style_fills_nothing_in(string kind)
    {
        // The first opening leaves "Arena" in the title. Finding it there after the second opening
        // proves that no text was written, while the empty _row shows that the old rewards were
        // still cleared away.
        Open(FullScreen("Arena", "One.", Reward((Gold, 100)), "", ""));
        CloseAll();

        // Three ways to miss the full-screen style: data holding the simple variant, a context
        // without data, and a context that belongs to another panel.
        Kestrune.Client.Ui.Panels.IPanelContext? context = kind switch
        {
            "simple" => new HowToUnlockPanelContext(new HowToUnlockData { Simple = new HowToUnlockData.Types.Simple { Text = new TextRef { RawText = "Later." } } }),
            "no data" => new HowToUnlockPanelContext(null),
            _ => new Kestrune.Client.Menus.MissingResources.MissingResourcesPanel.Context((Cost?)null, null),
        };
        var panel = OpenPanel<HowToUnlockPanel>(PanelId.HowToUnlock, context);

        Assert.Equal("Arena", panel.titleText!.TextComponent.Text);
        Assert.Empty(_row.Shown);
    }

    private HowToUnlockPanel Open(HowToUnlockData data) => OpenPanel<HowToUnlockPanel>(PanelId.HowToUnlock, new HowToUnlockPanelContext(data));

    private void CloseAll()
    {
        // The two frames let the closing finish before the next opening starts.
        Close();
        RunFrames(2);
    }

    private static HowToUnlockData FullScreen(string title, string text, Bonanza goodies, string background, string banner) => new()
    {
        FullScreenWithGoodies = new HowToUnlockData.Types.FullScreenWithGoodies
        {
            Title = new TextRef { RawText = title },
            Text = new TextRef { RawText = text },
            Goodies = goodies,
            Background = new PrefabRef { Address = background },
            TopBanner = new SpriteRef { Address = banner },
        },
    };

    /// <summary>
    /// All pairs go into one gacha in the order given, so Reward((Gold, 100), (Gems, 5)) gives a
    /// bonanza with a single gacha of two currencies. The expected strings in the tests rely on
    /// that order.
    /// </summary>
    private static Bonanza Reward(params (ulong Currency, uint Amount)[] currencies)
    {
        var gacha = new Gacha();
        foreach (var (currency, amount) in currencies)
        {
            gacha.Currencies.Add(new CurrencyGacha { CurrencyEnumId = currency, FixedAmount = amount });
        }
        return new Bonanza { Gachas = { gacha } };
    }
}
