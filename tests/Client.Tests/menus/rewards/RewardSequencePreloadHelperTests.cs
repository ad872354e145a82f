/*
 * Checks how RewardSequencePreloadHelper turns applied rewards into sprite loads, at once or
 * spread over frames. The constructor builds a small game configuration in memory, in which enum
 * values point to asset ids and those assets point to sprite addresses, and then hands the world
 * service to the helper. The tests follow the same order: add applied rewards, call PreloadAll,
 * and drive Update by hand where frames matter. Results are read from SpriteHandles and
 * QueuedSets, so the expected numbers depend on the ids and addresses registered in the
 * constructor.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.World;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Economypb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Emotes;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Rewards;

public sealed class RewardSequencePreloadHelperTests : HeadlessHost
{
    private readonly RewardSequencePreloadHelper _helper = new();

    public RewardSequencePreloadHelperTests()
    {
        // The world data service has to be built before Get() below can return it; the
        // configuration is then put straight into that instance.
        TemplatelessTiers.Only(Ruzizo.WorldData).BuildNow(ServiceTier.Login);
        var world = Ruzizo.WorldData;
        var data = TestWorlds.WithSettingsOnly();
        var enumeration = new EnumDefinition { Header = new AssetHeader { Id = 901 }, EnumType = (int)TavroEnumType.Currency };
        // Each currency is wired in two hops. Currency 2, for instance, is enum value 2, which
        // names asset 1102, whose sprite address is "currencies/2". If one of the three ids is
        // changed alone, the chain breaks and that currency has no picture to load.
        for (ulong currency = 1; currency <= 3; currency++)
        {
            // Declared inside the loop so that each sprite factory captures its own address; the
            // factory runs later than this line.
            string address = $"currencies/{currency}";
            Host.Content.AddAsset(address, () => Sprite.Whole(address, Texture2D.Filled(address, 2, 2, Color.White)));
            enumeration.Entries.Add(new EnumValue { Id = currency, Name = $"C{currency}", AssetId = 1100 + currency });
            data.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1100 + currency }, Sprite = new SpriteRef { Address = address } });
        }
        data.TavroEnums.Add(enumeration);
        foreach (string address in (string[])["icons/fox", "frames/gold", "emotes/smile"])
        {
            Host.Content.AddAsset(address, () => Sprite.Whole(address, Texture2D.Filled(address, 2, 2, Color.White)));
        }
        // Value 11 leads to a real picture, while value 12 leads to an icon whose address is
        // empty. The pair lets one reward cover both cases.
        data.TavroEnums.Add(Enumeration(902, TavroEnumType.PlayerIcon, (11, 1011), (12, 1012)));
        data.TavroEnums.Add(Enumeration(903, TavroEnumType.PlayerIconFrame, (13, 1013)));
        data.TavroEnums.Add(Enumeration(904, TavroEnumType.EmoteImage, (14, 1014)));
        data.TavroEnums.Add(Enumeration(905, TavroEnumType.EmoteText, (15, 1015)));
        data.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1011 }, Image = new SpriteRef { Address = "icons/fox" } });
        data.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1012 }, Image = new SpriteRef { Address = "" } });
        data.PlayerIconFrames.Add(new PlayerIconFrameData { Header = new AssetHeader { Id = 1013 }, Image = new SpriteRef { Address = "frames/gold" } });
        data.EmotesImage.Add(new EmoteImageData { Header = new AssetHeader { Id = 1014 }, Image = new SpriteRef { Address = "emotes/smile" } });
        data.EmotesText.Add(new EmoteTextData { Header = new AssetHeader { Id = 1015 }, Text = new TextRef { RawText = "Hello" } });
        world.Get()!.SetGameConfigurationInternal(data, null);
        _helper.ProvideServicesUsing(new ServiceCollection(world));
    }

    /// <summary>
    /// The list holds 13 counts: one taken right after PreloadAll, then one after each of 12
    /// updates. The first set loads inside PreloadAll itself, the second on update 5 and the third
    /// on update 10, which gives five 1s, five 2s and three 3s.
    /// </summary>
    [Fact]
    public void Three_steps_load_one_set_now_and_each_further_set_five_frames_after_the_one_before()
    {
        _helper.AddAssetsFromAppliedReward(ThreeSteps());

        _helper.PreloadAll(staggered: true);
        List<int> loadsPerFrame = [_helper.SpriteHandles.Count];
        for (int frame = 0; frame < 12; frame++)
        {
            _helper.Update();
            loadsPerFrame.Add(_helper.SpriteHandles.Count);
        }

        Assert.Equal([1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3], loadsPerFrame);
    }

    [Fact]
    public void Loading_all_at_once_starts_every_set_and_a_reward_of_cards_starts_none()
    {
        _helper.AddAssetsFromAppliedReward(ThreeSteps());
        // The helper accumulates across calls, so this reward joins the three steps already added.
        // It holds nothing but a card, and the count must stay at 3.
        _helper.AddAssetsFromAppliedReward(new AppliedReward { Reward = new Reward { Cards = { new CardTransaction { CardEnumId = 31, Amount = 1 } } } });

        _helper.PreloadAll(staggered: false);

        Assert.Equal(3, _helper.SpriteHandles.Count);
        Assert.Equal(0, _helper.QueuedSets);
    }

    [Fact]
    public void Icons_frames_and_image_emotes_preload_their_pictures_while_an_empty_address_and_a_text_emote_add_none()
    {
        _helper.AddAssetsFromAppliedReward(new AppliedReward
        {
            Reward = new Reward { PlayerIconEnumIds = { 11, 12 }, PlayerIconFrameEnumIds = { 13 }, EmoteImageEnumIds = { 14 }, EmoteTextEnumIds = { 15 } },
        });

        _helper.PreloadAll(staggered: false);

        // Five ids go in and three addresses come out: 12 has an empty address and 15 is text.
        // Sorting keeps the check independent of the order in which the helper starts its loads.
        Assert.Equal(["emotes/smile", "frames/gold", "icons/fox"], _helper.SpriteHandles.Select(handle => handle.Address).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Releasing_mid_way_stops_the_staggered_loads_and_releases_every_handle()
    {
        _helper.AddAssetsFromAppliedReward(ThreeSteps());
        _helper.PreloadAll(staggered: true);
        // Taken before Release, because the list is empty afterwards and the handle could no
        // longer be reached to check its validity.
        var first = _helper.SpriteHandles[0];

        _helper.Release();
        // Twelve updates run past the 5th and 10th, where the two waiting sets would have loaded
        // had they stayed queued.
        for (int frame = 0; frame < 12; frame++)
        {
            _helper.Update();
        }

        Assert.Empty(_helper.SpriteHandles);
        Assert.False(first.IsValid);
    }

    /// <summary>
    /// Builds an enum definition whose entries map a value to the id of the asset that describes
    /// it, as in (11, 1011). The asset itself must be added to the configuration separately under
    /// that id.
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
    /// Fills Sequencing and leaves Reward unset, so the currencies can be found only by walking the
    /// steps. Step n holds currency n, which makes one sprite per step and lets a handle count
    /// stand for a set count.
    /// </summary>
    private static AppliedReward ThreeSteps()
    {
        var sequencing = new RewardSequencing();
        for (ulong currency = 1; currency <= 3; currency++)
        {
            // The same currency twice in a step is loaded once.
            var fragment = new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = currency, Amount = 5 }, new CurrencyTransaction { CurrencyEnumId = currency, Amount = 1 } } };
            sequencing.Steps.Add(new RewardSequenceStep { RewardFragment = fragment });
        }
        return new AppliedReward { Sequencing = sequencing };
    }
}
