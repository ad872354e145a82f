/*
 * Tests the view that shows a gacha pack as a goodie: level badge, title, pack model tint and idle
 * wobble. The constructor builds the world and profile services, loads a configuration with one
 * named pack and registers the badge template; the resulting collection is shared by the views.
 * View assembles a small view by hand and gives it that collection, after which a test calls Setup
 * with a goodie and options and reads the view's parts. Most state is set by Setup, so calling it
 * again on the same view shows whether earlier state is cleared.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Tests.Ui.Services;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Goodies.Views;

public sealed class GachaPackGoodieTests : PoolFixture
{
    private const ulong Pack = 2341;

    /// <summary>
    /// Links the template registered in the constructor with the reference View gives to
    /// playerLevelBadgeTemplate; the two have to match for a badge to be created.
    /// </summary>
    private const string BadgeAddress = "UI/PlayerLevelBadge";
    private const uint Ticket = 7;

    private readonly ServiceCollection _services;

    public GachaPackGoodieTests()
    {
        // The world and the profile (without a save game) as the game builds them.
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Profile).BuildNow(ServiceTier.Menu);
        var world = Ruzizo.WorldData;
        var data = TestWorlds.WithSettingsOnly();
        data.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = Pack }, Visualization = new GachaPackVisualization { DisplayName = new TextRef { RawText = "Starter Pack" } } });
        // The build above has to come first, since it puts the world service into the slot that is
        // read here.
        world.Get()!.SetGameConfigurationInternal(data, null);
        // The level text is wired inside the factory, because the view writes the stored level
        // into it as soon as it has an instance.
        Host.Content.AddTemplate(BadgeAddress, () =>
        {
            var badge = RectTransform.Create("PlayerLevelBadge");
            badge.SceneObject.AddComponent<PlayerLevelBadge>().levelText = RectTransform.Create("Level", badge).SceneObject.AddComponent<LocalizedUiText>();
            return badge.SceneObject;
        });
        // Contains the pool slot of the fixture as well, from which the badge is taken and to
        // which it is returned.
        _services = new ServiceCollection(Slot, world, Ruzizo.Profile);
    }

    // The rewards of ticket 7 were fixed at level 10; the badge says so only to a player who has levelled up since.
    [Theory]
    [InlineData(12u, Ticket, "10")]
    [InlineData(10u, Ticket, null)]
    [InlineData(12u, 8u, null)]
    public void The_level_badge_shows_the_stored_level_only_when_it_is_below_the_players_level(uint playerLevel, uint ticket, string? shown)
    {
        // The stored level is always 10 and belongs to ticket 7. Player level 12 with ticket 7
        // shows "10"; player level 10 is not above the stored level, and ticket 8 has no stored
        // entry, so neither shows a badge.
        Ruzizo.Profile.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot
            {
                LevelSnapshot = new ProfileLevelSnapshot { Level = playerLevel },
                StoredMultipliers = { [Ticket] = new ProfileMultiplierStorage { ShowAsPlayerLevel = 10 } },
            },
        });
        var view = View(withPack: false);

        view.Setup(GoodieContent.Create_GachaPackAsset(Pack, ticket), GoodieOptions.None, GoodieProceduralOptions.None);

        // Without a badge the null-conditional chain gives null, which is just what the cases
        // without a badge expect.
        Assert.Equal(shown, view.PlayerLevelBadge?.levelText!.TextComponent.Text);
        Assert.Equal(shown is not null, view.PlayerLevelBadge?.SceneObject.ActiveSelf ?? false);
        if (shown is not null)
        {
            // Set up again for rewards of the current level: the badge goes back to the pool.
            view.Setup(GoodieContent.Create_GachaPackAsset(Pack, 8), GoodieOptions.None, GoodieProceduralOptions.None);
            Assert.Null(view.PlayerLevelBadge);
        }
    }

    /// <summary>
    /// Id 2341 is in the configuration, 999 is well formed but absent from it, and 0 is no valid
    /// id. The last two give no title and must not throw.
    /// </summary>
    [Theory]
    [InlineData(Pack, "Starter Pack")]
    [InlineData(999ul, null)]
    [InlineData(0ul, null)]
    public void The_title_is_the_packs_display_name_and_none_for_an_unknown_or_invalid_pack(ulong pack, string? title)
    {
        var view = View(withPack: false);

        view.Setup(GoodieContent.Create_GachaPackAsset(pack, 0), GoodieOptions.None, GoodieProceduralOptions.None);

        Assert.Equal(title, view.GetTitle()?.GetLocalizedString());
    }

    // A season-pass level's pack showed only a pack model, alike for every pack: the menus' tile names it.
    [Fact]
    public void The_menus_pack_tile_names_its_pack_and_a_tile_set_up_again_for_an_unknown_pack_hides_the_name()
    {
        Kestrune.Client.Templates.Menus.Goodies.MenuGoodiePlaceholders.PackEntry(Host.Content);
        // Uses the menus' own tile template instead of View, because the title label under test is
        // part of that template.
        var tile = Host.Content.Instantiate(Kestrune.Client.Templates.Menus.Goodies.MenuGoodiePlaceholders.GachaPackAddress).WaitForCompletion()!;
        var view = tile.GetComponent<GachaPackGoodie>()!;
        view.ProvideServicesUsing(_services);

        view.Setup(GoodieContent.Create_GachaPackAsset(Pack, 0), GoodieOptions.None, GoodieProceduralOptions.None);
        Assert.Equal(("Starter Pack", true), (view.title?.TextComponent.Text, view.title?.Enabled));

        // The same tile is reused, so the name from the first Setup would stay visible if the
        // label were not switched off.
        view.Setup(GoodieContent.Create_GachaPackAsset(999, 0), GoodieOptions.None, GoodieProceduralOptions.None);
        Assert.False(view.title!.Enabled);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_pack_model_takes_the_tint_the_grey_tone_and_hides_its_ripped_top_when_claimed(bool grey, bool claimed)
    {
        var view = View(withPack: true);
        var pack = view.packEntry!.fancyPack!;
        // Each Set call returns options that the next one builds on, so the final value carries
        // the tint, the grey tone, the claimed flag and the stopped wobble together.
        var options = GoodieProceduralOptions.None.SetTint(new Color(1f, 0f, 0f, 0.5f)).SetGrayscale(grey).SetIsClaimed(claimed).SetStopIdleAnim(true);

        // An invalid id leaves the entry as the template set it.
        view.Setup(GoodieContent.Create_GachaPackAsset(0, 0), GoodieOptions.None, options);

        // The tint's alpha of 0.5 is not taken over: writing a pack's colour keeps its current
        // alpha, here 1.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), pack.Color);
        Assert.Equal(grey, pack.GreyScale);
        Assert.Equal(!claimed, pack.rippedTopRenderer!.Enabled);
    }

    // The pack last wobbled with a wobble of its own; stopping returns it to its template's (none here), an idle
    // wobble of the options replaces it at full weight, and with neither it keeps what it had.
    [Theory]
    [InlineData(true, true, false, false, -1f)]
    [InlineData(false, true, true, false, 1f)]
    [InlineData(false, false, true, true, 0f)]
    public void The_idle_wobble_stops_on_request_or_takes_the_options_one(bool stop, bool idle, bool custom, bool kept, float weight)
    {
        var view = View(withPack: true);
        view.animTarget = new SceneObject("Wobble", view.Transform).AddComponent<RandomOscillatorTarget>();
        view.animTarget.SetConfig(new RandomOscillatorConfig());
        // Taken after SetConfig, so it is the custom oscillator, and the later reference
        // comparison tells whether Setup kept or replaced it.
        var before = view.animTarget.Oscillator;
        // In the first case an idle wobble is supplied although a stop is requested too, which
        // shows that the stop wins.
        var options = GoodieOptions.None with { IdleAnim = idle ? new RandomOscillatorConfig() : null };

        view.Setup(GoodieContent.Create_GachaPackAsset(Pack, 0), options, GoodieProceduralOptions.None.SetStopIdleAnim(stop));

        var after = view.animTarget.Oscillator;
        // A weight of -1 stands for no oscillator at all, as after a stop with no template wobble
        // to return to. A replaced oscillator has weight 1, and a kept one still has its 0.
        Assert.Equal((custom, kept, weight), (view.animTarget.UsingCustomConfig, ReferenceEquals(before, after), after?.Weight ?? -1f));
    }

    [Fact]
    public void A_collection_without_the_profile_is_a_wiring_error()
    {
        var view = View(withPack: false);

        // The view already holds a complete collection from View; providing a second one without
        // the profile still has to be rejected.
        var error = Assert.Throws<ServiceDependencyException>(() => view.ProvideServicesUsing(new ServiceCollection(Slot, Ruzizo.WorldData)));
        // The message has to name the missing service, so that a wiring mistake can be traced from
        // the exception alone.
        Assert.Contains("ProfileService", error.Message);
    }

    /// <summary>
    /// Builds the view inactive, assigns its parts, activates it and only then provides the
    /// services, so it is ready for Setup on return. Without a pack, packEntry stays null, and
    /// Setup has to cope with that.
    /// </summary>
    private GachaPackGoodie View(bool withPack)
    {
        var root = RectTransform.Create("GachaPack");
        root.SceneObject.SetActive(false);
        var view = root.SceneObject.AddComponent<GachaPackGoodie>();
        if (withPack)
        {
            var entry = RectTransform.Create("PackEntry", root).SceneObject.AddComponent<PackEntry>();
            var model = new SceneObject("Model", entry.Transform);
            entry.fancyPack = model.AddComponent<FancyPack>();
            // The ripped top needs a renderer of its own, since the claimed state is read from
            // whether that renderer is enabled.
            entry.fancyPack.rippedTopRenderer = new SceneObject("Top", model.Transform).AddComponent<SpriteRenderer>();
            view.packEntry = entry;
        }
        view.playerLevelRoot = RectTransform.Create("LevelRoot", root);
        view.playerLevelBadgeTemplate = new Kestrune.Client.Core.Content.ComponentReference<PlayerLevelBadge>(BadgeAddress);
        root.SceneObject.SetActive(true);
        view.ProvideServicesUsing(_services);
        return view;
    }
}
