/*
 * Plays whole matches from fixed seeds through ViewerStreams and checks rules that hold across the
 * event stream rather than in one event. The bracket test and the round trip read the turn outputs
 * one by one, while the value tests scan the flat event list under key 1. The bracket test leans
 * on the four helpers at the end: Opens and Closes classify an event, IsModifierBracket and
 * Matches judge the pair. The other scans pick out the reports they know and skip the rest. Tests
 * that filter events also count what they checked, so a stream without such events fails instead
 * of passing unnoticed.
 */
using Google.Protobuf;
using Kestrune.CardLane.Tests.Fixtures;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg;
using Xunit;
using Kind = Simulation.Simulationmsg.Match.Output.ProcessOutput.OutputOneofCase;

namespace Kestrune.CardLane.Tests.Events;

/// <summary>Brackets, value reports and the message envelope, held over whole self-played sample matches.</summary>
public sealed class WholeStreamTests
{
    /// <summary>
    /// Keeps a stack of open brackets: an opener is pushed with its ticket, and a book end must
    /// name the ticket on top and be of a fitting kind. Openers with tickets 4 and 7 must therefore
    /// be closed as 7, then 4; closing 4 first fails.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void Brackets_nest_like_parentheses_close_within_their_turn_output_and_modifier_brackets_hold_no_other(int seed)
    {
        ViewerStreams streams = ViewerStreams.Play(seed, cheats: true, verbose: false);
        int brackets = 0;
        foreach ((uint _, TurnOutput output) in streams.Outputs)
        {
            // A fresh stack for each turn output means a bracket cannot be closed by a book end in
            // a later output.
            var open = new Stack<(uint Ticket, Kind Kind)>();
            foreach (ProcessOutput e in output.ProcessOutputs)
            {
                if (Opens(e.OutputCase))
                {
                    // Only the innermost open bracket is examined, and what is refused is a
                    // modifier opener directly inside a modifier bracket.
                    if (open.Count > 0 && IsModifierBracket(open.Peek().Kind))
                    {
                        Assert.False(IsModifierBracket(e.OutputCase), $"ticket {e.Ticket}: {e.OutputCase} inside the modifier bracket of {open.Peek().Ticket}");
                    }

                    open.Push((e.Ticket, e.OutputCase));
                }
                else if (Closes(e) is { } closed)
                {
                    // Asserted before Pop, which would throw on an empty stack without saying
                    // which ticket was at fault.
                    Assert.True(open.Count > 0, $"ticket {e.Ticket} closes {closed.Ticket} with no bracket open");
                    (uint ticket, Kind kind) = open.Pop();
                    Assert.Equal(ticket, closed.Ticket);
                    Assert.True(Matches(kind, closed.Kind), $"{closed.Kind} closes a {kind}");
                    brackets++;
                }
            }

            // A bracket still open here never got its book end within the output.
            Assert.Empty(open);
        }

        Assert.True(brackets > 0);
    }

    /// <summary>
    /// Brings four report kinds to one shape, then checks the report's own values against the
    /// variable and the delta it carries.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Card_value_reports_agree_with_their_variables_and_report_only_a_change(int seed)
    {
        ViewerStreams streams = ViewerStreams.Play(seed, cheats: true, verbose: false);
        int reports = 0;
        foreach (ProcessOutput e in streams.Events[1])
        {
            (int Prev, int New, Protomsg.MatchCore.Variables.IntVariable Variable, Protomsg.MatchCore.Variables.IntVariableDelta Delta)? report = e.OutputCase switch
            {
                Kind.NewCardInstanceRingCost => (e.NewCardInstanceRingCost.PrevValue, e.NewCardInstanceRingCost.NewValue, e.NewCardInstanceRingCost.Variable, e.NewCardInstanceRingCost.VariableDelta),
                Kind.NewCardInstanceAttackPower => (e.NewCardInstanceAttackPower.PrevValue, e.NewCardInstanceAttackPower.NewValue, e.NewCardInstanceAttackPower.Variable, e.NewCardInstanceAttackPower.VariableDelta),
                Kind.NewCardInstanceCardPower => (e.NewCardInstanceCardPower.PrevValue, e.NewCardInstanceCardPower.NewValue, e.NewCardInstanceCardPower.Variable, e.NewCardInstanceCardPower.VariableDelta),
                Kind.NewCardInstanceScoreStat => (e.NewCardInstanceScoreStat.PrevValue, e.NewCardInstanceScoreStat.NewValue, e.NewCardInstanceScoreStat.Variable, e.NewCardInstanceScoreStat.VariableDelta),
                _ => null,
            };
            if (report is not { } r)
            {
                continue;
            }

            reports++;
            Assert.NotNull(r.Variable);
            Assert.NotNull(r.Delta);
            // For a report from 3 to 5, the variable must stand at 5 and the delta must also say 3
            // to 5.
            Assert.Equal((r.New, r.New, r.Prev), (r.Variable.CurrentValue, r.Delta.NewValue, r.Delta.PrevValue));
            // Equal values are accepted only if the delta adds and removes different numbers of
            // entries. A report from 5 to 5 passes with one entry added and none removed, but
            // fails with one of each.
            Assert.True(r.Prev != r.New || r.Delta.AddedEntries.Count != r.Delta.RemovedEntries.Count, $"ticket {e.Ticket} reports no change");
        }

        Assert.True(reports > 0);
    }

