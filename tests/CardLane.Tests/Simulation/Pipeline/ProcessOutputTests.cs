/*
 * Checks how the simulation hands out its process outputs: an event goes in through
 * AddProcessOutput, takes a ticket and comes out as a copy for each player, with cards that player
 * may not see blanked or the event withheld. The tests build card identifiers with Id, create
 * cards in piles with InHand or InPile, and read what a player got through Of. Reflection helpers
 * fill events from their descriptors and collect the identifiers in them, so a new kind of event
 * is covered without a test of its own. Further tests cover debug lines, reused buffers, score
 * promotion and clones.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.GameData.MatchRules;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.System;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class ProcessOutputTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this match and its outputs
    /// start fresh each time and a test can count on the first ticket being 1.
    /// </summary>
    private readonly TestMatch _match = new(TestRules.Points());

    private IList<ProcessOutput> Of(Player player) => _match.Simulation.Outputs[player.Identifier].Message.ProcessOutputs;

    /// <summary>
    /// The second event is addressed to P2 alone, yet it takes ticket 2 from the same counter. P1
    /// does not see that number, so a gap in a player's tickets is normal and does not mean a lost
    /// event.
    /// </summary>
    [Fact]
    public void Every_event_takes_the_next_ticket_and_a_copy_per_player_with_that_player_s_partial_state()
    {
        uint first = _match.Simulation.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() });
        uint second = _match.Simulation.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() }, _match.P2.Identifier);

        Assert.Equal((1u, 2u), (first, second));
        Assert.Equal([1u], Of(_match.P1).Select(o => o.Ticket));
        Assert.Equal([1u, 2u], Of(_match.P2).Select(o => o.Ticket));
        Assert.NotNull(Of(_match.P1)[0].PartialMatchState.MatchInstance);
        // The second copy carries only what changed for P2 since its first.
        Assert.Null(Of(_match.P2)[1].PartialMatchState.MatchInstance);
    }

    // The next match's first output on the thread takes a buffer back from the shared pool instead of a new array.
    [Fact]
    public void Released_outputs_are_empty_and_their_buffers_go_to_the_next_match_s_outputs()
    {
        _match.Simulation.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() });
        // The spans are taken before the release and go on pointing into the old arrays. That also
        // keeps the arrays alive, so a match found later is real reuse and not a new array at an
        // old address.
        ReadOnlySpan<byte> first = _match.Simulation.Outputs[_match.P1.Identifier].Bytes;
        ReadOnlySpan<byte> second = _match.Simulation.Outputs[_match.P2.Identifier].Bytes;

        _match.Simulation.ReleaseOutputs();
        var next = new TestMatch(TestRules.Points());
        ReadOnlySpan<byte> taken = next.Simulation.Outputs[next.P1.Identifier].Bytes;

        Assert.All(_match.Simulation.Outputs.Values, o => Assert.Equal((0, 0), (o.ProcessOutputCount, o.Bytes.Length)));
        // Two buffers went back, one for each player, and which of them the pool hands out first
        // does not matter here.
        Assert.True(SameBuffer(taken, first) || SameBuffer(taken, second));
    }

    /// <summary>
    /// Compares where the spans begin in memory and not their contents. This works for a span of
    /// length zero too, since GetReference still gives the place where its first element would be.
    /// </summary>
    private static bool SameBuffer(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b) =>
        System.Runtime.CompilerServices.Unsafe.AreSame(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(a), ref System.Runtime.InteropServices.MemoryMarshal.GetReference(b));

    /// <summary>
    /// P1 may cheat and P2 may not, so the line passed to AddProcessOutput ends up with P1 alone.
    /// Its copy has no partial state, so a reader of the outputs must not expect one on every
    /// entry.
    /// </summary>
    [Fact]
    public void Debug_lines_need_verbose_output_and_reach_only_players_allowed_to_cheat()
    {
        _match.Simulation.AddVerboseDebugOutput(new TimeStamp(1, 0), "quiet");
        _match.P1.SetAllowCheats(true);
        _match.Simulation.AddProcessOutput(new ProcessOutput { Debug = new DebugOutput { DebugString = "seen" } });

        ProcessOutput kept = Assert.Single(Of(_match.P1));
        Assert.Equal(("seen", (Protomsg.MatchCore.SyncState.SimulationSyncState?)null), (kept.Debug.DebugString, kept.PartialMatchState));
        Assert.Empty(Of(_match.P2));
    }

    // A debug copy carries no state and a dropped copy makes none: what changed before either comes with the
    // viewer's next delivered event, for the viewer shown the line and for the one it is dropped for alike.
    [Fact]
    public void A_change_before_a_debug_line_comes_with_each_viewer_s_next_event()
    {
        _match.P1.SetAllowCheats(true);
        // The first event delivers the state each viewer is sent to begin with, so the curtains
        // are the change still waiting when the debug line comes.
        _match.Simulation.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() });
        _match.Match.SetCurtainsState(CurtainsState.Up);

        _match.Simulation.AddProcessOutput(new ProcessOutput { Debug = new DebugOutput { DebugString = "line" } });
        _match.Simulation.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() });

        // P1 gets the two events and the line, 3 in all; P2 gets only the two events.
        Assert.Equal(3, Of(_match.P1).Count);
        Assert.Equal(2, Of(_match.P2).Count);
        Assert.All(new[] { _match.P1, _match.P2 }, p => Assert.Equal(CurtainsState.Up, Of(p)[^1].PartialMatchState.MatchInstance?.CurtainsState));
    }

    // A bot's debug lines are flushed into the next opened outputs only where every player may see them, and are
    // dropped either way, so the next opening adds nothing.
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Bot_debug_lines_reach_the_next_outputs_only_with_verbose_output_and_every_player_cheating_and_are_dropped_either_way(
        bool verbose, bool allCheat, int lines)
    {
        var config = TestSetupWorld.Config(2, [5], [6]);
        config.VerboseDebugOutput = verbose;
        config.Players[0].AllowCheats = true;
        config.Players[1].AllowCheats = allCheat;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, TestSetupWorld.Create());
        var players = simulation.Registry.GetAllPlayers().Select(p => p.Identifier).ToArray();
        simulation.AddBotDebugProcessOutput(new ProcessOutput { Debug = new DebugOutput { DebugString = "bot" } });

        // Opening the outputs is what flushes the waiting bot lines. In the second row player 2
        // may not cheat, and the line is kept from player 1 as well, although that player is
        // allowed to cheat. This is stricter than the rule for an ordinary debug line, which is
        // decided for each player.
        simulation.BeginTurnOutput();
        Assert.All(players, p => Assert.Equal(lines, simulation.Outputs[p].Message.ProcessOutputs.Count(o => o.Debug?.DebugString == "bot")));

        // The empty lists show both that opening clears what the previous opening held and that a
        // bot line kept back the first time is not saved for later.
        simulation.BeginTurnOutput();
        Assert.All(players, p => Assert.Empty(simulation.Outputs[p].Message.ProcessOutputs));
    }

    /// <summary>
    /// The attack of power 7 in side A's favour builds up the score that the promotion then moves
    /// into the match score, below the maximum of 10. The same call on the points match in _match
    /// must do nothing, so P1 there has no output at all.
    /// </summary>
    [Fact]
    public void Promoting_the_intermediate_score_moves_the_match_score_and_reports_it_to_both_players_and_a_points_match_has_none()
    {
        var scrimmage = new TestMatch(new VictoryConditions { Scrimmage = new ScrimmageVictoryConditionData { MaxScrimmageScore = 10 } });
        scrimmage.Match.MatchScore.Attack(new AttackParcel { FavorsSide = Side.A, CardPower = 7 }, scrimmage.Simulation);

        scrimmage.Simulation.ApplyIntermediateScrimmageScore();
        _match.Simulation.ApplyIntermediateScrimmageScore();

        foreach (Player player in new[] { scrimmage.P1, scrimmage.P2 })
        {
            // The change is reported as seen from no side, which a scrimmage score shows as 0 before and after.
            MatchScrimmageScoreChange change = Assert.Single(
                scrimmage.Simulation.Outputs[player.Identifier].Message.ProcessOutputs, o => o.MatchScoreChange is not null).MatchScoreChange;
            Assert.Equal((0, 0), (change.PrevScrimmageScore, change.NewScrimmageScore));
        }

        Assert.Equal(7, scrimmage.Match.MatchScore.GetMatchScore(Side.A, Lane.Invalid));
        Assert.Empty(Of(_match.P1));
    }

    /// <summary>
    /// Both events name the same card, which stays in P1's hand throughout; the From and To they
    /// carry decide who gets them. The draw ends in P1's hand, so P2 gets nothing. The play ends on
    /// the field, so P2 gets it with the id intact, since the censor leaves moves whole.
    /// </summary>
    [Fact]
    public void A_draw_into_the_hand_reaches_its_owner_alone_and_a_play_to_the_field_reaches_both_uncensored()
    {
        CardInstance card = InHand(_match.P1);
        var draw = new MoveCard { CardInstanceId = Id(card), From = new CardPosition(_match.P1.Deck, FieldPosition.Invalid).ToProto(), To = card.Position.ToProto() };
        // Another card is put on the field only to supply a real field position for the end of the
        // move.
        var play = new MoveCard { CardInstanceId = Id(card), From = card.Position.ToProto(), To = _match.FieldCard(_match.P1, 1, 1, 1).Position.ToProto() };

        _match.Simulation.AddProcessOutput(new ProcessOutput { MoveCard = draw });
        _match.Simulation.AddProcessOutput(new ProcessOutput { MoveCard = play });

        Assert.Equal(2, Of(_match.P1).Count);
        ProcessOutput seen = Assert.Single(Of(_match.P2));
        Assert.Equal(card.Identifier.Id, seen.MoveCard.CardInstanceId.Id);
    }

    /// <summary>
    /// P1 owns the hidden card and still does not get its new cost. The book end that closes the
    /// withheld event must go too, or a player would be told to end something it was not given; the
    /// censor's record of redacted tickets, kept for each player, is the link. Ticket 99 is not in
    /// that record, so its book end passes.
    /// </summary>
    [Fact]
    public void A_hidden_card_s_new_cost_and_its_book_end_are_withheld_from_both_players()
    {
        CardInstance hidden = _match.FieldCard(_match.P1, 2, 1, 3, CardRevealState.Hidden);

        uint ticket = _match.Simulation.AddProcessOutput(new ProcessOutput { NewCardInstanceRingCost = new NewCardInstanceRingCost { CardInstanceId = Id(hidden) } });
        _match.Simulation.AddProcessOutput(new ProcessOutput { AbilityBookEnd = new AbilityBookEnd { ProcessTicketToEnd = ticket } });
        _match.Simulation.AddProcessOutput(new ProcessOutput { AbilityBookEnd = new AbilityBookEnd { ProcessTicketToEnd = 99 } });

        foreach (Player player in new[] { _match.P1, _match.P2 })
        {
            Assert.Equal(99u, Assert.Single(Of(player)).AbilityBookEnd.ProcessTicketToEnd);
            Assert.True(_match.Simulation.Censorship.ProcessTicketHasBeenRedacted(ticket, player));
        }
    }

    /// <summary>
    /// A blanked card keeps its place in the list, as an identifier with id 0 and Redacted set. The
    /// number of cards therefore stays visible to the opponent, and the positions of the others do
    /// not shift.
    /// </summary>
    [Fact]
    public void A_card_in_the_opponent_s_hand_is_blanked_inside_repeated_fields_and_a_revealed_field_card_is_not()
    {
        CardInstance secret = InHand(_match.P1);
        CardInstance open = _match.FieldCard(_match.P2, 1, 1, 2);
        var result = new DashResult();
        result.SideADashingCardInstances.Add([Id(secret), Id(open)]);

        _match.Simulation.AddProcessOutput(new ProcessOutput { DashResult = result });

        var forP2 = Of(_match.P2)[0].DashResult.SideADashingCardInstances;
        Assert.Equal((0u, true), (forP2[0].Id, forP2[0].Redacted));
        Assert.Equal((open.Identifier.Id, false), (forP2[1].Id, forP2[1].Redacted));
    }

    /// <summary>
    /// P1 holds the secret card and gets both events whole, while P2 gets the second one changed.
    /// The comparisons are by value, as equality of protobuf messages is, so they do not depend on
    /// players sharing an object.
    /// </summary>
    [Fact]
    public void Players_get_an_event_censoring_leaves_whole_as_it_is_and_the_one_it_blanks_for_gets_it_blanked_while_the_event_stays_whole()
    {
        CardInstance secret = _match.HandCard(_match.P1, 1);
        CardInstance open = _match.FieldCard(_match.P2, 1, 1, 2);
        var shown = new DashResult();
        shown.SideADashingCardInstances.Add(Id(open));
        var hiding = new DashResult();
        hiding.SideADashingCardInstances.Add([Id(secret), Id(open)]);
        var hidingEvent = new ProcessOutput { DashResult = hiding };
        ProcessOutput whole = hidingEvent.Clone();

        var shownEvent = new ProcessOutput { DashResult = shown };
        _match.Simulation.AddProcessOutput(shownEvent);
        _match.Simulation.AddProcessOutput(hidingEvent);

        Assert.Equal((shown, shown), (Of(_match.P1)[0].DashResult, Of(_match.P2)[0].DashResult));
        Assert.Equal(whole.DashResult, Of(_match.P1)[1].DashResult);
        Assert.True(Of(_match.P2)[1].DashResult.SideADashingCardInstances[0].Redacted);
        // The ticket is stamped on the players' copies and not on the event passed in, which keeps
        // its 0. A caller that needs the number has to take it from the return value.
        Assert.Equal((0u, whole), (shownEvent.Ticket, hidingEvent));
    }

    // An event is written once for the players it reaches whole; the player it blanks for, first or last, gets it
    // blanked, and every copy carries the event's stamp, its ticket and the player's own partial state. The event is
    // blanked in place while its copy is written, so the one given ends whole, an identifier it holds twice as well.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Each_player_gets_the_event_whole_or_blanked_whichever_is_handed_out_first(uint secretOwner, bool heldTwice)
    {
        // The rows swap owner and other, so the player for whom the event is blanked is P2 in one
        // case and P1 in the other.
        Player owner = secretOwner == 1 ? _match.P1 : _match.P2;
        Player other = secretOwner == 1 ? _match.P2 : _match.P1;
        CardInstance secret = _match.HandCard(owner, 1);
        CardInstance open = _match.FieldCard(_match.P2, 1, 1, 2);
        var result = new DashResult();
        CardInstanceIdentifierMessage secretId = Id(secret);
        result.SideADashingCardInstances.Add([secretId, Id(open)]);
        if (heldTwice)
        {
            // The very same identifier object goes into the second list, not an equal one.
            // Blanking in place can therefore meet it twice, and what is put back afterwards must
            // be the id and not the blank left by the first visit.
            result.SideBDashingCardInstances.Add(secretId);
        }

        var output = new ProcessOutput { Timestamp = new Protomsg.MatchCore.Time.TimeStamp { ProcessNumber = 9, TurnNumber = 2 }, DashResult = result };
        ProcessOutput given = output.Clone();
        // Clone copies deeply, so putting blank identifiers into this expected value leaves
        // result, which output still holds, untouched.
        var blanked = result.Clone();
        blanked.SideADashingCardInstances[0] = new CardInstanceIdentifierMessage { Redacted = true };
        if (heldTwice)
        {
            blanked.SideBDashingCardInstances[0] = new CardInstanceIdentifierMessage { Redacted = true };
        }

        uint ticket = _match.Simulation.AddProcessOutput(output);
        // A following event shows that the first copy, whole or blanked, ends exactly where the
        // next one begins in each player's bytes.
        _match.Simulation.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() });

        Assert.Equal(given, output);

        foreach ((Player player, DashResult expected) in new[] { (owner, result), (other, blanked) })
        {
            ProcessOutput kept = Of(player)[0];
            Assert.Equal((ticket, output.Timestamp, expected), (kept.Ticket, kept.Timestamp, kept.DashResult));
            Assert.NotNull(kept.PartialMatchState.MatchInstance);
            Assert.Equal(new PlayerForfeit(), Of(player)[1].PlayerForfeit);
            // The stored bytes must equal what the library itself writes for the parsed message. A
            // copy with a wrong length, fields out of order or a byte left over would fail here.
            Assert.Equal(Google.Protobuf.MessageExtensions.ToByteArray(_match.Simulation.Outputs[player.Identifier].Message), _match.Simulation.Outputs[player.Identifier].Bytes.ToArray());
        }
    }

    [Fact]
    public void Censoring_walks_only_the_fields_that_can_hold_a_card_and_allocates_nothing()
    {
        CardInstance secret = InHand(_match.P1);
        CardInstance open = _match.FieldCard(_match.P2, 1, 1, 2);
        var output = new ProcessOutput { DashResult = new DashResult() };
        output.DashResult.SideADashingCardInstances.Add([Id(secret), Id(open)]);
        // One call is made before measuring, so that work done only on first use, such as
        // compiling the method, is not counted.
        _match.Simulation.Censorship.CensorMessageRecursive(output.Clone(), _match.P2);
        // Censoring changes the copy it is given: a measurement taken again censors a fresh copy.
        ProcessOutput[] copies = [.. Enumerable.Range(0, Allocations.Attempts).Select(_ => output.Clone())];
        // Counts the attempts and picks the next unused copy for each, so censored - 1 is the last
        // copy used. The copies are cloned beforehand to keep cloning out of the measurement; an
        // attempt beyond Allocations.Attempts would run past the array.
        int censored = 0;

        long allocated = Allocations.During(() => _match.Simulation.Censorship.CensorMessageRecursive(copies[censored++], _match.P2));

        ProcessOutput copy = copies[censored - 1];
        Assert.Equal(0, allocated);
        Assert.Equal((0u, true), (copy.DashResult.SideADashingCardInstances[0].Id, copy.DashResult.SideADashingCardInstances[0].Redacted));
        Assert.Equal(open.Identifier.Id, copy.DashResult.SideADashingCardInstances[1].Id);
    }

    // Every kind of event that can name a card, with every identifier it can hold set to one card: the opponent is
    // given no hidden card's identity, whether the event is withheld or blanked, and gets a revealed field card's
    // every time, so a kind, or a field below it, that the censor does not walk shows here.
    public static TheoryData<int> KindsNamingCards()
    {
        var data = new TheoryData<int>();
        // The kinds are read from the message's first oneof, so one added there joins the theory
        // by itself.
        foreach (FieldDescriptor kind in ProcessOutput.Descriptor.Oneofs[0].Fields)
        {
            // The card id 1 only serves to fill the event; what counts is whether an identifier is
            // found in it. Moves and combos drop out here because Gather takes nothing from them,
            // and debug lines are excluded by number.
            if (kind.FieldNumber != ProcessOutput.DebugFieldNumber && Naming(kind, 1).Count != 0)
            {
                data.Add(kind.FieldNumber);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindsNamingCards))]
    public void Every_kind_of_event_hides_a_hidden_card_from_the_opponent_and_shows_a_revealed_one(int kindNumber)
    {
        FieldDescriptor kind = ProcessOutput.Descriptor.FindFieldByNumber(kindNumber);
        // Both cards belong to P1, so ownership cannot explain a difference for P2: one is hidden
        // in the hand, the other revealed on the field.
        CardInstance secret = InHand(_match.P1);
        CardInstance open = _match.FieldCard(_match.P1, 1, 1, 2);

        uint hiding = _match.Simulation.AddProcessOutput(EventNaming(kind, secret.Identifier.Id));
        uint showing = _match.Simulation.AddProcessOutput(EventNaming(kind, open.Identifier.Id));

        int named = Naming(kind, open.Identifier.Id).Count;
        // Withholding the event is a valid outcome and leaves nothing more to check. If it was
        // delivered, each identifier found in it must be blank.
        if (Of(_match.P2).SingleOrDefault(o => o.Ticket == hiding) is { } hidden)
        {
            Assert.All(Identifiers((IMessage)kind.Accessor.GetValue(hidden)), id => Assert.Equal((0u, true), (id.Id, id.Redacted)));
        }

        // The revealed card's event must arrive exactly once. Its identifiers are counted as well
        // as compared, so a censor that dropped one of them would fail even if the rest were
        // right.
        ProcessOutput shown = Assert.Single(Of(_match.P2), o => o.Ticket == showing);
        List<CardInstanceIdentifierMessage> seen = Identifiers((IMessage)kind.Accessor.GetValue(shown));
        Assert.Equal(named, seen.Count);
        Assert.All(seen, id => Assert.Equal((open.Identifier.Id, false), (id.Id, id.Redacted)));
    }

    /// <summary>
    /// Setting the field through its accessor also selects that kind in the oneof. The set of types
    /// passed down starts empty for each event.
    /// </summary>
    private static ProcessOutput EventNaming(FieldDescriptor kind, uint card)
    {
        var output = new ProcessOutput();
        kind.Accessor.SetValue(output, Filled(kind.MessageType, card, []));
        return output;
    }

    private static List<CardInstanceIdentifierMessage> Naming(FieldDescriptor kind, uint card) =>
        Identifiers((IMessage)kind.Accessor.GetValue(EventNaming(kind, card)));

    // Every field that can hold an identifier, a few levels deep, each type once down a path; moves and combos are
    // left whole by the censor and so left empty here.
    private static IMessage Filled(MessageDescriptor type, uint card, HashSet<MessageDescriptor> above)
    {
        // The type is known only by its descriptor here, so an empty message is made by parsing no
        // bytes.
        IMessage message = type.Parser.ParseFrom(ByteString.Empty);
        // The set holds the types on the path from the event down to this message, not each type
        // met so far. The type is removed again at the end, so two sibling fields can share a
        // type, while a type cannot nest within itself and the recursion ends.
        above.Add(type);
        foreach (FieldDescriptor field in type.Fields.InFieldNumberOrder())
        {
            // The depth limit counts this message too. The event's own message makes the count 1;
            // at the sixth level it is 6, nothing is filled, and the parent drops the empty
            // result. Identifiers are therefore set in messages down to the fifth level.
            if (field.FieldType != FieldType.Message || field.IsMap || above.Contains(field.MessageType)
                || field.MessageType == MoveCard.Descriptor || field.MessageType == FormComboCard.Descriptor || above.Count > 5)
            {
                continue;
            }

            IMessage value = field.MessageType == CardInstanceIdentifierMessage.Descriptor
                ? new CardInstanceIdentifierMessage { Id = card }
                : Filled(field.MessageType, card, above);
            // A branch that leads to no identifier is left unset, so the event holds no empty
            // messages that would add nothing to the check.
            if (Identifiers(value).Count == 0)
            {
                continue;
            }

            // A repeated field cannot be assigned through its accessor, so its list is changed in
            // place. One element is enough to show whether the censor goes into the list.
            if (field.IsRepeated)
            {
                ((System.Collections.IList)field.Accessor.GetValue(message)).Add(value);
            }
            else
            {
                field.Accessor.SetValue(message, value);
            }
        }

        above.Remove(type);
        return message;
    }

    private static List<CardInstanceIdentifierMessage> Identifiers(IMessage? message)
    {
        var found = new List<CardInstanceIdentifierMessage>();
        Gather(message, found);
        return found;
    }

    /// <summary>
    /// Walks depth first in order of field number and keeps duplicates, so the lists of two events
    /// of the same shape can be compared by count. Unset message fields come in as null and end the
    /// walk. Moves and combos end it too, since the censor leaves them whole and their ids would
    /// fail the check for blanks.
    /// </summary>
    private static void Gather(IMessage? message, List<CardInstanceIdentifierMessage> into)
    {
        if (message is CardInstanceIdentifierMessage identifier)
        {
            into.Add(identifier);
            return;
        }

        if (message is null or MoveCard or FormComboCard)
        {
            return;
        }

        foreach (FieldDescriptor field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            if (field.FieldType != FieldType.Message || field.IsMap)
            {
                continue;
            }

            if (field.IsRepeated)
            {
                foreach (object element in (System.Collections.IList)field.Accessor.GetValue(message))
                {
                    Gather((IMessage)element, into);
                }
            }
            else
            {
                Gather((IMessage?)field.Accessor.GetValue(message), into);
            }
        }
    }

    /// <summary>
    /// Both summons bring the same unseen card from P1's hand and differ in their source. With the
    /// source revealed on the field P2 learns the summoned card's id; with the source in P1's hand
    /// it is blanked. P2 gets just these two events, since the trigger of a card in P1's deck does
    /// not reach it.
    /// </summary>
    [Fact]
    public void A_summon_from_a_seen_source_comes_whole_and_a_match_start_trigger_reaches_the_owner_of_a_revealed_deck_card()
    {
        CardInstance source = _match.FieldCard(_match.P1, 1, 1, 1);
        CardInstance summoned = InHand(_match.P1);
        CardInstance hiddenSource = InHand(_match.P1);
        CardInstance inDeck = InPile(_match.P1, _match.P1.Deck, CardRevealState.Revealed);

        _match.Simulation.AddProcessOutput(new ProcessOutput { SummonCardInstance = new SummonCardInstance { SourceCardInstanceId = Id(source), SummonedCardInstanceId = Id(summoned) } });
        _match.Simulation.AddProcessOutput(new ProcessOutput { SummonCardInstance = new SummonCardInstance { SourceCardInstanceId = Id(hiddenSource), SummonedCardInstanceId = Id(summoned) } });
        _match.Simulation.AddProcessOutput(new ProcessOutput { TriggerOnMatchStartAbility = new TriggerOnMatchStartAbility { CardInstanceId = Id(inDeck) } });

        IList<ProcessOutput> opponent = Of(_match.P2);
        Assert.Equal(2, opponent.Count);
        Assert.Equal((summoned.Identifier.Id, false), (opponent[0].SummonCardInstance.SummonedCardInstanceId.Id, opponent[0].SummonCardInstance.SummonedCardInstanceId.Redacted));
        Assert.Equal((0u, true), (opponent[1].SummonCardInstance.SummonedCardInstanceId.Id, opponent[1].SummonCardInstance.SummonedCardInstanceId.Redacted));
        // Delivered for the owner's deck, then blanked by the usual rule, for which a deck is unseen.
        Assert.Equal(0u, Of(_match.P1).Single(o => o.TriggerOnMatchStartAbility is not null).TriggerOnMatchStartAbility.CardInstanceId.Id);
    }

    // A card the match does not know holds back only a match-start trigger: a new value of such a card is delivered.
    [Fact]
    public void A_new_value_of_a_card_the_match_does_not_know_is_delivered_and_its_match_start_trigger_is_not()
    {
        // No card of this match has the id 999, so the cost event goes out with the id as it is.
        // Each player ends with exactly one event, and it has the ticket of the cost, which shows
        // that the trigger was dropped for both.
        var unknown = new CardInstanceIdentifierMessage { Id = 999 };

        uint cost = _match.Simulation.AddProcessOutput(new ProcessOutput { NewCardInstanceRingCost = new NewCardInstanceRingCost { CardInstanceId = unknown } });
        _match.Simulation.AddProcessOutput(new ProcessOutput { TriggerOnMatchStartAbility = new TriggerOnMatchStartAbility { CardInstanceId = unknown } });

        Assert.All(new[] { _match.P1, _match.P2 }, p => Assert.Equal((cost, 999u), (Assert.Single(Of(p)).Ticket, Of(p)[0].NewCardInstanceRingCost.CardInstanceId.Id)));
    }

    /// <summary>
    /// On a clone AddProcessOutput returns 0, which cannot be mistaken for a real ticket, since
    /// those begin at 1. The outputs are opened first, so they are there to be written to and stay
    /// empty all the same. The sync states must still agree, so the ignored event leaves no trace
    /// in them.
    /// </summary>
    [Fact]
    public void A_clone_adds_no_outputs()
    {
        TestWorldService world = TestSetupWorld.Create();
        SimulationInstance source = TestSetupWorld.SetUp(TestSetupWorld.Config(3, [5, 6], [7]), world);
        SimulationInstance clone = source.Clone();
        clone.BeginTurnOutput();

        Assert.Equal(0u, clone.AddProcessOutput(new ProcessOutput { PlayerForfeit = new PlayerForfeit() }));
        Assert.All(clone.Outputs.Values, output => Assert.Empty(output.Message.ProcessOutputs));
        Assert.Equal(source.Registry.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true), clone.Registry.GenerateSimulationSyncState(SimulationSyncTarget.SimulationClone(), true));
    }

    private CardInstance InHand(Player player) => InPile(player, player.Hand, CardRevealState.Hidden);

    /// <summary>
    /// The identifier comes from the match's registry, so the match knows the card when an event
    /// names it. A card in a pile has no place on the field, hence FieldPosition.Invalid. The pile
    /// should be one of the given player's own, which is not checked, because the card is also set
    /// up as owned by that player.
    /// </summary>
    private CardInstance InPile(Player player, CardPile pile, CardRevealState reveal)
    {
        CardInstance card = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        card.Setup(new CardSetupParcel
        {
            CardDataId = 77,
            Position = new CardPosition(pile, FieldPosition.Invalid),
            OwnedBy = player,
            AllegianceTo = player,
            RevealState = reveal,
        }, _match.Simulation);
        return card;
    }

    /// <summary>
    /// Redacted is left at its default of false, so a true value in a player's copy comes from the
    /// censor.
    /// </summary>
    private static CardInstanceIdentifierMessage Id(CardInstance card) => new() { Id = card.Identifier.Id };
}
