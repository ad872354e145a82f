/*
 * Brings a card's stat values up to date by the cheapest of three routes. Recalculate first
 * repeats the last results if the kept inputs and modifier counters stand; failing that, it
 * gathers the modifiers and repeats if they are the same ones; otherwise RecalculateStats works
 * everything out and the inputs are kept for the next call. On that full route a stat passes
 * through Watch, its calculator, ApplyCalculationResult and Report, in that order, because Report
 * compares the new value with what Watch saw before.
 */
using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Pipeline;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.CardLane.Simulation.Match;

// The card's five stats, recalculated in a fixed order through one scratch result. Every call on a card with data
// takes three process stamps; card power and score stat carry the shield's.
public sealed partial class CardInstance
{
    /// <summary>
    /// Holds one stat's result at a time, so each result must be applied before the next calculator
    /// is handed this object.
    /// </summary>
    private readonly VariableCalculationResult<int> _intResult = new();

    // One snapshot per stat, refilled before each reporting recalculation, so an unchanged card allocates nothing.
    private readonly MatchObjectVariable<int>.State _ringCostBefore = new();
    private readonly MatchObjectVariable<int>.State _attackPowerBefore = new();
    private readonly MatchObjectVariable<int>.State _shieldBefore = new();
    private readonly MatchObjectVariable<int>.State _cardPowerBefore = new();
    private readonly MatchObjectVariable<int>.State _scoreStatBefore = new();

    /// <summary>Recomputes ring cost, attack power, shield, card power and score stat; reports changes when asked.</summary>
    public override void Recalculate(SimulationInstance simulation, bool outputChanges)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Counted before the data check, so a card without data counts too.
        Registry.NoteCardRecalculation();
        if (_cardData is null)
        {
            return;
        }

        // With outputs off there is nothing to report, so no state is kept for a delta.
        outputChanges &= simulation.OutputsEnabled;
        // This covers the card's own inputs and the room left to repeat, but not the modifiers;
        // those are what the two checks below settle.
        bool mayRepeat = !simulation.RecalculatesInFull && OwnStatInputsUnchanged();
        if (mayRepeat && ModifierPlaceUnchanged())
        {
            // A repeat leaves values and entry counts as they were, so there is nothing to report.
            RepeatStats(simulation);
            return;
        }