    // Ring cost, attack power and shield each take a new stamp before they are worked out; card power and score
    // stat carry the shield's. So a card power report right after the same card's ring cost or attack power
    // report is two or one process later.
    [Fact]
    public void A_card_power_report_carries_the_stamp_taken_for_its_cards_shield()
    {
        int pairs = 0;
        // The pairs are counted over the four seeds together, so a single seed may yield none.
        foreach (int seed in new[] { 1, 2, 5, 8 })
        {
            List<ProcessOutput> events = ViewerStreams.Play(seed, cheats: true, verbose: false).Events[1];
            // Starts at 1 because each event is compared with the one before it.
            for (int i = 1; i < events.Count; i++)
            {
                (uint Card, int Steps)? before = events[i - 1] switch
                {
                    { NewCardInstanceRingCost: { } cost } => (cost.CardInstanceId.Id, 2),
                    { NewCardInstanceAttackPower: { } attack } => (attack.CardInstanceId.Id, 1),
                    { NewCardInstanceShield: { } shield } => (shield.CardInstanceId.Id, 0),
                    _ => null,
                };
                // The pair counts only if both reports concern the same card; neighbouring reports
                // of different cards say nothing about shared stamps.
                if (events[i].NewCardInstanceCardPower is { } power && before is { } b && b.Card == power.CardInstanceId.Id)
                {
                    pairs++;
                    // With ring cost at process 10, attack power takes 11 and shield 12, so card
                    // power is expected at 12: two steps after ring cost, one after attack power,
                    // none after shield.
                    Assert.Equal(events[i - 1].Timestamp.ProcessNumber + b.Steps, events[i].Timestamp.ProcessNumber);
                }
            }
        }

        Assert.True(pairs > 0);
    }

    /// <summary>
    /// Values are compared as text so that int and bool reports can share one table of last values.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Lane_and_match_values_are_reported_only_on_a_change_and_each_report_starts_from_the_last(int seed)
    {
        ViewerStreams streams = ViewerStreams.Play(seed, cheats: true, verbose: false);
        // The key joins the kind of value with its half lane or lane, so reports about different
        // places or kinds do not overwrite each other.
        var last = new Dictionary<string, string>();
        int totals = 0;
        foreach (ProcessOutput e in streams.Events[1])
        {
            (string Key, string Prev, string New)? report = e.OutputCase switch
            {
                Kind.NewHalfLaneTotalPower => ("power " + e.NewHalfLaneTotalPower.HalfLane, e.NewHalfLaneTotalPower.PrevValue.ToString(), e.NewHalfLaneTotalPower.NewValue.ToString()),
                Kind.NewHalfLaneCanDash => ("dash " + e.NewHalfLaneCanDash.HalfLane, e.NewHalfLaneCanDash.PrevValue.ToString(), e.NewHalfLaneCanDash.NewValue.ToString()),
                Kind.NewHalfLaneCanBeFrozen => ("frozen " + e.NewHalfLaneCanBeFrozen.HalfLane, e.NewHalfLaneCanBeFrozen.PrevValue.ToString(), e.NewHalfLaneCanBeFrozen.NewValue.ToString()),
                Kind.NewLaneIsOpen => ("open " + e.NewLaneIsOpen.LaneIdx, e.NewLaneIsOpen.PrevValue.ToString(), e.NewLaneIsOpen.NewValue.ToString()),
                Kind.NewUnlimitedRings => ("rings", e.NewUnlimitedRings.PrevValue.ToString(), e.NewUnlimitedRings.NewValue.ToString()),
                _ => null,
            };
            if (report is not { } r)
            {
                continue;
            }

            Assert.NotEqual(r.Prev, r.New);
            if (e.NewHalfLaneTotalPower is { } power)
            {
                totals++;
                Assert.Equal(power.NewValue, power.Variable.CurrentValue);
                // The entries must account for the whole total, and the next check allows no entry
                // below 1, so a half lane at 0 has to list none.
                Assert.Equal(power.NewValue, power.Variable.Entries.Sum(entry => entry.Value));
                Assert.All(power.Variable.Entries, entry => Assert.True(entry.Value >= 1));
            }

            // A total power starts from 0; every stored value is the next report's previous one.
            Assert.Equal(last.GetValueOrDefault(r.Key, r.Key.StartsWith("power", StringComparison.Ordinal) ? "0" : r.Prev), r.Prev);
            // Stored only after the check above, which needs the older value. Kinds other than
            // power have no assumed start: their first report is compared with itself and passes,
            // and the chain binds from the second on.
            last[r.Key] = r.New;
        }

        Assert.True(totals > 0);
    }

