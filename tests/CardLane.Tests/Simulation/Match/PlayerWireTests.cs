/*
 * Sets two ways of producing the same bytes against each other: Written and PileWritten use the
 * direct writers, while the expected bytes come from serialising the generated message. Started
 * makes a match, Change brings its first player into a named condition, and Target picks the
 * viewer; Views crosses the two lists of names. Both ways update the same memory of what a target
 * was last given, so the order of calls is part of each player test, and one test takes its
 * expected bytes from a second match.
 */
using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchLoot;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.Variables;
using Xunit;
using IntEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.Entry;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;
using LootState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLoot;
using LootCurrencyAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmount;
using LootSourceAmount = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.PlayerMatchLootCurrencyAmountsPerSourceType;
using CardInstance = Kestrune.CardLane.Simulation.Match.CardInstance;
using PileMetaState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPileMeta;
using SyncTarget = Kestrune.CardLane.Simulation.Match.SimulationSyncTarget;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// A player's state and a pile's written straight from the objects must be the bytes of their messages, for every
/// target's view of them, and a target is given a player again exactly when those bytes changed since it was last
/// given one, whichever way that one was made.
/// </summary>
public sealed class PlayerWireTests
{
    private static readonly SyncTarget s_forP1 = SyncTarget.PlayerOutput(new PlayerIdentifier(1));
    private static readonly SyncTarget s_forP2 = SyncTarget.PlayerOutput(new PlayerIdentifier(2));

    // The player's own view, the opponent's and that of a viewer without a player, which sees every pile.
    public static TheoryData<string, string> Views()
    {
        // Nine changes for three targets make 27 cases.
        var data = new TheoryData<string, string>();
        foreach (string change in s_changes)
        {
            foreach (string target in (string[])["own", "opponent", "clone"])
            {
                data.Add(change, target);
            }
        }

        return data;
    }

    /// <summary>
    /// Each name needs its own case in Change, which throws on an unknown one.
    /// </summary>
    private static readonly string[] s_changes =
        ["nothing", "rings", "hand", "large hand", "deck and discard", "limbo records", "loot", "loot switched off", "card played"];

