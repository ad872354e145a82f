/*
 * Checks goodies as values: when two kinds are equal, when two goodies have the same content, when
 * they add up, and which title each gets. The combining tests need only the factory methods of
 * GoodieContent. The title tests first add icon, frame and pack records to a card world, wrap it
 * in a ServiceCollection and pass that to GetTitle. Titles are compared by text when they come
 * from the data, and by instance when they are fixed LocalizationEntries.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Protomsg.GameData.PlayerIcons;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

/// <summary>The goodie value: its kinds, same content, combination and title.</summary>
public sealed class GoodieCombiningTests : LocalizationTest
{
    private static readonly CurrencyEnum s_gold = new(24);

    [Fact]
    public void Kinds_are_equal_by_value_only()
    {
        // The right side is a newly built kind seen through the interface, so a true result must
        // come from comparing values.
        Assert.True(GoodieContentType.Card.Equals((IGoodieContentType)new GoodieContentType(ContentType.Card)));
        Assert.False(GoodieContentType.Card.Equals((IGoodieContentType)GoodieContentType.CardType));
        Assert.Equal(ContentType.Deck, GoodieContentType.Deck.ContentType);
    }

    [Fact]
    public void A_card_not_shown_as_itself_is_a_card_type_without_its_number()
    {
        // The 3 passed in is dropped and Number reads 0, but the card id is kept.
        var goodie = GoodieContent.Create_Card(new CardEnum(Fox), 3, showSpecific: false);
        Assert.Equal((GoodieContentType.CardType, 0L, new CardEnum(Fox)), (goodie.ContentType, goodie.Number, goodie.CardEnumId));
    }

    [Fact]
    public void Counts_and_ranges_of_one_thing_add_up_and_other_kinds_stay_apart()
    {
        var fox = new CardEnum(Fox);
        Assert.True(GoodieContent.Create_Card(fox, 3, true).TryCombine(GoodieContent.Create_Card(fox, 2, true), out var five));
        Assert.Equal(5, five.Number);
        // Ranges add end by end, 1 + 2 and 3 + 4, giving 3 to 7 rather than the span 1 to 4.
        Assert.True(GoodieContent.Create_CardRange(fox, 1, 3, true).TryCombine(GoodieContent.Create_CardRange(fox, 2, 4, true), out var range));
        Assert.Equal((3L, 7L), (range.MinNumber, range.MaxNumber));
        // A count and a range of the same card are different kinds. On failure the out value is
        // the left goodie unchanged, so its number is still 3.
        Assert.False(GoodieContent.Create_Card(fox, 3, true).TryCombine(GoodieContent.Create_CardRange(fox, 1, 2, true), out var kept));
        Assert.Equal(3, kept.Number);

        // The second argument is part of a pack's identity, so 7 and 8 differ. Even equal packs
        // are not merged: two go in and two come out.
        var packA = GoodieContent.Create_GachaPackAsset(2341, 7);
        Assert.False(packA.IsSameContent(GoodieContent.Create_GachaPackAsset(2341, 8)));
        Assert.True(packA.IsSameContent(GoodieContent.Create_GachaPackAsset(2341, 7)));
        Assert.Equal(2, GoodieContent.CombineSameContent([packA, packA]).Count);

        // Same content does not imply that goodies combine. Random unlocked cards match whatever
        // their number, yet TryCombine refuses them.
        var random = GoodieContent.Create_RandomUnlockedCards(2);
        Assert.True(random.IsSameContent(GoodieContent.Create_RandomUnlockedCards(5)));
        Assert.False(random.TryCombine(GoodieContent.Create_RandomUnlockedCards(5), out _));
        // Card types match even when they carry different cards, unlike specific cards, which stay
        // apart by id in the merge below.
        Assert.True(GoodieContent.Create_CardType(fox).IsSameContent(GoodieContent.Create_CardType(new CardEnum(Owl))));
    }

    [Fact]
    public void Merging_keeps_the_order_of_first_appearance()
    {
        var x = new CardEnum(Fox);
        var y = new CardEnum(Owl);
        // Equal goodies need not be neighbours. The gold at positions one and three becomes 15 in
        // first place, and the fox cards, 1 and 4, become 5 in second place, ahead of the owl.
        var merged = GoodieContent.CombineSameContent(
        [
            GoodieContent.Create_Currency(s_gold, 10), GoodieContent.Create_Card(x, 1, true), GoodieContent.Create_Currency(s_gold, 5),
            GoodieContent.Create_Card(y, 2, true), GoodieContent.Create_Card(x, 4, true),
        ]);

        // Currency and card ids sit in separate properties, so the kind decides which one goes
        // into the tuple.
        Assert.Equal(
            [(ContentType.Currency, 24UL, 15L), (ContentType.Card, Fox, 5L), (ContentType.Card, Owl, 2L)],
            merged.Select(g => (g.ContentType.ContentType, g.ContentType.ContentType == ContentType.Currency ? (ulong)g.CurrencyEnumId : (ulong)g.CardEnumId, g.Number)));
    }

    [Fact]
    public void Titles_come_from_the_data_or_fall_back_by_kind()
    {
        // Icon 41 gets a record without a title. It is therefore titled by its kind below, and the
        // entry's name "Fox" is not used in its place.
        var cards = new CardsFixture(world =>
        {
            world.TavroEnums.Add(new EnumDefinition
            {
                Header = new AssetHeader { Id = 905 }, EnumType = (int)Protomsg.GameData.TavroEnumType.PlayerIcon,
                Entries = { new EnumValue { Id = 41, Name = "Fox", AssetId = 1041 } },
            });
            world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1041 } });
        });
        var services = new ServiceCollection(cards.World);

        Assert.Equal("Fox", GoodieContent.Create_Card(new CardEnum(Fox), 1, true).GetTitle(services)!.GetLocalizedString());
        // A zero card id and an unknown one differ: the first gives the shared EMPTY entry, the
        // second null, so callers must be ready for a missing title.
        Assert.Same(LocalizationEntries.EMPTY, GoodieContent.Create_Card(default, 1, true).GetTitle(services));
        Assert.Null(GoodieContent.Create_Card(new CardEnum(Unmapped), 1, true).GetTitle(services));
        Assert.Same(LocalizationEntries.PROFILE_IMAGE, GoodieContent.Create_PlayerIcon(new PlayerIconEnum(41)).GetTitle(services));
        Assert.Same(LocalizationEntries.EMPTY, GoodieContent.Create_RandomizedContent().GetTitle(services));
        // The default value has no factory behind it and still reports a kind, Card.
        Assert.Equal(GoodieContentType.Card, default(GoodieContent).GetContentType());
        // Randomized content takes nothing from the data for its title, as shown above, but
        // GetTitle still throws when the collection has no world service.
        Assert.Throws<ServiceDependencyException>(() => GoodieContent.Create_RandomizedContent().GetTitle(new ServiceCollection()));
    }

    /// <summary>
    /// The expected string has three meanings. Null means no title, the name of a
    /// LocalizationEntries field means that very entry, and other strings are the text of a title
    /// from the data. So icon 41 expects the text "Crown", while icon 42 expects the PROFILE_IMAGE
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("icon", 41UL, "Crown")]
    [InlineData("icon", 42UL, nameof(LocalizationEntries.PROFILE_IMAGE))]
    [InlineData("icon", 99UL, nameof(LocalizationEntries.PROFILE_IMAGE))]
    [InlineData("icon", 0UL, nameof(LocalizationEntries.EMPTY))]
    [InlineData("frame", 51UL, "Laurel")]
    [InlineData("frame", 52UL, nameof(LocalizationEntries.PROFILE_FRAME))]
    [InlineData("frame", 0UL, nameof(LocalizationEntries.EMPTY))]
    [InlineData("emote image", 99UL, nameof(LocalizationEntries.EMOTE))]
    [InlineData("emote image", 0UL, nameof(LocalizationEntries.EMPTY))]
    [InlineData("emote text", 99UL, nameof(LocalizationEntries.EMOTE_TEXT))]
    [InlineData("emote text", 0UL, nameof(LocalizationEntries.EMPTY))]
    [InlineData("pack", 7700UL, "Starter")]
    [InlineData("pack", 7701UL, null)]
    [InlineData("pack", 0UL, nameof(LocalizationEntries.EMPTY))]
    [InlineData("feature", (ulong)FeatureId.Missions, null)]
    [InlineData("feature", 0UL, nameof(LocalizationEntries.EMPTY))]
    public void Rewards_are_titled_by_their_own_title_or_by_their_kind_and_a_zero_value_by_the_empty_key(string kind, ulong value, string? expected)
    {
        var cards = new CardsFixture(world =>
        {
            // Covers the ways an icon can lack a title: 42 has a record with an empty text, and 99
            // is not listed at all. Both fall back to the entry for their kind.
            world.TavroEnums.Add(new EnumDefinition
            {
                Header = new AssetHeader { Id = 905 }, EnumType = (int)Protomsg.GameData.TavroEnumType.PlayerIcon,
                Entries = { new EnumValue { Id = 41, Name = "Crown", AssetId = 1041 }, new EnumValue { Id = 42, Name = "Untitled", AssetId = 1042 } },
            });
            world.TavroEnums.Add(new EnumDefinition
            {
                Header = new AssetHeader { Id = 906 }, EnumType = (int)Protomsg.GameData.TavroEnumType.PlayerIconFrame,
                Entries = { new EnumValue { Id = 51, Name = "Laurel", AssetId = 1051 }, new EnumValue { Id = 52, Name = "Untitled", AssetId = 1052 } },
            });
            world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1041 }, Title = new TextRef { RawText = "Crown" } });
            world.PlayerIcons.Add(new PlayerIconData { Header = new AssetHeader { Id = 1042 }, Title = new TextRef() });
            world.PlayerIconFrames.Add(new Protomsg.GameData.PlayerIconFrames.PlayerIconFrameData { Header = new AssetHeader { Id = 1051 }, Title = new TextRef { RawText = "Laurel" } });
            // This frame has no title field set, where icon 42 has an empty one; the two cases
            // must end in the same kind of fallback.
            world.PlayerIconFrames.Add(new Protomsg.GameData.PlayerIconFrames.PlayerIconFrameData { Header = new AssetHeader { Id = 1052 } });
            // Packs are looked up directly by asset id, with no enumeration between. 7701 has no
            // record and gives null, not an entry for its kind.
            world.GachaPacks.Add(new GachaPackData
            {
                Header = new AssetHeader { Id = 7700 }, Visualization = new GachaPackVisualization { DisplayName = new TextRef { RawText = "Starter" } },
            });
        });
        // The last arm serves "emote text" but takes any other string too, so a new kind in the
        // rows needs its own arm.
        var content = kind switch
        {
            "pack" => GoodieContent.Create_GachaPackAsset(value, 0),
            "feature" => GoodieContent.Create_Feature((FeatureId)value),
            "icon" => GoodieContent.Create_PlayerIcon(value),
            "frame" => GoodieContent.Create_PlayerIconFrame(value),
            "emote image" => GoodieContent.Create_EmoteImage(value),
            _ => GoodieContent.Create_EmoteText(value),
        };

        var title = content.GetTitle(new ServiceCollection(cards.World));

        // A null expectation must be dealt with first, because GetField throws on a null name.
        if (expected is null)
        {
            Assert.Null(title);
            return;
        }
        // Looks for a public field with the expected name. "EMPTY" finds one and the instances are
        // compared; "Crown" finds none and the text is compared. This works only while the entries
        // are fields and no expected text shares a field's name.
        var fixedKey = typeof(LocalizationEntries).GetField(expected)?.GetValue(null);
        if (fixedKey is null)
        {
            Assert.Equal(expected, title!.GetLocalizedString());
        }
        else
        {
            Assert.Same(fixedKey, title);
        }
    }
}
