/*
 * Checks the deck inspection panel in two steps: the order its card comparison gives, then the
 * title and card levels it takes from different kinds of context. Contexts builds its rows before
 * a panel exists, so a context holds only deck data, and the player's own levels come from the
 * card cache that the second test fills. That test starts the panel, fills the cache and opens the
 * screen before it hands over the context, then runs frames before it reads the model cards and
 * the drawn entries.
 */
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Templates.Menus.Decks;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Panels;
using Protomsg.Corvel;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.Decks;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.MatchCore.Cards;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Decks;

/// <summary>
/// The deck inspection over the card fixture: every card costs 3 at stars 0 and 1 and 2 at star 2; Unmapped (9) has no
/// card data. The player has Fox at power 3 and star 1.
/// </summary>
public sealed class InspectDeckPanelTests : CardsPanelHost
{
    /// <summary>
    /// The sign is that of x against y, so -1 puts x first. Owl at star 2 costs 2 and goes before
    /// Fox at cost 3. Fox and Bear both cost 3, so one star goes before none, and with equal stars
    /// Bear goes before Fox by title. Unmapped stays behind Fox whichever side it is passed on, and
    /// whether Fox has a star or not.
    /// </summary>
    [Theory]
    [InlineData(Owl, 2, Fox, 0, -1)]
    [InlineData(Fox, 1, Bear, 1, 1)]
    [InlineData(Fox, 1, Bear, 0, -1)]
    [InlineData(Fox, 0, Bear, 0, 1)]
    [InlineData(Unmapped, 0, Fox, 1, 1)]
    [InlineData(Unmapped, 0, Fox, 0, 1)]
    [InlineData(Fox, 0, Unmapped, 0, -1)]
    public void Cards_sort_cheaper_first_then_by_more_stars_then_by_title_and_without_data_by_id(ulong x, int xStars, ulong y, int yStars, int sign)
    {
        StartPanel();

        // Power and fanciness are the same on both sides, so they cannot decide the order.
        int order = InspectDeckCard.Compare(new InspectDeckCard(x, 1, xStars, 0), new InspectDeckCard(y, 1, yStars, 0), Cards.World.Get());

        Assert.Equal(sign, Math.Sign(order));
    }

    public static TheoryData<string, IPanelContext?, string, ulong[], int[], int[], int[]> Contexts()
    {
        var deck = new DeckData { DeckName = new TextRef { RawText = "Forced" }, BaseDeckData = new BaseDeckData { CardEnumIds = { Owl, Fox } } };
        // Enabled is false, so the default of 2 must have no effect: the row expects Fox at the
        // player's star 1 and Owl at 0.
        var stars = new ScriptedMatchCardStars { Enabled = false, DefaultStarNumber = 2 };
        // Owl is scripted at two stars; Fox, at a negative count, keeps the player's one star, and both their power goes
        // with that star. Owl is shown at its own fanciness 3, Fox at the default 2.
        var scripted = new ScriptedMatchCardStars { Enabled = true, DefaultStarNumber = -1, SpecificCardStars = { new SpecificCardStars { CardEnumId = Owl, StarNumber = 2 } } };
        var fancy = new ScriptedMatchCardFanciness { DefaultFancinessLevel = 2, SpecificCardFanciness = { new SpecificCardFanciness { CardEnumId = Owl, FancinessLevel = 3 } } };
        var reward = new DeckData { DeckName = new TextRef { RawText = "Reward" }, BaseDeckData = new BaseDeckData { CardEnumIds = { Owl, Fox } } };
        var resolved = new ResolvedDeckData
        {
            Cards =
            {
                new ResolvedDeckCard { CardEnumId = Fox, PowerLevel = 5, StarLevel = 2, Visuals = new CardVisuals { FancinessLevel = 1 } },
                new ResolvedDeckCard { CardEnumId = Owl, PowerLevel = 1, StarLevel = 0 },
            },
        };
        // The arrays are in shown order, not deck order: ids, stars, powers, fanciness. Owl, for
        // which the test caches no level, counts as star 0 and power 1, so Fox at star 1 goes
        // first, except where two scripted stars bring Owl's cost down to 2. The resolved deck
        // brings its own levels, hence Fox at power 5 and not the player's 3.
        return new()
        {
            { "forced deck with its stars off", new InspectForcedDeckContext(new ForcedDeck(deck, stars, null)), "Forced", [Fox, Owl], [1, 0], [3, 1], [0, 0] },
            { "forced deck with scripted stars", new InspectForcedDeckContext(new ForcedDeck(deck, scripted, fancy)), "Forced", [Owl, Fox], [2, 1], [3, 1], [3, 2] },
            { "deck reward", new InspectDeckDataContext(default, null) { Data = reward }, "Reward", [Fox, Owl], [1, 0], [3, 1], [0, 0] },
            { "player deck", new InspectUserDeckDataContext(new UserDeckData { RawDisplayName = "Mine", CardEnumIds = { Fox, Owl } }), "Mine", [Fox, Owl], [1, 0], [3, 1], [0, 0] },
            { "resolved deck", new InspectResolvedDeckContext(resolved), "", [Fox, Owl], [2, 0], [5, 1], [1, 0] },
            { "other context", new CardsPanelContext(0f), "", [], [], [], [] },
            { "no context", null, "", [], [], [], [] },
        };
    }

    [Theory]
    [MemberData(nameof(Contexts))]
    public void Each_context_gives_its_title_and_its_cards_at_their_levels_shown_as_owned(string what, IPanelContext? context, string title, ulong[] cards, int[] stars,
        int[] powers, int[] fanciness)
    {
        StartPanel();
        Cards.Cache((Fox, CardState(CollectionState.Owned, powerLevel: 3, starLevel: 1)));
        var panel = OpenScreen<InspectDeckPanel>(DeckPanelsPlaceholders.BuildInspectDeck);

        panel.ConsumeContext(context);
        RunFrames(2);

        // The row's name is the failure message, so a wrong title tells which context broke.
        Assert.True(title == panel.titleText!.TextComponent.Text, what);
        Assert.Equal(cards, panel.ShownCards.Select(static c => c.CardId));
        Assert.Equal(stars, panel.ShownCards.Select(static c => c.StarLevel));
        Assert.Equal(powers, panel.ShownCards.Select(static c => c.PowerLevel));
        Assert.Equal(fanciness, panel.ShownCards.Select(static c => c.FancinessLevel));
        Assert.Equal(cards, panel.CardEntries.Select(static e => (ulong)e.CardId));
        Assert.All(panel.CardEntries, static e => Assert.Equal(CollectionState.Owned, e.Parcel!.ownershipStateOverride));
    }
}
