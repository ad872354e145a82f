/*
 * Checks how a world service resolves enumeration values, asset ids, settings references and
 * features once a world is registered, and what it answers when a step finds nothing. Each test
 * starts from CardWorld, adds the assets or references its case needs, and only then calls
 * Register, which hands the world to the service in the harness. The harness is new for every
 * test, so its log and slot hold only what that test caused. Misses matter as much as hits: a test
 * states whether one is silent, logs an error or throws.
 */
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Features;
using Protomsg.GameData.PlayerSettings;
using Protomsg.GameData.TheaterConfig;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class WorldServiceLookupTests
{
    /// <summary>
    /// An enumeration value and the asset it stands for have different ids, so a lookup that
    /// skipped the mapping and used 11 as an asset id would find no card.
    /// </summary>
    private const ulong FoxValue = 11;
    private const ulong FoxAsset = 1011;
    private const ulong GhostValue = 12; // listed in the card enumeration, but no card asset has its id

    private readonly WorldServiceHarness _harness = new();

    [Fact]
    public void A_card_is_found_by_its_enumeration_value()
    {
        Register(CardWorld());

        // Two steps are involved: the card enumeration maps 11 to asset 1011, and that id is then
        // looked up as a card. The mapping is also checked by itself below.
        Assert.True(_harness.Service.GetCard(FoxValue, out CardData? card));
        Assert.Equal(FoxAsset, card.Header.Id);
        Assert.True(_harness.Service.GetEnumAssetMapping(TavroEnumType.Card, FoxValue, out RawAssetId id));
        Assert.Equal(FoxAsset, (ulong)id);
        Assert.Empty(_harness.Log.Errors);
    }

    [Fact]
    public void A_value_the_enumeration_does_not_list_logs_the_mapping_error()
    {
        Register(CardWorld());

        // The enumeration lists 11 and 12 only, so the lookup stops at the mapping, which logs the
        // error; compare the ghost value, which maps but finds no asset and stays silent.
        Assert.False(_harness.Service.GetCard(99, out CardData? card));

        Assert.Null(card);
        Assert.Equal(["Unable to get asset mapping for enum type ID Card and value ID 99"], _harness.Log.Errors);
    }

    [Fact]
    public void Misses_that_the_enumeration_knows_of_are_silent()
    {
        Register(CardWorld());

        // A value whose asset no set holds, a value of another type, an unknown kind, an id no set holds.
        Assert.False(_harness.Service.GetCard(GhostValue, out CardData? _));
        // Value 11 does map to asset 1011, but that asset is a card, so asking for it as currency
        // gives false and not a cast failure.
        Assert.False(_harness.Service.GetAssetRaw(TavroEnumType.Card, FoxValue, out CurrencyData? _));
        // This world defines no rarity enumeration at all, which is a silent miss, unlike a value
        // missing from an enumeration that is defined.
        Assert.False(_harness.Service.GetEnumAssetMapping(TavroEnumType.Rarity, FoxValue, out RawAssetId id));
        Assert.Equal(0ul, (ulong)id);
        Assert.False(_harness.Service.GetAssetRaw(123456, out CardData? _));

        Assert.Empty(_harness.Log.Errors);
    }

    [Fact]
    public void Lookups_before_any_world_answer_false()
    {
        // No configuration has been set, so the lookups must answer false and the properties null
        // without throwing.
        Assert.False(_harness.Service.GetEnumAssetMapping(TavroEnumType.Card, FoxValue, out RawAssetId _));
        Assert.False(_harness.Service.GetCard(FoxValue, out CardData? _));
        Assert.Null(_harness.Service.Cards);
        Assert.Null(_harness.Service.GameSettings);
        Assert.Null(_harness.Service.FeaturesConfig);
    }

    [Fact]
    public void Settings_getters_follow_the_game_settings_to_assets_of_their_own_type()
    {
        var world = CardWorld();
        world.GameSettings[0].PlayerProfileSettingsAsset = 2101;
        // The id resolves to an existing asset of the wrong type, so the getter must check the
        // type and answer null.
        world.GameSettings[0].FeaturesConfigAsset = FoxAsset; // a card, not a features configuration
        world.PlayerProfileSettings.Add(new PlayerProfileSettings { Header = Header(2101) });
        Register(world);

        Assert.Same(world.PlayerProfileSettings[0], _harness.Service.PlayerProfileSettings);
        Assert.Null(_harness.Service.FeaturesConfig);
        Assert.Null(_harness.Service.TheaterConfig);
    }

    // An unset reference holds 0, and so does the header of an asset that leaves its id unset: the two must not meet.
    [Fact]
    public void Id_zero_names_no_asset_even_when_an_asset_carries_it()
    {
        var world = CardWorld();
        world.TheaterConfigs.Add(new TheaterConfig { Header = Header(0) });
        world.Cards.Add(new CardData { Header = Header(0) });
        // Value 13 is listed but maps to 0, the id that the card added above carries; without a
        // guard for zero, GetCard(13) would return that card.
        world.TavroEnums[0].Entries.Add(new EnumValue { Id = 13, Name = "Unset", AssetId = 0 });
        Register(world);

        Assert.Equal(0ul, world.GameSettings[0].TheaterConfigAsset);
        Assert.Null(_harness.Service.TheaterConfig);
        Assert.Null(_harness.Service.AssetOrNull<CardData>(0));
        Assert.False(_harness.Service.GetCard(13, out CardData? card));
        Assert.Null(card);
        // The assets with id 0 must not disturb the ordinary ones registered beside them.
        Assert.True(_harness.Service.GetCard(FoxValue, out CardData? _));
    }

    // The configuration maps the unspecified feature, the shop and the cards panel; the last names no definition.
    [Theory]
    [InlineData(FeatureId.ShopPanel, true, 3001ul)]
    [InlineData(FeatureId.Unspecified, true, 0ul)]
    [InlineData(FeatureId.Inbox, true, 0ul)]
    [InlineData(FeatureId.CardsPanel, true, 0ul)]
    [InlineData(FeatureId.ShopPanel, false, 0ul)]
    public void A_feature_definition_is_found_through_the_features_configuration_and_never_for_the_unspecified_feature(
        FeatureId feature, bool configured, ulong expected)
    {
        var world = CardWorld();
        var config = new FeaturesConfig { Header = Header(3000) };
        // Points at a definition that exists, so the expected 0 for the unspecified feature can
        // only come from the service refusing that feature, not from a failed lookup.
        config.Features[(uint)FeatureId.Unspecified] = 3001;
        config.Features[(uint)FeatureId.ShopPanel] = 3001;
        config.Features[(uint)FeatureId.CardsPanel] = 4444;
        world.FeaturesConfigs.Add(config);
        world.Features.Add(new FeatureDefinitionData { Header = Header(3001) });
        // With 0 the settings name no configuration, so even the shop, which is mapped to 3001,
        // has no definition.
        world.GameSettings[0].FeaturesConfigAsset = configured ? 3000ul : 0ul;
        Register(world);

        // A missing definition is folded into 0, which is what the expected column uses for none.
        Assert.Equal(expected, _harness.Service.FeatureDefinition(feature)?.Header.Id ?? 0);
    }

    [Fact]
    public void One_id_in_two_kinds_is_found_as_the_later_kind_only()
    {
        var world = CardWorld();
        // The rarity takes id 1011, already held by the fox card. The lookup across kinds then
        // yields the rarity, so GetCard fails on the type, while the card set still finds its own
        // asset by that id.
        world.Rarities.Add(new Protomsg.GameData.Rarities.RarityData { Header = Header(FoxAsset) });
        Register(world);

        Assert.False(_harness.Service.GetCard(FoxValue, out CardData? _));
        Assert.True(_harness.Service.Cards!.GetRaw(FoxAsset, out CardData? _));
    }

    [Fact]
    public void A_second_world_replaces_the_first_and_none_of_its_ids_are_found()
    {
        var first = CardWorld();
        first.Currencies.Add(new CurrencyData { Header = Header(1021) });
        Register(first);
        var second = CardWorld();
        // Both worlds hold a card with id 1011, so this number tells which of the two the service
        // returns.
        second.Cards[0].PowerUpgradeTrackId = 42;

        Register(second);

        // The set exposes the message's own list, not a copy, so identity shows that it belongs to
        // the second world.
        Assert.Same(second.Cards, _harness.Service.Cards!.GetAllRaw());
        Assert.True(_harness.Service.GetCard(FoxValue, out CardData? card));
        Assert.Equal(42ul, card.PowerUpgradeTrackId);
        Assert.False(_harness.Service.GetAssetRaw(1021, out CurrencyData? _));
        // The currency tools keep a set of their own, which must also have dropped the first
        // world's currency.
        Assert.False(_harness.Service.CurrencyTools!.Currencies.GetWrapperUntyped(1021, out _));
        Assert.Single(first.Currencies); // the earlier world's lists are left as they were
        Assert.True(_harness.Slot.IsReady());
    }

    [Fact]
    public void Two_definitions_of_one_enumeration_kind_fail_the_first_row()
    {
        var world = CardWorld();
        // CardWorld already defines the card enumeration, so this second definition repeats its
        // kind under another asset id.
        world.TavroEnums.Add(new EnumDefinition { Header = Header(902), EnumType = (int)TavroEnumType.Card });

        Assert.Throws<ArgumentException>(() => _harness.Service.SetGameConfigurationInternal(world, null));

        // The exception leaves the service partly filled: the enumerations are set, the cards are
        // not, and the slot does not report ready.
        Assert.NotNull(_harness.Service.TavroEnums);
        Assert.Null(_harness.Service.Cards);
        Assert.False(_harness.Slot.IsReady());
    }

    private void Register(ClientGameData world) => _harness.Service.SetGameConfigurationInternal(world, null);

    /// <summary>Settings, a card enumeration of the fox and a value without an asset, and the fox card.</summary>
    private static ClientGameData CardWorld()
    {
        // The tests write to GameSettings[0], so the base world has to bring one settings asset
        // with it.
        var world = TestWorlds.WithSettingsOnly();
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = Header(901),
            EnumType = (int)TavroEnumType.Card,
            Entries =
            {
                new EnumValue { Id = FoxValue, Name = "EmberFox", AssetId = FoxAsset },
                new EnumValue { Id = GhostValue, Name = "Ghost", AssetId = 5555 },
            },
        });
        world.Cards.Add(new CardData { Header = Header(FoxAsset) });
        return world;
    }

    private static AssetHeader Header(ulong id) => new() { Id = id };
}
