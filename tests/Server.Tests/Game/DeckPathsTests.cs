/*
 * Drives the deck calls through a running test server and compares the stored player before and
 * after. The table of cases feeds one theory, which logs in, edits the player, sends the request,
 * then checks the status and either an unchanged record or the expected change with a matching
 * deck fragment in the reply. Two further tests cover deck changes sent along with a login, and
 * the validity told for each deck in each battle mode slot. The players start with deck 1
 * selected, and five decks are the limit.
 */
using Google.Protobuf;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.Decks;
using Protomsg.Gameserver.Api.Deck;
using Services.Gameserver.Api.Login;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using LocalDeck = Services.Gameserver.Api.Login.LoginRequest.Types.PlayerLocalChanges.Types.DeckData;

namespace Kestrune.Server.Tests.Game;

public sealed class DeckPathsTests
{
    private const string Create = "/api/deck/create";
    private const string Delete = "/api/deck/delete";
    private const string Save = "/api/deck/save";
    private const string SaveAndSelect = "/api/deck/save-and-select-deck";
    private const string Select = "/api/deck/select";

    /// <summary>
    /// One row of the table. Setup edits the player before the call, and Status is the number
    /// expected in field 1 of the reply. A null Expect means the call must leave the player as it
    /// was, which also holds for calls that are answered kindly, such as deleting an unknown deck.
    /// </summary>
    public sealed record Case(string Name, string Path, IMessage Request, Action<PlayerRecord> Setup, ulong Status, Action<PlayerRecord>? Expect)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all its members, so a failing row
        /// is known by its name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// Adds deck 7 beside the starting deck 1. The gap in the ids shows that create takes the
    /// highest id plus one, here 8, and not the first free one.
    /// </summary>
    private static void TwoDecks(PlayerRecord player) =>
        player.Decks[7] = new DeckRecord { Deck = new UserDeckData { Id = 7, RawDisplayName = "Second", CardEnumIds = { 13 } }, SortIndex = -1 };

    private static IReadOnlyList<ulong> Cards(PlayerRecord player, uint deck) => player.Decks[deck].Deck.CardEnumIds;