    /// <summary>
    /// Message equality shows that no value was lost in parsing; comparing the bytes as well shows
    /// that writing the parsed message again gives the same encoding.
    /// </summary>
    [Fact]
    public void A_whole_matchs_turn_outputs_survive_a_match_message_round_trip_unchanged()
    {
        ViewerStreams streams = ViewerStreams.Play(6, cheats: false);

        Assert.NotEmpty(streams.Outputs);
        foreach ((uint _, TurnOutput output) in streams.Outputs)
        {
            byte[] bytes = new MatchMsg { TurnOutput = output }.ToByteArray();
            MatchMsg back = MatchMsg.Parser.ParseFrom(bytes);

            Assert.Equal(MatchMsg.PayloadOneofCase.TurnOutput, back.PayloadCase);
            Assert.Equal(output, back.TurnOutput);
            Assert.Equal(bytes, back.ToByteArray());
        }
    }

    /// <summary>
    /// A kind listed here must have a book end that Closes recognises, or the bracket test finds
    /// its bracket still open at the end of the output.
    /// </summary>
    private static bool Opens(Kind kind) => kind is Kind.TriggerOnRevealAbility or Kind.TriggerOnDashAbility or Kind.TriggerAfterDashAbility
        or Kind.TriggerOnTurnEndAbility or Kind.TriggerOnAnotherLaneDashAbility or Kind.TriggerCardInstanceAbility or Kind.TriggerOnMovedAbility
        or Kind.TriggerOnMatchStartAbility or Kind.TriggerOnKoAbility or Kind.ApplyModifier or Kind.RecalculateOngoingModifier or Kind.ActivateZoneBonus;

    private static bool IsModifierBracket(Kind kind) => kind is Kind.ApplyModifier or Kind.RecalculateOngoingModifier;

    /// <summary>
    /// Gives the ticket of the bracket being ended, not the event's own ticket, and null for an
    /// event that ends nothing.
    /// </summary>
    private static (uint Ticket, Kind Kind)? Closes(ProcessOutput e) => e.OutputCase switch
    {
        Kind.AbilityBookEnd => (e.AbilityBookEnd.ProcessTicketToEnd, e.OutputCase),
        Kind.ApplyModifierBookEnd => (e.ApplyModifierBookEnd.ProcessTicketToEnd, e.OutputCase),
        Kind.RecalculateOngoingModifierBookEnd => (e.RecalculateOngoingModifierBookEnd.ProcessTicketToEnd, e.OutputCase),
        Kind.ActivateZoneBonusBookEnd => (e.ActivateZoneBonusBookEnd.ProcessTicketToEnd, e.OutputCase),
        _ => null,
    };

    /// <summary>
    /// The last arm serves AbilityBookEnd, the one other kind Closes returns. It accepts an opener
    /// by exclusion, so a new non-ability kind added to Opens must be excluded here too, or an
    /// ability book end could close it.
    /// </summary>
    private static bool Matches(Kind opener, Kind bookEnd) => bookEnd switch
    {
        Kind.ApplyModifierBookEnd => opener == Kind.ApplyModifier,
        Kind.RecalculateOngoingModifierBookEnd => opener == Kind.RecalculateOngoingModifier,
        Kind.ActivateZoneBonusBookEnd => opener == Kind.ActivateZoneBonus,
        _ => !IsModifierBracket(opener) && opener != Kind.ActivateZoneBonus,
    };
}
