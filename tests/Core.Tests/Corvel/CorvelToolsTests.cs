/*
 * Checks the static helpers of CorvelTools, which need no service: names derived from asset paths,
 * enumeration name normalization, the URL-safe text form of ids, and the search for a message's
 * header. The decoding tests separate three outcomes: short text fills the low bytes, text over
 * twelve characters is an ArgumentException, and other malformed text is a FormatException.
 */
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Core.Corvel;
using Kestrune.Core.Tests.Fixtures.Corvel;
using Protomsg.Corvel;
using Protomsg.GameData;
using Xunit;

namespace Kestrune.Core.Tests.Corvel;

public class CorvelToolsTests
{
    /// <summary>
    /// A last component no longer than the six characters of ".asset" gives an empty name, so
    /// "cards/abc" yields nothing rather than "abc".
    /// </summary>
    [Theory]
    [InlineData("content/cards/Ember.asset", "Ember")]
    [InlineData("Ember.asset", "Ember")]
    [InlineData("cards/zones/Forest.asset", "Forest")]
    [InlineData("a.asset", "a")]
    [InlineData(".asset", "")]
    [InlineData("cards/.asset", "")]
    [InlineData("cards/abc", "")]
    [InlineData("", "")]
    public void Debug_name_is_the_last_component_without_its_suffix(string path, string expected)
    {
        Assert.Equal(expected, CorvelTools.GetAssetDebugName(path));
    }

    [Fact]
    public void Header_names_come_from_its_source()
    {
        var header = new AssetHeader { Source = "cards/Ember.asset", Id = ulong.MaxValue };

        Assert.Equal("Ember", header.GetDebugName());
        Assert.Equal("Ember", CorvelTools.GetAssetAnalyticsName(header));
        Assert.Equal("Ember [18446744073709551615]", CorvelTools.GetAssetPrintableName(header));
        // Called as a static method because header.ToString() would bind to the message's own
        // method and never reach the extension.
        Assert.Equal("Ember [18446744073709551615]", HeaderExtensions.ToString(header));
    }

    /// <summary>
    /// Underscores and digits stay as they are, and letters outside ASCII are lowered too.
    /// </summary>
    [Theory]
    [InlineData("Card_Rarity_2", "card_rarity_2")]
    [InlineData("ÉPIC", "épic")]
    public void Enumeration_names_only_change_letter_case(string name, string expected)
    {
        Assert.Equal(expected, CorvelTools.NormalizeEnumName(name));
    }

    [Fact]
    public void Fully_qualified_name_joins_type_and_value_in_lower_case()
    {
        Assert.Equal("rarity.epic", CorvelTools.ConstructFullyQualifiedEnumName("Rarity", "Epic"));
        Assert.Equal("tier_2.rank_10", CorvelTools.ConstructFullyQualifiedEnumName("Tier_2", "RANK_10"));
    }

    /// <summary>
    /// The id's eight bytes are encoded lowest first: 64 bits at six per character need eleven
    /// characters, and the padding is dropped. For 0xF8 the first six bits are 111110, or 62, which
    /// the URL-safe alphabet writes as "-" instead of "+"; 63 becomes "_" instead of "/".
    /// </summary>
    [Theory]
    [InlineData(0UL, "AAAAAAAAAAA")]
    [InlineData(1UL, "AQAAAAAAAAA")]
    [InlineData(ulong.MaxValue, "__________8")]
    [InlineData(0xFBFFUL, "__sAAAAAAAA")]
    [InlineData(0xF8UL, "-AAAAAAAAAA")]
    public void Encoding_gives_eleven_url_safe_characters_and_decodes_back(ulong id, string text)
    {
        Assert.Equal(text, CorvelTools.Base64EncodeUrlSafe(id));
        Assert.Equal(id, CorvelTools.Base64DecodeUrlSafe(text));
        Assert.Equal(id, CorvelTools.Base64DecodeUrlSafe(text + "="));
    }

