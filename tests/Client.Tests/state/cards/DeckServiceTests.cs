/*
 * Checks how the deck service caches the server's deck snapshot, keeps edits as a local copy in
 * the save file, compares that copy with the server deck, and judges the chess deck. xUnit makes a
 * new instance for each test, so the constructor builds the services again over a fresh temp
 * folder. Most tests push a snapshot in through CacheDeck, edit through Decks and read the file
 * back through Saved, which shows that an edit reached the disk and not only memory. The refusal
 * test builds its own slots instead.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.World;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Decks;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.State.Cards;

public sealed class DeckServiceTests : LocalizationTest
{
    /// <summary>
    /// The initializer runs before the constructor body, so the folder exists by the time the save
    /// game is built on it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("decks").FullName;

    public DeckServiceTests()
    {
        // The small card world, then the save game in the test's folder and the deck service as the game wires them.
        _ = new CardsFixture();
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Decks).BuildNow(ServiceTier.Menu);
    }

    /// <summary>
    /// Read from the slot at each use, so it gives the service that the constructor's build put
    /// there; the null-forgiving mark relies on that build having run.
    /// </summary>
    private static DeckService Decks => Ruzizo.Decks.Get()!;

    /// <summary>
    /// The delete is recursive because edits leave a save file in the folder.
    /// </summary>
    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    private void CacheDeck(uint id, params ulong[] cards)
    {
        // The name "Main" and card back 70 are the server's side of later comparisons, so a local
        // copy must match both exactly to count as unchanged.
        var deck = new UserDeckData { Id = id, RawDisplayName = "Main", CardBacksideEnumId = 70 };
        deck.CardEnumIds.AddRange(cards);
        // The deck is the only one in the snapshot and also the selected one, so the chess deck
        // test can compare against it without a separate selection step.
        Decks.CacheSnapshotFragment(new SnapshotFragment
        {
            Deck = new Protomsg.Game.Deckpb.Snapshot { SelectedDeckId = id, CanAddNewDeck = true, Decks = { new SnapshotDeckData { DeckData = deck } } },
        });
    }

    // What the next run would read.
    private Protomsg.SaveGame.SaveGame.Types.PlayerLocalChanges.Types.DeckData? Saved(uint id) =>
        SaveGameService.LoadSaveGameProto(_folder)?.PlayerLocalChanges?.DecksInventory?.Decks.GetValueOrDefault(id);

    [Theory]
    [InlineData("GameSettingsService")]
    [InlineData("SaveGameService")]
    [InlineData("WorldService")]
    public void The_deck_service_refuses_a_collection_without_any_of_its_three(string missing)
    {
        // Each slot is paired with its service name so that one can be dropped by name. The two
        // that remain are passed as they are, with no service set in them.
        var slots = new (string Service, IServiceRef Slot)[]
        {
            ("GameSettingsService", new ServiceDefinition<GameSettingsService, WorldService>()),
            ("SaveGameService", new ServiceDefinitionByCollection<SaveGameService>()), ("WorldService", new WorldServiceDefinition()),
        }.Where(entry => entry.Service != missing).Select(entry => entry.Slot).ToArray();

        var error = Assert.Throws<ServiceDependencyException>(() =>
            new ServiceDefinitionByCollection<DeckService>().SetService(new DeckService(), null, new ServiceCollection(slots)));
        // The message has to name the absent service, so a refusal for some other reason would
        // fail the test.
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void Before_the_first_fragment_there_are_no_decks()
    {
        Assert.Equal((0u, false, false), (Decks.SelectedDeckId, Decks.CanAddNewDeck, Decks.HasSnapshot));
        Assert.Null(Decks.Decks);
        Assert.Null(Decks.GetSelectedDeck());
        Assert.False(Decks.HasChessDeckChanges());
    }

    [Fact]
    public void A_deck_with_id_zero_is_no_deck_and_gives_no_local_copy()
    {
        // The snapshot both holds and selects a deck with id 0, and still no selected deck comes
        // back: zero means "no deck", even when an entry carries it.
        CacheDeck(0, Fox, Owl);

        Assert.Null(Decks.GetSelectedDeck());
        Decks.AddCardToLocalDeck(0, Bear);
        Assert.Null(Saved(0));
        Assert.Null(Decks.GetLocalDeckCardIds(0));
    }

    [Fact]
    public void The_first_edit_copies_the_deck_into_the_save_file_and_edits_keep_positions()
    {
        CacheDeck(4, Fox, Owl, Bear);

        // A swap puts the new card where the old one was, so Fox, Owl, Bear becomes Fox, Newt,
        // Bear. Adding Fox again changes nothing because it is already there, and Yak goes to the
        // end.
        Decks.SwapCardsInLocalDeck(4, Owl, Newt);
        Decks.AddCardToLocalDeck(4, Fox);
        Decks.AddCardToLocalDeck(4, Yak);
        Decks.SetLocalDeckName(4, "Night");

        Assert.Equal([Fox, Newt, Bear, Yak], Saved(4)!.Cards);
        // The card back was never edited; 70 comes from the server deck, which the first edit
        // copied whole.
        Assert.Equal(("Night", 70UL), (Decks.GetLocalDeckName(4), Decks.GetLocalDeckCardBacksideId(4)));
        Assert.True(Decks.HasLocalDeckChanges(4));
        Decks.AddCardToLocalDeck(9, Fox); // not in the snapshot: no copy
        Decks.AddCardToLocalDeck(0, Fox);
        Assert.Null(Saved(9));
    }

    [Fact]
    public void A_sent_delete_is_written_to_the_save_file_and_makes_no_copy_of_an_unedited_deck()
    {
        CacheDeck(4, Fox, Owl);
        // With no local copy there is nothing to mark, and setting the flag must not create one.
        // Only after AddCardToLocalDeck has made a copy does the same call reach the file.
        Decks.SetLocalDeckSentDeleteRequest(4, true);
        Assert.Null(Saved(4));

        Decks.AddCardToLocalDeck(4, Bear);
        Decks.SetLocalDeckSentDeleteRequest(4, true);
        Assert.True(Saved(4)!.SentDeleteRequest); // read back as the next run would, after the app is killed
        Decks.SetLocalDeckSentDeleteRequest(4, false);
        Assert.False(Saved(4)!.SentDeleteRequest);
    }

    [Fact]
    public void A_copy_equal_to_the_server_deck_again_is_removed_but_another_order_is_a_change()
    {
        CacheDeck(4, Fox, Owl);
        // The steps run Fox, Owl, then Bear, Owl, then Owl, Owl, then Fox, Owl. A swap may thus
        // leave a duplicate for a while, and it replaces only the first match.
        Decks.SwapCardsInLocalDeck(4, Fox, Bear);
        Decks.SwapCardsInLocalDeck(4, Bear, Owl);
        Decks.SwapCardsInLocalDeck(4, Owl, Fox); // Owl, Owl: the first Owl becomes Fox

        Assert.Equal([Fox, Owl], Decks.GetLocalDeckCardIds(4));
        // This call does more than answer: on finding no difference it also deletes the saved
        // copy, which the next line confirms.
        Assert.False(Decks.HasLocalDeckChangesAndTryClearIfNot(4));
        Assert.Null(Saved(4));

        // The copy is gone, so this edit starts again from the server's Fox, Owl. Removing and
        // adding Fox gives Owl, Fox: the same cards, but a changed order counts as a change.
        Decks.RemoveCardFromLocalDeck(4, Fox);
        Decks.AddCardToLocalDeck(4, Fox);
        Assert.True(Decks.HasLocalDeckChangesAndTryClearIfNot(4));
        Assert.Equal([Owl, Fox], Saved(4)!.Cards);
    }

    [Theory]
    [InlineData(70ul, "Main", false)]
    [InlineData(71ul, "Main", true)]
    [InlineData(70ul, "main", true)]
    public void A_copy_with_the_servers_cards_differs_by_its_card_back_or_its_exact_name(ulong cardBack, string name, bool changed)
    {
        CacheDeck(4, Fox, Owl);

        // Whichever setters ran, the first row ends equal to the server deck and leaves nothing
        // saved. The third row shows that names are compared by case.
        Decks.SetLocalDeckCardBacksideId(4, cardBack);
        Decks.SetLocalDeckName(4, name);

        Assert.Equal(changed, Decks.HasLocalDeckChangesAndTryClearIfNot(4));
        Assert.Equal(changed, Saved(4) is not null);
    }

    [Fact]
    public void The_chess_deck_compares_with_the_selected_deck_in_any_order_and_against_the_rules()
    {
        CacheDeck(4, Fox, Owl);
        // Cards go in as Owl, Fox, with the second Fox not counted, and the order is ignored
        // against the selected deck's Fox, Owl.
        Decks.AddCardToChessDeck(Owl);
        Decks.AddCardToChessDeck(Fox);
        Decks.AddCardToChessDeck(Fox);
        Assert.False(Decks.HasChessDeckChanges());
        Decks.RemoveCardFromChessDeck(Owl);
        Assert.True(Decks.HasChessDeckChanges()); // fewer cards, each of them in the deck
        Decks.AddCardToChessDeck(Owl);

        var rules = new UserDeckRules { NumCards = 3 };
        // Two distinct cards fall short of three. Had the repeated Fox counted, the deck would
        // already be valid here.
        Assert.False(Decks.IsChessDeckValidForDeckRules(rules));
        Decks.AddCardToChessDeck(Bear);
        Assert.True(Decks.HasChessDeckChanges());
        Assert.True(Decks.IsChessDeckValidForDeckRules(rules));
        // The count still fits, so this failure comes from the ban alone.
        rules.BannedCardEnumIds.Add(Bear);
        Assert.False(Decks.IsChessDeckValidForDeckRules(rules));
    }

    [Fact]
    public void A_refused_deck_gives_the_incomplete_texts_first_else_the_banned_cards_names()
    {
        // The banned card is listed first on purpose: the wrong card number must win whatever its
        // place in the list, and its text takes no arguments, hence the null.
        var both = new DeckValidationResult
        {
            Errors = { new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = Fox }, new DeckValidationError { ErrorType = ErrorType.WrongCardNumber } },
        };
        Assert.True(Decks.GetMessageForValidationErrors(both, out var title, out var body, out var arguments));
        Assert.Equal(("Incomplete Deck", "Your deck needs more cards before you can use it.", null), (title!.GetLocalizedString(), body!.GetLocalizedString(), arguments));

        // The names follow the order of the errors, and 42, which has no name to show, is left out
        // rather than leaving a blank line.
        var banned = new DeckValidationResult
        {
            Errors =
            {
                new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = Owl },
                new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = 42 },
                new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = Fox },
            },
        };
        Assert.True(Decks.GetMessageForValidationErrors(banned, out _, out body, out arguments));
        Assert.Equal("This deck holds cards that are banned right now:\nOwl\nFox", body!.GetLocalizedString(arguments));
        // The method returns false both for a success and for an error kind it has no text for, so
        // a false result does not by itself mean that the deck was accepted.
        Assert.False(Decks.GetMessageForValidationErrors(new DeckValidationResult { Success = true }, out _, out _, out _));
        Assert.False(Decks.GetMessageForValidationErrors(new DeckValidationResult { Errors = { new DeckValidationError { ErrorType = ErrorType.NoDeckSelected } } }, out _, out _, out _));
    }
}
