/*
 * Plays sample matches through ViewerStreams and checks what each of the two viewers receives. The
 * main test plays one seed twice, with cheats and without, pairs the events of both runs by ticket
 * and works out from the event's kind whether a copy should arrive and what may be blanked in it.
 * CardWhereabouts follows the whole stream alongside, so every event is judged by where the cards
 * stood just before it; checking first and following afterwards is therefore essential. The other
 * tests cover streams delivered whole and loot, which goes to one viewer only.
 */
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using Kind = Simulation.Simulationmsg.Match.Output.ProcessOutput.OutputOneofCase;

namespace Kestrune.CardLane.Tests.Events;

/// <summary>
/// Whole self-played sample matches seen by each viewer, held against the same match played with cheats on, whose
/// streams carry every event whole.
/// </summary>
public sealed class ViewerCopyTests
{
    /// <summary>
    /// Says how an event kind reaches a viewer. RuleOf assigns the rule, the main test derives from
    /// it whether a copy is expected, and CheckCopy derives how far the copy may differ.
    /// </summary>
    private enum Rule
    {
        /// <summary>
        /// Delivered to both viewers, with references to hidden cards blanked.
        /// </summary>
        Blank,
        Drop,
        /// <summary>
        /// Delivered whole if the viewer sees either the pile the card leaves or the pile it
        /// enters, and otherwise not at all.
        /// </summary>
        Move,
        /// <summary>
        /// Follows the one card the event is about: delivered when everyone sees the card, dropped
        /// when it is hidden from the viewer, and left open in between.
        /// </summary>
        Card,
        /// <summary>
        /// Shares the fate of the event it closes, so that a viewer gets no end without its
        /// beginning.
        /// </summary>
        Book,
        /// <summary>
        /// Delivered in any case; nothing in it may be blanked if the source card is seen by all.
        /// </summary>
        Summon,
        Start,
        Whole,
    }

    /// <summary>
    /// Each seed is played twice, and the equal results, turns and loot are checked first: pairing
    /// events by ticket means something only if both runs are the same match.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Every_viewers_copy_is_the_whole_event_under_its_kinds_rule(int seed)
    {
        ViewerStreams whole = ViewerStreams.Play(seed, cheats: true);
        ViewerStreams seen = ViewerStreams.Play(seed, cheats: false);
        Assert.Equal(whole.Result.Result, seen.Result.Result);
        Assert.Equal((whole.Result.Turns, whole.Result.SideALoot, whole.Result.SideBLoot), (seen.Result.Turns, seen.Result.SideALoot, seen.Result.SideBLoot));

        foreach ((uint viewer, List<ProcessOutput> copies) in seen.Events)
        {
            AssertIncreasingTickets(copies);
            // The first state a viewer gets holds every object of its view: both players and the match.
            ProcessOutput first = copies.First(c => c.Debug is null);
            Assert.Equal(2, first.PartialMatchState.Players.Count);
            Assert.NotNull(first.PartialMatchState.MatchInstance);
            // Tickets were just shown to rise strictly, so no key can occur twice here.
            var byTicket = copies.ToDictionary(c => c.Ticket);
            // The first argument is the superset: a viewer's stream may have gaps where events
            // were dropped, but no ticket that the whole stream lacks.
            Assert.Subset(whole.Events[viewer].Select(e => e.Ticket).ToHashSet(), byTicket.Keys.ToHashSet());
            var where = new CardWhereabouts();
            // Holds the tickets that did not arrive for this viewer, so that a later book end can
            // be matched with its beginning.
            var dropped = new HashSet<uint>();
            int blanked = 0;
            foreach (ProcessOutput original in whole.Events[viewer])
            {
                Rule rule = RuleOf(original.OutputCase);
                ProcessOutput? copy = byTicket.GetValueOrDefault(original.Ticket);
                // Null means the rule does not settle the matter, and delivery is then not
                // asserted. The order of the arms counts: the two guarded Card arms must come
                // before the bare one, which would otherwise leave all card events open.
                bool? delivered = rule switch
                {
                    Rule.Drop => false,
                    Rule.Move => CardWhereabouts.Sees(original.MoveCard.From?.CardPile, viewer) || CardWhereabouts.Sees(original.MoveCard.To?.CardPile, viewer),
                    Rule.Book => !dropped.Contains(TicketToEnd(original)),
                    Rule.Card when where.SeenByAll(CardOf(original)) => true,
                    Rule.Card when where.HiddenFrom(CardOf(original), viewer) => false,
                    // Cards start the match face down in their decks, where no viewer sees them.
                    Rule.Start => where.HiddenFrom(CardOf(original), viewer) ? false : null,
                    Rule.Card => null,
                    _ => true,
                };
                string place = $"viewer {viewer}, ticket {original.Ticket}, {original.OutputCase}";
                if (delivered is { } expected)
                {
                    Assert.True(expected == copy is not null, $"{place}: delivered {copy is not null}, rule {rule}");
                }

                if (copy is null)
                {
                    // Records what really went missing rather than what was expected, so book ends
                    // are also judged correctly after events whose delivery was left open.
                    dropped.Add(original.Ticket);
                }
                else
                {
                    Assert.Equal(original.Timestamp, copy.Timestamp);
                    Assert.True(copy.PartialMatchState is not null, $"{place}: no partial match state");
                    blanked += CheckCopy(original, copy, rule, viewer, where, place);
                }

                where.Follow(original);
            }

            // The opponent's hidden cards make some copies fall away and others arrive blanked; the match-start
            // abilities of cards still face down in the decks reach no viewer.
            Assert.NotEmpty(dropped);
            // Shows that such events did occur in the match; without this, the next assertion
            // could pass on a match that had none.
            Assert.Contains(whole.Events[viewer], e => e.TriggerOnMatchStartAbility is not null);
            Assert.DoesNotContain(copies, c => c.TriggerOnMatchStartAbility is not null);
            Assert.True(blanked > 0, $"viewer {viewer} got no blanked reference");
        }
    }

