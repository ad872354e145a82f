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
    [Theory]
    [InlineData("content/cards/Ember.asset", "Ember")]
    [InlineData("Ember.asset", "Ember")]
    [InlineData("cards/zones/Forest.asset", "Forest")]
    [InlineData("a.asset", "a")]
    [InlineData(".asset", "")]
    [InlineData("cards/.asset", "")]
    [InlineData("cards/abc", "")]
    [InlineData("", "")]
    public void DebugNameIsTheLastComponentWithoutItsSuffix(string path, string expected)
    {
        Assert.Equal(expected, CorvelTools.GetAssetDebugName(path));
    }

    [Fact]
    public void HeaderNamesComeFromItsSource()
    {
        var header = new AssetHeader { Source = "cards/Ember.asset", Id = ulong.MaxValue };

        Assert.Equal("Ember", header.GetDebugName());
        Assert.Equal("Ember", CorvelTools.GetAssetAnalyticsName(header));
        Assert.Equal("Ember [18446744073709551615]", CorvelTools.GetAssetPrintableName(header));
        Assert.Equal("Ember [18446744073709551615]", HeaderExtensions.ToString(header));
    }

    [Theory]
    [InlineData("Card_Rarity_2", "card_rarity_2")]
    [InlineData("ÉPIC", "épic")]
    public void EnumerationNamesOnlyChangeLetterCase(string name, string expected)
    {
        Assert.Equal(expected, CorvelTools.NormalizeEnumName(name));
    }

    [Fact]
    public void FullyQualifiedNameJoinsTypeAndValueInLowerCase()
    {
        Assert.Equal("rarity.epic", CorvelTools.ConstructFullyQualifiedEnumName("Rarity", "Epic"));
        Assert.Equal("tier_2.rank_10", CorvelTools.ConstructFullyQualifiedEnumName("Tier_2", "RANK_10"));
    }

    [Theory]
    [InlineData(0UL, "AAAAAAAAAAA")]
    [InlineData(1UL, "AQAAAAAAAAA")]
    [InlineData(ulong.MaxValue, "__________8")]
    [InlineData(0xFBFFUL, "__sAAAAAAAA")]
    [InlineData(0xF8UL, "-AAAAAAAAAA")]
    public void EncodingGivesElevenUrlSafeCharactersAndDecodesBack(ulong id, string text)
    {
        Assert.Equal(text, CorvelTools.Base64EncodeUrlSafe(id));
        Assert.Equal(id, CorvelTools.Base64DecodeUrlSafe(text));
        Assert.Equal(id, CorvelTools.Base64DecodeUrlSafe(text + "="));
    }

    [Theory]
    [InlineData("AQ", 1UL)]
    [InlineData("AQ==", 1UL)]
    [InlineData("AQI", 0x0201UL)]
    [InlineData("AQIDBA", 0x04030201UL)]
    [InlineData("", 0UL)]
    public void ShorterTextsGiveTheLowBytes(string text, ulong expected)
    {
        Assert.Equal(expected, CorvelTools.Base64DecodeUrlSafe(text));
    }

    [Fact]
    public void EveryIdSurvivesEncodeAndDecode()
    {
        var random = new Random(1234);
        for (int i = 0; i < 1000; i++)
        {
            ulong id = (ulong)random.NextInt64() ^ ((ulong)random.Next(2) << 63);
            Assert.Equal(id, CorvelTools.Base64DecodeUrlSafe(CorvelTools.Base64EncodeUrlSafe(id)));
        }
    }

    [Theory]
    [InlineData("AAAAAAAAAAAAA")]
    [InlineData("AQAAAAAAAAA==")]
    public void TextLongerThanTwelveCharactersIsRejected(string text)
    {
        Assert.Throws<ArgumentException>(() => CorvelTools.Base64DecodeUrlSafe(text));
    }

    [Theory]
    [InlineData("AAAAAAAAAAAA")]
    [InlineData("AQAAAAAAAAAB")]
    public void TwelveCharactersWithoutPaddingHoldTooManyBytes(string text)
    {
        FormatException error = Assert.Throws<FormatException>(() => CorvelTools.Base64DecodeUrlSafe(text));
        Assert.Contains("9 bytes", error.Message);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("AQAAA")]
    [InlineData("AQAAAAAAA")]
    [InlineData("AQ AAAAAAAA")]
    [InlineData("AQ*AAAAAAAA")]
    [InlineData("A=AAAAAAAAA")]
    public void TextThatIsNotBase64IsRejected(string text)
    {
        Assert.Throws<FormatException>(() => CorvelTools.Base64DecodeUrlSafe(text));
    }

    [Fact]
    public void HeaderIsFoundOnlyInAFieldOneTypedAsHeader()
    {
        var header = new AssetHeader { Id = 3 };

        Assert.Same(header, CorvelTools.FindAssetHeader(new SampleAsset { Header = header }));
        Assert.Same(header, CorvelTools.FindAssetHeader(new AssetListData { Header = header }));
        Assert.Null(CorvelTools.FindAssetHeader(new SampleAsset()));
        Assert.Null(CorvelTools.FindAssetHeader(new AnyHeaderAsset { Header = Any.Pack(header) }));
        Assert.Null(CorvelTools.FindAssetHeader(new BytesHeaderAsset { Header = header.ToByteString() }));
        Assert.Null(CorvelTools.FindAssetHeader(new NoFieldOneAsset()));
        Assert.Null(CorvelTools.FindAssetHeader(new TextFieldOneAsset { Header = "header" }));
        Assert.Null(CorvelTools.FindAssetHeader(new AssetListEntry { AssetId = 1 }));
    }
}