    /// <summary>
    /// The meaning of Status depends on the path. Create answers the new deck's id, or 0 when there
    /// is no room. Delete answers 1 when the deck is gone and 2 when it must stay. Save answers 1
    /// for success, 2 for refused cards or an unknown deck, 3 for the name and 4 for the card back.
    /// Select is expected to give 0 whether or not the deck exists, so only the stored selection
    /// tells its two cases apart.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("create fills a basic deck under the next id", Create, new CreateDeckRequest { AutoBuildMode = DeckAutoBuildMode.Basic }, Nothing, 2,
            player => Assert.Equal(("New Deck", 4, 1L, 1u), (player.Decks[2].Deck.RawDisplayName, Cards(player, 2).Count, player.Decks[2].SortIndex, player.SelectedDeckId))),
        new("create an empty deck", Create, new CreateDeckRequest(), TwoDecks, 8, player => Assert.Empty(Cards(player, 8))),
        new("no deck past the slot limit", Create, new CreateDeckRequest(), player =>
        {
            // Ids 2 to 5 join deck 1 to make five decks, so one more create must be refused.
            for (uint id = 2; id <= 5; id++)
            {
                player.Decks[id] = new DeckRecord { Deck = new UserDeckData { Id = id } };
            }
        }, 0, null),
        new("the last deck stays", Delete, new DeleteDeckRequest { DeckId = 1 }, Nothing, 2, null),
        new("an unknown deck is gone already", Delete, new DeleteDeckRequest { DeckId = 9 }, Nothing, 1, null),
        new("a deleted selection goes to the lowest sort index", Delete, new DeleteDeckRequest { DeckId = 1 }, TwoDecks, 1,
            player => Assert.Equal((7u, false), (player.SelectedDeckId, player.Decks.ContainsKey(1)))),
        new("save keeps trimmed name, cards and the old back", Save, new SaveDeckRequest { DeckId = 1, Name = "  Mine ", Cards = { 14, 11 } }, Nothing, 1,
            player => Assert.Equal(("Mine", 14ul, 61ul), (player.Decks[1].Deck.RawDisplayName, Cards(player, 1)[0], player.Decks[1].Deck.CardBacksideEnumId))),
        new("a card not owned", Save, new SaveDeckRequest { DeckId = 1, Name = "x", Cards = { 11, 77 } }, Nothing, 2, null),
        new("a card twice", Save, new SaveDeckRequest { DeckId = 1, Name = "x", Cards = { 11, 11 } }, Nothing, 2, null),
        new("a card waiting for activation", Save, new SaveDeckRequest { DeckId = 1, Name = "x", Cards = { 13 } },
            player => player.Cards[13].State = Protomsg.Game.Cardspb.CardCollectionState.OwnedNotActivated, 2, null),
        new("more cards than the rules", Save, new SaveDeckRequest { DeckId = 1, Name = "x", Cards = { 11, 12, 13, 14, 15 } }, Nothing, 2, null),
        new("an unknown deck", Save, new SaveDeckRequest { DeckId = 4, Name = "x", Cards = { 11 } }, Nothing, 2, null),
        new("a blank name", Save, new SaveDeckRequest { DeckId = 1, Name = "   ", Cards = { 11 } }, Nothing, 3, null),
        new("a name past the rules", Save, new SaveDeckRequest { DeckId = 1, Name = new string('a', 21), Cards = { 11 } }, Nothing, 3, null),
        new("a back not owned", Save, new SaveDeckRequest { DeckId = 1, Name = "x", Cards = { 11 }, CardBackside = 99 }, Nothing, 4, null),
        new("save and select", SaveAndSelect, new SaveAndSelectDeckRequest { DeckId = 7, Name = "Two", Cards = { 12 } }, TwoDecks, 1,
            player => Assert.Equal((7u, 12ul), (player.SelectedDeckId, Cards(player, 7).Single()))),
        new("a refused save selects nothing", SaveAndSelect, new SaveAndSelectDeckRequest { DeckId = 7, Name = "", Cards = { 12 } }, TwoDecks, 3, null),
        new("select", Select, new SelectDeckRequest { DeckId = 7 }, TwoDecks, 0, player => Assert.Equal(7u, player.SelectedDeckId)),
        new("select an unknown deck", Select, new SelectDeckRequest { DeckId = 8 }, Nothing, 0, null),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_path_answers_its_status_and_changes_the_decks_only_on_success(Case test)
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // The edit needs a player to work on, so it follows the login. The copy for comparison is
        // taken after it, so that only the call's own effect can show as a difference.
        server.Edit(test.Setup);
        var before = server.Player();

        var reply = session.Call(test.Path, test.Request);

        Assert.Null(reply.Error);
        // The replies are of different message types, so the status is read by field number from
        // the raw message instead of through a parser for each type.
        Assert.Equal(test.Status, Field.Varint(reply.Message, 1));
        var after = server.Player();
        if (test.Expect is null)
        {
            // NewPlayer is made equal first, so that a change in it alone does not count as a
            // change to the decks. The rest of the record must match.
            before.NewPlayer = after.NewPlayer;
            Assert.Equal(before, after);
            return;
        }
        test.Expect(after);
        // A successful change must bring exactly one deck fragment, and that fragment must agree
        // with what was stored. Room for a new deck is told only while fewer than five are held.
        var deck = Assert.Single(reply.Common!.Snapshot.Fragments, fragment => fragment.FragmentCase == Kind.Deck).Deck;
        Assert.Equal(after.SelectedDeckId, deck.SelectedDeckId);
        Assert.Equal(after.Decks.Count, deck.Decks.Count);
        Assert.Equal(after.Decks.Count < 5, deck.CanAddNewDeck);
    }

    [Fact]
    public void Offline_deck_changes_follow_the_save_and_delete_rules_and_battles_play_the_selected_deck()
    {
        using var server = new ServerFixture();
        server.Login();
        server.Edit(TwoDecks);
        // The three changes take different ways: deck 1 is valid, deck 7 holds card 77, which the
        // player does not own, and deck 3 asks to delete a deck that is not there. One refused
        // entry must not stop the others.
        var changes = new LoginRequest.Types.PlayerLocalChanges { DecksInventory = new() };
        changes.DecksInventory.Decks[1] = new LocalDeck { Id = 1, Name = "Offline", Cards = { 12, 14, 11, 13 } };
        changes.DecksInventory.Decks[7] = new LocalDeck { Id = 7, Name = "Bad", Cards = { 77 } };
        changes.DecksInventory.Decks[3] = new LocalDeck { Id = 3, SentDeleteRequest = true };
        var session = server.Login(request: new LoginRequest { PlayerLocalChanges = changes });

        var player = server.Player();
        // The saved order 12, 14, 11, 13 is kept as sent, not sorted. Deck 7 still has card 13
        // from the setup, so the dropped change touched nothing.
        Assert.Equal([12ul, 14ul, 11ul, 13ul], Cards(player, 1));
        Assert.Equal([13ul], Cards(player, 7));
        Assert.Contains(server.Log.Lines, line => line.Contains("deck 7 was dropped"));

        // Deck 1 is still the selected one, so the battle must receive the cards saved offline, in
        // the same order.
        var start = session.Call("/api/battle-mode/start", BattleTests.StartMeadow()).As(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Parser);
        Assert.Equal([12ul, 14ul, 11ul, 13ul], start.Chess.PlayerDeck.CardIds);
    }
    [Fact]
    public void Each_deck_is_told_valid_or_not_for_every_battle_mode_slot_of_the_world()
    {
        // The fixture's world is shared between tests, so the slots are added to a clone. Adding
        // them to the shared data would change the slots other tests see.
        var data = ServerFixture.World.Data.Clone();
        var slots = new Protomsg.Corvel.EnumDefinition { Header = new Protomsg.Corvel.AssetHeader { Id = 990 }, EnumType = (int)Protomsg.GameData.TavroEnumType.BattleModeSlot };
        slots.Entries.Add(new Protomsg.Corvel.EnumValue { Id = 100201, Name = "Arena" });
        slots.Entries.Add(new Protomsg.Corvel.EnumValue { Id = 100202, Name = "Campaign" });
        data.TavroEnums.Add(slots);
        using var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(data));
        server.Login();
        server.Edit(player =>
        {
            player.Decks[7] = new DeckRecord { Deck = new UserDeckData { Id = 7, RawDisplayName = "Borrowed", CardEnumIds = { 11, 16 } }, SortIndex = 1 };
            player.Decks[8] = new DeckRecord { Deck = new UserDeckData { Id = 8, RawDisplayName = "Empty" }, SortIndex = 2 };
        });

        // The decks were edited after the first login, so a second one is needed to get a snapshot
        // that contains them.
        var fragment = Assert.Single(server.Login().LoginReply.Common!.Snapshot.Fragments, fragment => fragment.FragmentCase == Kind.Deck).Deck;

        // The keys are sorted before comparing because a map promises no order of its own.
        foreach (var deck in fragment.Decks)
        {
            // The sample's card-lane, trainer, dash-skirmish, card-lane rule sets', campaign and event slots as well as the two added.
            Assert.Equal([100201ul, 100202ul, 103101ul, 103102ul, 103103ul, 103104ul, 103105ul, 103106ul, 103107ul, 103321ul, 103371ul], deck.Validity.ValidityPerBattleModeSlot.Keys.Order());
        }
        // Assert.All passes on an empty list, so the three checks below carry weight only because
        // the loop above has proved eleven entries per deck. Deck 1 must pass in all slots and
        // deck 7 in none, while deck 8, having no cards, must report NoDeckSelected as its single
        // error.
        var bySlot = fragment.Decks.ToDictionary(deck => deck.DeckData.Id, deck => deck.Validity.ValidityPerBattleModeSlot.Values.ToList());
        Assert.All(bySlot[1], validity => Assert.True(validity.Success));
        Assert.All(bySlot[7], validity => Assert.False(validity.Success));
        Assert.All(bySlot[8], validity => Assert.Equal(ErrorType.NoDeckSelected, Assert.Single(validity.Errors).ErrorType));
    }
}