    [Theory]
    [MemberData(nameof(Views))]
    public void The_state_written_from_the_player_is_its_message_s_serialisation(string change, string target)
    {
        TestMatch match = Started();
        Change(match, change);
        SyncTarget forTarget = Target(target);

        // Has to run before the message is generated: a forced message counts as given, after
        // which the writer would find nothing new and return no bytes.
        byte[] written = Written(match, forTarget);

        Assert.Equal(Record(match.P1.GenerateSimulationSyncState(forTarget, true)), written);
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_change_after_a_first_state_is_written_again_once_when_its_bytes_changed(string change, string target)
    {
        // A twin brought to the same state gives the message without touching the match's last states.
        TestMatch match = Started();
        TestMatch twin = Started();
        SyncTarget forTarget = Target(target);
        // Gives the target its first state, so that the next write has something to compare with.
        byte[] before = Written(match, forTarget);
        Change(match, change);
        Change(twin, change);
        byte[] after = Record(twin.P1.GenerateSimulationSyncState(forTarget, true));

        byte[] written = Written(match, forTarget);

        // A change the target cannot see, such as the rings for the opponent, leaves its bytes
        // equal and must write nothing. Otherwise the whole player record is written again, not
        // just the part that changed.
        Assert.Equal(before.AsSpan().SequenceEqual(after) ? [] : after, written);
        // The write above became the last state given, so a further one has nothing to send.
        Assert.Empty(Written(match, forTarget));
    }

    // A full state handed to a player between partial ones (a host re-sending everything) is what it was last given.
    [Fact]
    public void A_full_state_made_as_a_message_counts_as_the_last_state_given()
    {
        TestMatch match = Started();
        Written(match, s_forP1);
        Change(match, "rings");
        // The ring change reaches the target through the message alone; the writer must still take
        // it as given.
        match.P1.GenerateSimulationSyncState(s_forP1, true);

        Assert.Empty(Written(match, s_forP1));
        Change(match, "hand");
        // The other direction: the unforced message notices the new hand cards after a write, and
        // the writer then has nothing left to send.
        Assert.NotNull(match.P1.GenerateSimulationSyncState(s_forP1, false));
        Assert.Empty(Written(match, s_forP1));
    }

    public static TheoryData<string> Piles => new() { "empty", "cards", "large", "records" };

    [Theory]
    [MemberData(nameof(Piles))]
    public void The_state_written_from_a_pile_is_its_message_s_serialisation(string kind)
    {
        TestMatch match = Started();
        CardPile pile = match.Registry.FieldPile;
        // The 150 cards take the pile past 127 bytes, where a protobuf length needs a second byte.
        // The "records" kind falls to the default and starts with 3 cards.
        int cards = kind switch { "empty" => 0, "large" => 150, _ => 3 };
        for (int i = 0; i < cards; i++)
        {
            match.FieldCard(match.P1, 1, 1, 1);
        }

        if (kind == "records")
        {
            pile = match.P1.Limbo;
            // The array is a snapshot: each move takes a card out of the pile being read.
            foreach (CardInstance card in match.Registry.FieldPile.PeekAll().ToArray())
            {
                card.MoveTo(pile, new PileCardMeta(card, PileCardSourceType.ActuationLimbo), default, match.Simulation);
            }

            CardInstance withoutPlace = match.HandCard(match.P2, 1);
            // This record is read from an empty message, so the pile holds both filled records and
            // one with nothing set.
            pile.Push(withoutPlace, new PileCardMeta(new PileMetaState(), match.Registry), CardPileEdge.Bottom);
        }

        byte[] first = PileWritten(pile);
        // Nothing changes between the two writes, so writing must neither alter the pile nor spoil
        // what a later write uses.
        byte[] again = PileWritten(pile);

        // A state holding only this field serialises to tag, length and pile, the same form that
        // WriteField gives. Limbo goes under the field pile's number too, since only the pile's
        // content is compared.
        byte[] expected = new SimulationSyncState { FieldPile = pile.GenerateSimulationSyncState(SyncTarget.SimulationClone()) }.ToByteArray();
        Assert.Equal(expected, first);
        Assert.Equal(expected, again);
    }

    [Fact]
    public void A_pile_written_again_after_a_change_carries_the_change()
    {
        TestMatch match = Started();
        CardInstance card = match.HandCard(match.P1, 2);
        // The result is dropped; the write is there so that bytes kept from before the move would
        // show up in the comparison below.
        PileWritten(match.P1.Hand);

        card.MoveTo(match.P1.Discard, CardPileEdge.Top, default, match.Simulation);

        Assert.Equal(new SimulationSyncState { FieldPile = match.P1.Hand.GenerateSimulationSyncState(SyncTarget.SimulationClone()) }.ToByteArray(), PileWritten(match.P1.Hand));
    }

    /// <summary>
    /// Empty loot rules let loaded loot be reported while nothing can drop by itself.
    /// </summary>
    private static TestMatch Started() => new(TestRules.Points(), new MatchLootRulesData());

    /// <summary>
    /// Any name but the two players' gives the clone's view.
    /// </summary>
    private static SyncTarget Target(string target) => target switch
    {
        "own" => s_forP1,
        "opponent" => s_forP2,
        _ => SyncTarget.SimulationClone(),
    };

    /// <summary>
    /// Touches only the first player. The same name must lead to the same state in two fresh
    /// matches, because one test compares a match with its twin.
    /// </summary>
    private static void Change(TestMatch match, string change)
    {
        Player player = match.P1;
        switch (change)
        {
            case "nothing":
                break;
            case "rings":
                // The value is negative, so the encoding of numbers below zero is covered as well.
                player.RingPool.AddEntry(new IntEntry(-4, VariableModificationCategory.BaseValue, 3, VariableModificationType.Addition, IntSource.MatchRules(), 7, 300, 1), true);
                break;
            case "hand":
                match.HandCard(player, 1);
                match.HandCard(player, 5);
                break;
            case "large hand":
                // With 140 cards the hand's length passes 127 bytes and takes two bytes to write,
                // unlike in the "hand" case.
                for (int i = 0; i < 140; i++)
                {
                    match.HandCard(player, i);
                }

                break;
            case "deck and discard":
                // Each card starts in the hand and leaves it at once, so the four cards end up in
                // four different piles, knocked out and purgatory among them.
                match.HandCard(player, 1).MoveTo(player.Deck, CardPileEdge.Bottom, default, match.Simulation);
                match.HandCard(player, 2).MoveTo(player.Discard, CardPileEdge.Top, default, match.Simulation);
                match.HandCard(player, 3).MoveTo(player.KnockedOut, CardPileEdge.Top, default, match.Simulation);
                match.HandCard(player, 4).MoveTo(player.Purgatory, CardPileEdge.Top, default, match.Simulation);
                break;
            case "limbo records":
                CardInstance card = match.HandCard(player, 1);
                // Covers both kinds of record: one made from the card with a source type, and one
                // read from an empty message.
                card.MoveTo(player.Limbo, new PileCardMeta(card, PileCardSourceType.KnockoutLimbo), default, match.Simulation);
                player.Limbo.Push(match.HandCard(player, 2), new PileCardMeta(new PileMetaState(), match.Registry), CardPileEdge.Top);
                break;
            case "loot":
                // Loaded from a message because the rules have no source that could drop it.
                player.MatchLoot.ApplySimulationSyncState(Loot(true));
                break;
            case "loot switched off":
                player.MatchLoot.ApplySimulationSyncState(Loot(true));
                // Switched off after loading, so the amounts stay and only the flag differs from
                // the "loot" case.
                player.MatchLoot.SetEnabled(false);
                break;
            case "card played":
                // The field is a shared pile, so the card ends up in none of the player's own.
                match.HandCard(player, 2).MoveTo(match.Registry.FieldPile, CardPileEdge.Top, default, match.Simulation);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    // Sources given out of order, a currency of id 0, a zero total and a negative amount.
    private static LootState Loot(bool enabled)
    {
        // Each total matches its sources: 10 + 290 = 300 here and -5 + 5 = 0 for the currency
        // below.
        var gold = new LootCurrencyAmount { CurrencyEnumId = 900, TotalAmount = 300 };
        gold.AmountsPerSourceType.Add(new LootSourceAmount { SourceType = 6, Amount = 10 });
        gold.AmountsPerSourceType.Add(new LootSourceAmount { SourceType = 2, Amount = 290 });
        var unnamed = new LootCurrencyAmount { CurrencyEnumId = 0, TotalAmount = 0 };
        unnamed.AmountsPerSourceType.Add(new LootSourceAmount { SourceType = 1, Amount = -5 });
        unnamed.AmountsPerSourceType.Add(new LootSourceAmount { SourceType = 0, Amount = 5 });
        return new LootState { Enabled = enabled, CurrencyAmounts = { gold, unnamed } };
    }

    // The player's record in a partial state for the target: its field's tag, length and state, or nothing.
    private static byte[] Written(TestMatch match, SyncTarget target)
    {
        var records = new WireBuffer();
        // The slot belongs to the target, and the call counts as giving it the state, so calling
        // twice without a change returns an empty array the second time. Both buffers are new each
        // time, so only the match carries anything over.
        match.P1.WriteSimulationSyncState(target, match.Registry.SyncTargetSlot(target), new WireBuffer(), records);
        return records.Written.ToArray();
    }

    /// <summary>
    /// Takes no target and remembers none: the whole pile is written on every call, which is why it
    /// is compared with the clone's view.
    /// </summary>
    private static byte[] PileWritten(CardPile pile)
    {
        var records = new WireBuffer();
        pile.WriteField(SimulationSyncState.FieldPileFieldNumber, records);
        return records.Written.ToArray();
    }

    /// <summary>
    /// An absent state becomes an empty array, as Written returns when there is nothing to send.
    /// Otherwise the single player in an otherwise empty state gives the same tag, length and
    /// content as the writer.
    /// </summary>
    private static byte[] Record(SimulationSyncState.Types.Player? state) =>
        state is null ? [] : new SimulationSyncState { Players = { state } }.ToByteArray();
}