    /// <summary>
    /// Missing high bytes count as zero. "AQI" decodes to the bytes 01 02, and with the lowest byte
    /// first that is 0x0201.
    /// </summary>
    [Theory]
    [InlineData("AQ", 1UL)]
    [InlineData("AQ==", 1UL)]
    [InlineData("AQI", 0x0201UL)]
    [InlineData("AQIDBA", 0x04030201UL)]
    [InlineData("", 0UL)]
    public void Shorter_texts_give_the_low_bytes(string text, ulong expected)
    {
        Assert.Equal(expected, CorvelTools.Base64DecodeUrlSafe(text));
    }

    [Fact]
    public void Every_id_survives_encode_and_decode()
    {
        var random = new Random(1234);
        for (int i = 0; i < 1000; i++)
        {
            // NextInt64 returns only non-negative values, so the top bit is mixed in separately to
            // cover ids in the upper half of the range. The fixed seed makes a failure repeatable.
            ulong id = (ulong)random.NextInt64() ^ ((ulong)random.Next(2) << 63);
            Assert.Equal(id, CorvelTools.Base64DecodeUrlSafe(CorvelTools.Base64EncodeUrlSafe(id)));
        }
    }

    /// <summary>
    /// Padding counts towards the length, so eleven valid characters followed by two equals signs
    /// are refused.
    /// </summary>
    [Theory]
    [InlineData("AAAAAAAAAAAAA")]
    [InlineData("AQAAAAAAAAA==")]
    public void Text_longer_than_twelve_characters_is_rejected(string text)
    {
        Assert.Throws<ArgumentException>(() => CorvelTools.Base64DecodeUrlSafe(text));
    }

    /// <summary>
    /// Twelve characters pass the length limit, but 12 × 6 = 72 bits make nine bytes, one more than
    /// an id holds.
    /// </summary>
    [Theory]
    [InlineData("AAAAAAAAAAAA")]
    [InlineData("AQAAAAAAAAAB")]
    public void Twelve_characters_without_padding_hold_too_many_bytes(string text)
    {
        FormatException error = Assert.Throws<FormatException>(() => CorvelTools.Base64DecodeUrlSafe(text));
        Assert.Contains("9 bytes", error.Message);
    }

    /// <summary>
    /// Lengths 1, 5 and 9 leave a single character over after groups of four, and its six bits
    /// cannot form a byte. The others have a foreign character or padding in the middle.
    /// </summary>
    [Theory]
    [InlineData("A")]
    [InlineData("AQAAA")]
    [InlineData("AQAAAAAAA")]
    [InlineData("AQ AAAAAAAA")]
    [InlineData("AQ*AAAAAAAA")]
    [InlineData("A=AAAAAAAAA")]
    public void Text_that_is_not_base_64_is_rejected(string text)
    {
        Assert.Throws<FormatException>(() => CorvelTools.Base64DecodeUrlSafe(text));
    }

    [Fact]
    public void Header_is_found_only_in_a_field_one_typed_as_header()
    {
        var header = new AssetHeader { Id = 3 };

        Assert.Same(header, CorvelTools.FindAssetHeader(new SampleAsset { Header = header }));
        Assert.Same(header, CorvelTools.FindAssetHeader(new AssetListData { Header = header }));
        Assert.Null(CorvelTools.FindAssetHeader(new SampleAsset()));
        // Any and bytes fields give null here even though service registration accepts them; this
        // search returns only a field declared as AssetHeader.
        Assert.Null(CorvelTools.FindAssetHeader(new AnyHeaderAsset { Header = Any.Pack(header) }));
        Assert.Null(CorvelTools.FindAssetHeader(new BytesHeaderAsset { Header = header.ToByteString() }));
        Assert.Null(CorvelTools.FindAssetHeader(new NoFieldOneAsset()));
        Assert.Null(CorvelTools.FindAssetHeader(new TextFieldOneAsset { Header = "header" }));
        Assert.Null(CorvelTools.FindAssetHeader(new AssetListEntry { AssetId = 1 }));
        Assert.Same(header, CorvelTools.FindAssetHeader(new Meta { Meta_ = header }));
        Assert.Same(header, CorvelTools.FindAssetHeader(new ChoiceHeaderAsset { Label = header }));
        Assert.Null(CorvelTools.FindAssetHeader(new ChoiceHeaderAsset { Note = "n" }));
        Assert.Same(header, CorvelTools.FindAssetHeader(new AssetGroup.Types.Member { Header = header }));
    }
}