        MatchMathCalculator calculator = simulation.Calculator;
        // Opens the gathering that GatheredStatModifiers reads below; the finally closes it even
        // when a calculator throws.
        calculator.BeginCardStats(this);
        try
        {
            // Reached when a counter, the turn or the place moved. The comparison is by reference
            // and in order: A, B against B, A counts as different and leads to the full route.
            if (mayRepeat && SameModifiers(calculator.GatheredStatModifiers(this)!))
            {
                // Takes over the new counters, turn and place, so the next call can pass the cheap
                // check without gathering again.
                KeepModifierPlace();
                RepeatStats(simulation);
                return;
            }

            // Cleared first, so that if a calculator throws halfway, the next call cannot repeat
            // half-applied stats.
            _statInputsKept = false;
            RecalculateStats(simulation, calculator, outputChanges);
            // Runs after all five results are applied, as it records the change count and repeats
            // left that they leave behind, and before EndCardStats, as it reads the gathered
            // modifiers.
            KeepStatInputs(calculator);
        }
        finally
        {
            calculator.EndCardStats();
        }
    }

    private void RecalculateStats(SimulationInstance simulation, MatchMathCalculator calculator, bool outputChanges)
    {
        // Taken even with outputs off; RepeatStats skips the same number, so later stamps do not
        // depend on the route.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        ChangeOf change = Watch(_ringCost, _ringCost.CurrentValue, outputChanges, _ringCostBefore);
        calculator.RingCostCalculator.CalculateCardInstanceRingCost(this, _intResult);
        _ringCost.ApplyCalculationResult(_intResult);
        Report(simulation, stamp, change, _ringCost, _ringCost.CurrentValue, outputChanges, "Card '{0}' recalculated ring cost {1} -> {2}", StatOutput.RingCost);

        stamp = simulation.CreateNewProcessTimestamp();
        change = Watch(_attackPower, _attackPower.CurrentValue, outputChanges, _attackPowerBefore);
        calculator.AttackPowerCalculator.CalculateCardInstanceAttackPower(this, _intResult);
        _attackPower.ApplyCalculationResult(_intResult);
        Report(simulation, stamp, change, _attackPower, _attackPower.CurrentValue, outputChanges, "Card '{0}' recalculated attack power {1} -> {2}", StatOutput.AttackPower);

        stamp = simulation.CreateNewProcessTimestamp();
        // Watches what remains of the shield, not the calculated maximum: if only the maximum
        // moves, with the entry count unchanged, no event is sent.
        change = Watch(_shield, _shield.RemainingShield, outputChanges, _shieldBefore);
        calculator.ShieldCalculator.CalculateCardInstanceMaxShield(this, _intResult);
        _shield.ApplyCalculationResult(_intResult);
        Report(simulation, stamp, change, _shield, _shield.RemainingShield, outputChanges, "Card '{0}' recalculated shield {1} -> {2}", StatOutput.Shield);

        // A further stamp here would put this route out of step with
        // ProcessStampsPerRecalculation.
        change = Watch(_cardPower, _cardPower.CurrentValue, outputChanges, _cardPowerBefore);
        calculator.CardPowerCalculator.CalculateCardInstanceMaxPower(this, _intResult);
        _cardPower.ApplyCalculationResult(_intResult);
        Report(simulation, stamp, change, _cardPower, _cardPower.CurrentValue, outputChanges, "Card '{0}' recalculated Card Power {1} -> {2}", StatOutput.CardPower);

        change = Watch(_scoreStat, _scoreStat.CurrentValue, outputChanges, _scoreStatBefore);
        calculator.ScoreStatCalculator.CalculateCardInstanceScoreStat(this, _intResult);
        _scoreStat.ApplyCalculationResult(_intResult);
        Report(simulation, stamp, change, _scoreStat, _scoreStat.CurrentValue, outputChanges, "Card '{0}' recalculated Card Score Stat {1} -> {2}", StatOutput.ScoreStat);
    }

    // The state is kept only when a change may be reported, and then in the stat's own snapshot.
    private static ChangeOf Watch(MatchObjectVariable<int> variable, int watched, bool outputChanges, MatchObjectVariable<int>.State snapshot)
    {
        if (!outputChanges)
        {
            // The null state is never read, since Report gets the same flag and returns first.
            return new(watched, variable.NumEntries, null);
        }

        variable.GenerateState(snapshot);
        return new(watched, variable.NumEntries, snapshot);
    }

    private void Report(
        SimulationInstance simulation, TimeStamp stamp, ChangeOf before, MatchObjectVariable<int> variable, int watched, bool outputChanges, string text, StatOutput kind)
    {
        // Either difference is enough: a value of 3 before and after is still reported when the
        // entries go from 2 to 3.
        if (!outputChanges || (before.Watched == watched && before.NumEntries == variable.NumEntries))
        {
            return;
        }

        if (simulation.VerboseDebugOutput)
        {
            // The line reads the variable, so for the shield it gives the new maximum; the event carries what remains.
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, text, this, before.Watched, variable.CurrentValue));
        }

        var id = new CardInstanceIdentifierMessage { Id = _identifier.Id };
        var output = new ProcessOutput { Timestamp = stamp.ToProto() };
        switch (kind)
        {
            case StatOutput.RingCost:
                // The delta is measured against the snapshot from before the calculation, while
                // Variable carries the whole stat as it now stands.
                output.NewCardInstanceRingCost = new NewCardInstanceRingCost
                {
                    CardInstanceId = id, PrevValue = before.Watched, NewValue = watched, Variable = variable.ToProto(), VariableDelta = variable.GenerateDeltaProto(before.State!),
                };
                break;
            case StatOutput.AttackPower:
                output.NewCardInstanceAttackPower = new NewCardInstanceAttackPower
                {
                    CardInstanceId = id, PrevValue = before.Watched, NewValue = watched, Variable = variable.ToProto(), VariableDelta = variable.GenerateDeltaProto(before.State!),
                };
                break;
            case StatOutput.Shield:
                output.NewCardInstanceShield = new NewCardInstanceShield
                {
                    CardInstanceId = id, PrevValue = before.Watched, NewValue = watched, Variable = variable.ToProto(), VariableDelta = variable.GenerateDeltaProto(before.State!),
                };
                break;
            case StatOutput.CardPower:
                output.NewCardInstanceCardPower = new NewCardInstanceCardPower
                {
                    CardInstanceId = id, PrevValue = before.Watched, NewValue = watched, Variable = variable.ToProto(), VariableDelta = variable.GenerateDeltaProto(before.State!),
                };
                break;
            // A new StatOutput member without its own case would be sent as a score stat.
            default:
                output.NewCardInstanceScoreStat = new NewCardInstanceScoreStat
                {
                    CardInstanceId = id, PrevValue = before.Watched, NewValue = watched, Variable = variable.ToProto(), VariableDelta = variable.GenerateDeltaProto(before.State!),
                };
                break;
        }

        simulation.AddProcessOutput(output);
    }

    private enum StatOutput
    {
        RingCost,
        AttackPower,
        Shield,
        CardPower,
        ScoreStat,
    }

    /// <summary>
    /// State points at the stat's reused snapshot, so a ChangeOf is good only until that stat is
    /// next watched.
    /// </summary>
    private readonly record struct ChangeOf(int Watched, int NumEntries, MatchObjectVariable<int>.State? State);
}
