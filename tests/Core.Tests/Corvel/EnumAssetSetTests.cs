/*
 * Exercises EnumAssetSet, which indexes enumeration definitions by kind and their values by id and
 * name, and maps a value to the id of the asset it stands for. The constructor registers one
 * shared group of definitions through OpenAssetService, and most tests query it. The last two
 * build a service of their own, because their registrations are meant to fail.
 */
using Kestrune.Core.Corvel.Enums;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData;
using Xunit;
using static Kestrune.Core.Tests.Corvel.Assets;

namespace Kestrune.Core.Tests.Corvel;

public class EnumAssetSetTests
{
    private readonly OpenAssetService _service = new(new LogChannel("Assets", new LogCapture()));
    private readonly EnumAssetSet<TavroEnumType> _enums;

    public EnumAssetSetTests()
    {
        // Each oddity serves a test: "Knight" appears twice, "Archer" has no asset, "Nobody" has
        // id zero, and Tag has no values. Currency is left out on purpose to act as the unknown
        // kind.
        _enums = _service.RegisterEnums(new List<EnumDefinition>
        {
            Definition(
                TavroEnumType.Card,
                Value(11, "Knight", assetId: 501),
                Value(12, "Archer"),
                Value(13, "Knight", assetId: 503),
                Value(0, "Nobody")),
            Definition(TavroEnumType.Rarity, Value(21, "Epic")),
            Definition(TavroEnumType.Tag),
        });
    }

    [Fact]
    public void Card_value_leads_to_its_card_asset()
    {
        var cards = new List<SampleAsset> { Sample(501, "Knight") };
        // The card is registered after the enumerations that refer to it. That works because the
        // mapping stores only an id, which is resolved by the service lookup below.
        _service.Register(cards);

        Assert.True(_enums.GetEnumAssetMapping(TavroEnumType.Card, 11UL, out RawAssetId assetId));
        Assert.True(_service.GetAssetRaw(assetId, out SampleAsset? card));
        Assert.Same(cards[0], card);
    }

    [Fact]
    public void Definitions_are_found_by_kind()
    {
        Assert.True(_enums.GetEnumDefinitionWrapper(TavroEnumType.Rarity, out EnumDefinitionAssetWrapper? rarity));
        Assert.Equal("Rarity", rarity.Name);
        Assert.True(_enums.GetEnumDefinition(TavroEnumType.Tag, out EnumDefinition? tags));
        // A registered kind without values is found and empty, while an unregistered kind answers
        // false and null.
        Assert.Empty(tags.Entries);
        Assert.False(_enums.GetEnumDefinition(TavroEnumType.Currency, out EnumDefinition? currency));
        Assert.Null(currency);
        // Definitions are assets as well, so they are also in the service-wide index, here under
        // 1000 plus the number of their kind.
        Assert.True(_service.GetAssetWrapper(1000UL + (ulong)TavroEnumType.Card, out EnumDefinitionAssetWrapper? _));
    }

    /// <summary>
    /// On failure the out value is a placeholder text and not null, and it tells which step failed.
    /// Only the returned flag separates it from a real name.
    /// </summary>
    [Theory]
    [InlineData(TavroEnumType.Card, 12UL, true, "Archer")]
    [InlineData(TavroEnumType.Card, 99UL, false, "(Unknown enum value)")]
    [InlineData(TavroEnumType.Currency, 12UL, false, "(Unknown enum definition)")]
    public void Value_names_tell_unknown_kinds_from_unknown_values(TavroEnumType kind, ulong valueId, bool found, string name)
    {
        Assert.Equal(found, _enums.GetEnumValueName(kind, valueId, out string actual));
        Assert.Equal(name, actual);
    }

    /// <summary>
    /// "Nobody" exists, but its id is zero, so the set reports it as not found. The repeated
    /// "Knight" resolves to 11, the first entry, and case must match.
    /// </summary>
    [Theory]
    [InlineData(TavroEnumType.Card, "Knight", true, 11UL)]
    [InlineData(TavroEnumType.Card, "knight", false, 0UL)]
    [InlineData(TavroEnumType.Card, "Nobody", false, 0UL)]
    [InlineData(TavroEnumType.Currency, "Knight", false, 0UL)]
    public void Set_finds_value_ids_by_exact_name_and_only_valid_ones(TavroEnumType kind, string name, bool found, ulong id)
    {
        Assert.Equal(found, _enums.GetEnumValueId(kind, name, out EnumId actual));
        Assert.Equal((EnumId)id, actual);
    }