    /// <summary>
    /// Either condition is enough by itself: cheats without a scripted match, or a scripted match
    /// without cheats.
    /// </summary>
    [Theory]
    [InlineData(true, 0ul)]
    [InlineData(false, 3100ul)]
    public void Viewers_that_allow_cheats_and_every_viewer_of_a_scripted_match_get_every_event_whole(bool cheats, ulong scriptedMatch)
    {
        ViewerStreams streams = ViewerStreams.Play(4, cheats, scriptedMatch: scriptedMatch);

        List<ProcessOutput> first = streams.Events[1], second = streams.Events[2];
        AssertIncreasingTickets(first);
        AssertIncreasingTickets(second);
        // Together both streams must use each ticket from 1 up to the number of events, with no
        // gap. One stream alone may have gaps, since loot events go to a single viewer.
        var all = first.Concat(second).Select(e => e.Ticket).Distinct().Order().ToList();
        Assert.Equal(Enumerable.Range(1, all.Count).Select(t => (uint)t), all);
        // Loot is left out because it differs by receiver, and Event strips the partial match
        // state, which belongs to the viewer's copy.
        Assert.Equal(first.Where(e => e.SpawnLoot is null).Select(Event), second.Where(e => e.SpawnLoot is null).Select(Event));
        Assert.Empty(first.Select(e => e.Ticket).Intersect(second.Where(e => e.SpawnLoot is not null).Select(e => e.Ticket)));
        Assert.Contains(first, e => e.Debug is not null);
        // Debug events carry no partial match state and other events must carry one; the equality
        // checks both directions at once.
        Assert.All(first.Concat(second), e => Assert.Equal(e.Debug is null, e.PartialMatchState is not null));

        static ProcessOutput Event(ProcessOutput e)
        {
            ProcessOutput copy = e.Clone();
            copy.PartialMatchState = null;
            return copy;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Loot_reaches_its_receiver_alone_and_adds_up_to_that_players_match_loot(bool cheats)
    {
        ViewerStreams streams = ViewerStreams.Play(2, cheats, verbose: false);

        Assert.Equal(streams.Result.SideALoot, LootIn(streams.Events[1]));
        Assert.Equal(streams.Result.SideBLoot, LootIn(streams.Events[2]));
        // Rules out a match without loot, in which the sums above would agree trivially at zero.
        Assert.True(streams.Result.SideALoot > 0 && streams.Result.SideBLoot > 0);
        foreach ((uint viewer, List<ProcessOutput> events) in streams.Events)
        {
            // Every source names the viewer that carries the event, and one event's entries share one source.
            Assert.All(events.Where(e => e.SpawnLoot is not null), e =>
            {
                Assert.NotEmpty(e.SpawnLoot.SpawnedLoots);
                Assert.All(e.SpawnLoot.SpawnedLoots, loot => Assert.Equal(e.SpawnLoot.SpawnedLoots[0].Source, loot.Source));
                Assert.Equal(viewer, e.SpawnLoot.SpawnedLoots[0].Source.PlayerId);
                Assert.NotEqual(SpawnedLootSource.MetaOneofCase.None, e.SpawnLoot.SpawnedLoots[0].Source.MetaCase);
            });
        }

        // A loot event is not sent to the other viewer in any form, so no ticket is shared.
        Assert.Empty(streams.Events[1].Where(e => e.SpawnLoot is not null).Select(e => e.Ticket)
            .Intersect(streams.Events[2].Where(e => e.SpawnLoot is not null).Select(e => e.Ticket)));
        // Seat 0 is side A and seat 1 is side B, the same order as viewers 1 and 2.
        for (int seat = 0; seat < 2; seat++)
        {
            var currencies = streams.Result.PlayerResults[seat].MatchLoot.CurrencyAmounts;
            Assert.Equal(seat == 0 ? streams.Result.SideALoot : streams.Result.SideBLoot, currencies.Sum(c => c.TotalAmount));
            // Each currency's shares come by source type, ascending, and add up to its total.
            Assert.All(currencies, c =>
            {
                Assert.Equal(c.TotalAmount, c.AmountsPerSourceType.Sum(a => a.Amount));
                Assert.Equal(c.AmountsPerSourceType.Select(a => a.SourceType).Order(), c.AmountsPerSourceType.Select(a => a.SourceType));
            });
        }

        static int LootIn(List<ProcessOutput> events) =>
            events.Where(e => e.SpawnLoot is not null).SelectMany(e => e.SpawnLoot.SpawnedLoots).Sum(l => l.Amount);
    }

    /// <summary>
    /// Compares a delivered copy with its original and returns how many references were blanked;
    /// the caller adds these up to prove that blanking happened at all. It reads the whereabouts as
    /// they were before this event.
    /// </summary>
    private static int CheckCopy(ProcessOutput original, ProcessOutput copy, Rule rule, uint viewer, CardWhereabouts where, string place)
    {
        if (rule is Rule.Move or Rule.Whole)
        {
            Assert.True(Without(original).Equals(Without(copy)), $"{place}: not delivered whole");
            return 0;
        }

        var references = new List<(uint Id, bool Blanked)>();
        // Compare fills the list of references and returns null when it finds no difference beyond
        // permitted blanks. A returned difference becomes the text shown by the failing assertion,
        // prefixed with the event's place.
        Assert.Null(BlankedCopy.Compare(Without(original), Without(copy), references) is { } difference ? $"{place}: {difference}" : null);
        if (rule == Rule.Summon && where.SeenByAll(original.SummonCardInstance.SourceCardInstanceId?.Id ?? 0))
        {
            Assert.DoesNotContain(references, r => r.Blanked);
        }

        if (rule == Rule.Card)
        {
            // A card event that arrives must still name its card, even if other references in it
            // are blanked.
            Assert.DoesNotContain(references, r => r.Id == CardOf(original) && r.Blanked);
        }

        // An event about a card's own arrival or reveal is judged before the stream follows it.
        if (original.OutputCase is not (Kind.RevealCard or Kind.SummonCardInstance or Kind.TriggerOnMatchStartAbility))
        {
            // Checks both directions: a card everyone sees must not be blanked, and a card hidden
            // from this viewer must not be shown. Cards that are neither are not constrained.
            foreach ((uint id, bool blanked) in references)
            {
                Assert.False(blanked && where.SeenByAll(id), $"{place}: card {id} on the field blanked");
                Assert.False(!blanked && where.HiddenFrom(id, viewer), $"{place}: hidden card {id} shown");
            }
        }

        return references.Count(r => r.Blanked);
    }

    /// <summary>
    /// Works on a clone, so the event kept in the stream retains its partial match state for other
    /// checks.
    /// </summary>
    private static ProcessOutput Without(ProcessOutput e)
    {
        ProcessOutput copy = e.Clone();
        copy.PartialMatchState = null;
        return copy;
    }

    private static void AssertIncreasingTickets(List<ProcessOutput> events)
    {
        for (int i = 1; i < events.Count; i++)
        {
            Assert.True(events[i].Ticket > events[i - 1].Ticket, $"ticket {events[i].Ticket} after {events[i - 1].Ticket}");
        }

        // Zero would otherwise slip through as the first ticket, since the loop only compares
        // neighbours.
        Assert.DoesNotContain(events, e => e.Ticket == 0);
    }

    /// <summary>
    /// Kinds not listed fall under Blank, so a newly added kind is expected to reach both viewers
    /// until it is given a rule here.
    /// </summary>
    private static Rule RuleOf(Kind kind) => kind switch
    {
        Kind.Debug => Rule.Drop,
        Kind.MoveCard => Rule.Move,
        Kind.NewCardInstanceRingCost or Kind.NewCardInstanceAttackPower or Kind.NewCardInstanceShield or Kind.RecalculateOngoingModifier => Rule.Card,
        Kind.AbilityBookEnd or Kind.ApplyModifierBookEnd or Kind.RecalculateOngoingModifierBookEnd or Kind.ActivateZoneBonusBookEnd => Rule.Book,
        Kind.SummonCardInstance => Rule.Summon,
        Kind.TriggerOnMatchStartAbility => Rule.Start,
        Kind.FormComboCard => Rule.Whole,
        _ => Rule.Blank,
    };

    /// <summary>
    /// Gives the card that the Card and Start rules judge by. The result is 0 for other kinds, and
    /// for a recalculation that names no card.
    /// </summary>
    private static uint CardOf(ProcessOutput e) => e.OutputCase switch
    {
        Kind.NewCardInstanceRingCost => e.NewCardInstanceRingCost.CardInstanceId.Id,
        Kind.NewCardInstanceAttackPower => e.NewCardInstanceAttackPower.CardInstanceId.Id,
        Kind.NewCardInstanceShield => e.NewCardInstanceShield.CardInstanceId.Id,
        Kind.RecalculateOngoingModifier => e.RecalculateOngoingModifier.CardInstanceId?.Id ?? 0,
        Kind.TriggerOnMatchStartAbility => e.TriggerOnMatchStartAbility.CardInstanceId.Id,
        _ => 0,
    };

    /// <summary>
    /// Gives the ticket of the event being closed. Call it only for the four Book kinds: the last
    /// arm assumes a zone bonus end and would hit a null message for anything else.
    /// </summary>
    private static uint TicketToEnd(ProcessOutput e) => e.OutputCase switch
    {
        Kind.AbilityBookEnd => e.AbilityBookEnd.ProcessTicketToEnd,
        Kind.ApplyModifierBookEnd => e.ApplyModifierBookEnd.ProcessTicketToEnd,
        Kind.RecalculateOngoingModifierBookEnd => e.RecalculateOngoingModifierBookEnd.ProcessTicketToEnd,
        _ => e.ActivateZoneBonusBookEnd.ProcessTicketToEnd,
    };
}