    [Fact]
    public void Wrapper_finds_the_first_value_of_a_name_even_with_id_zero()
    {
        _enums.GetEnumDefinitionWrapper(TavroEnumType.Card, out EnumDefinitionAssetWrapper? cards);

        Assert.True(cards!.GetValueByName("Knight", out EnumValue? knight));
        Assert.Equal(11UL, knight.Id);
        // Unlike the set, the wrapper answers true for a value whose id is zero, so its callers
        // must check the id's validity themselves.
        Assert.True(cards.GetEnumValueId("Nobody", out EnumId nobody));
        Assert.True(nobody.IsInvalid);
        Assert.False(cards.GetEnumValueId("Queen", out EnumId queen));
        Assert.Equal(EnumId.Invalid, queen);
        Assert.False(cards.GetValueByName("KNIGHT", out _));
        // The second "Knight" can be reached only by id, since a name lookup stops at the first.
        Assert.True(cards.GetValueById(13UL, out EnumValue? second));
        Assert.Equal(503UL, second.AssetId);
        // Ids come back in the order of definition, not sorted, which is why zero is last.
        Assert.Equal([(EnumId)11UL, 12UL, 13UL, 0UL], cards.GetAllEnumIds());
    }

    /// <summary>
    /// True means that the value exists, not that it has an asset: 12 gives true with asset id 0.
    /// Value ids are scoped to their kind, so 11 is unknown under Rarity.
    /// </summary>
    [Theory]
    [InlineData(TavroEnumType.Card, 11UL, true, 501UL)]
    [InlineData(TavroEnumType.Card, 12UL, true, 0UL)]
    [InlineData(TavroEnumType.Card, 99UL, false, 0UL)]
    [InlineData(TavroEnumType.Rarity, 11UL, false, 0UL)]
    [InlineData(TavroEnumType.Currency, 11UL, false, 0UL)]
    public void Asset_mapping_by_value_id(TavroEnumType kind, ulong valueId, bool found, ulong assetId)
    {
        Assert.Equal(found, _enums.GetEnumAssetMapping(kind, valueId, out RawAssetId actual));
        Assert.Equal((RawAssetId)assetId, actual);
    }

    /// <summary>
    /// The repeated name maps to 501, the asset of its first entry, and never to 503.
    /// </summary>
    [Theory]
    [InlineData(TavroEnumType.Card, "Knight", true, 501UL)]
    [InlineData(TavroEnumType.Card, "Archer", true, 0UL)]
    [InlineData(TavroEnumType.Card, "Queen", false, 0UL)]
    [InlineData(TavroEnumType.Currency, "Knight", false, 0UL)]
    public void Asset_mapping_by_value_name(TavroEnumType kind, string name, bool found, ulong assetId)
    {
        Assert.Equal(found, _enums.GetEnumAssetMapping(kind, name, out RawAssetId actual));
        Assert.Equal((RawAssetId)assetId, actual);
    }

    [Fact]
    public void Repeated_value_id_in_one_definition_fails_the_registration()
    {
        var service = new OpenAssetService(new LogChannel("Assets", new LogCapture()));
        // Value ids must be unique within a definition; a repeat throws, whereas a repeated asset
        // id in a set lets the later one win.
        var definitions = new List<EnumDefinition> { Definition(TavroEnumType.Card, Value(1, "A"), Value(1, "B")) };

        Assert.Throws<ArgumentException>(() => service.RegisterEnums(definitions));
    }

    [Fact]
    public void Two_definitions_of_one_kind_fail_after_their_assets_were_indexed()
    {
        var service = new OpenAssetService(new LogChannel("Assets", new LogCapture()));
        EnumDefinition first = Definition(TavroEnumType.Card, Value(1, "A"));
        EnumDefinition second = Definition(TavroEnumType.Card, Value(2, "B"));
        // Gives the second definition an asset id of its own, so the two clash only by kind and
        // its entry can be told apart afterwards.
        second.Header.Id = 77;

        Assert.Throws<ArgumentException>(() => service.RegisterEnums(new List<EnumDefinition> { first, second }));
        // The assets are indexed before the definitions are sorted by kind, and the failure does
        // not undo that, so the second definition can still be found.
        Assert.True(service.GetAssetRaw(77UL, out EnumDefinition? _));
    }
}
