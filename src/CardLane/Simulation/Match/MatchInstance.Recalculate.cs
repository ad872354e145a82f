using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.CardLane.Simulation.Match;

// The match's recalculation: freezing, dashing, total power, openness, then unlimited rings. A stamp is taken only
// for a pass that reports, and a change's debug line and event share it.
public sealed partial class MatchInstance
{
    private readonly VariableCalculationResult<bool> _boolResult = new();

    // The walk the totals were last written or found standing from, and their counts then.
    private ulong _totalsLeftAtWalk;
    private SyncChangeCount _totalsLeftAt;

    /// <summary>
    /// Recomputes the field's variables and the unlimited-rings flag. Changes are reported when asked, except total
    /// power, which is reported whenever it changed.
    /// </summary>
    public override void Recalculate(SimulationInstance simulation, bool outputChanges)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (!simulation.RecalculatesInFull && FieldFlagInputsUnchanged())
        {
            // Unchanged flags report nothing and take no stamp, so only the totals and the rings are left to do.
            RepeatFieldFlags();
            RecalculateTotalPowers(simulation);
            RecalculateUnlimitedRings(simulation, outputChanges);
            return;
        }

        _fieldFlagInputsKept = false;
        RecalculateInFull(simulation, outputChanges);
        KeepFieldFlagInputs();
    }

    private void RecalculateInFull(SimulationInstance simulation, bool outputChanges)
    {
        _fieldFlagsTakeTickets = false;
        foreach (KeyValuePair<HalfLane, CanBeFrozenInstance> entry in _halfLanesCanBeFrozen)
        {
            bool old = entry.Value.CurrentValue;
            simulation.Calculator.DashCalculator.CalculateHalfLaneCanBeFrozen(Registry, entry.Key, _boolResult);
            ApplyFlagCalculation(entry.Value, _boolResult);
            if (outputChanges && old != entry.Value.CurrentValue)
            {
                TimeStamp stamp = Report(simulation, "'{0}' canBeFrozen changed {1} -> {2}", entry.Key, old, entry.Value.CurrentValue);
                if (simulation.OutputsEnabled)
                {
                    simulation.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        NewHalfLaneCanBeFrozen = new NewHalfLaneCanBeFrozen
                        {
                            HalfLane = entry.Key.ToProto(), PrevValue = old, NewValue = entry.Value.CurrentValue, Variable = entry.Value.ToProto(),
                        },
                    });
                }
            }
        }

        foreach (KeyValuePair<HalfLane, CanDashInstance> entry in _halfLanesCanDash)
        {
            bool old = entry.Value.CurrentValue;
            simulation.Calculator.DashCalculator.CalculateHalfLaneCanDash(Registry, entry.Key, _boolResult);
            ApplyFlagCalculation(entry.Value, _boolResult);
            if (outputChanges && old != entry.Value.CurrentValue)
            {
                TimeStamp stamp = Report(simulation, "'{0}' canDash changed {1} -> {2}", entry.Key, old, entry.Value.CurrentValue);
                if (simulation.OutputsEnabled)
                {
                    simulation.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        NewHalfLaneCanDash = new NewHalfLaneCanDash
                        {
                            HalfLane = entry.Key.ToProto(), PrevValue = old, NewValue = entry.Value.CurrentValue, Variable = entry.Value.ToProto(),
                        },
                    });
                }
            }
        }

        RecalculateTotalPowers(simulation);
        foreach (KeyValuePair<Lane, LaneIsOpenInstance> entry in _lanesAreOpen)
        {
            bool old = entry.Value.CurrentValue;
            simulation.Calculator.OpennessCalculator.CalculateLaneIsOpen(Registry, entry.Key, _boolResult);
            ApplyFlagCalculation(entry.Value, _boolResult);
            if (outputChanges && old != entry.Value.CurrentValue)
            {
                TimeStamp stamp = Report(simulation, "'{0}' isOpen changed {1} -> {2}", entry.Key, old, entry.Value.CurrentValue);
                if (simulation.OutputsEnabled)
                {
                    simulation.AddProcessOutput(new ProcessOutput
                    {
                        Timestamp = stamp.ToProto(),
                        NewLaneIsOpen = new NewLaneIsOpen
                        {
                            LaneIdx = entry.Key.LaneIndex, PrevValue = old, NewValue = entry.Value.CurrentValue, Variable = entry.Value.ToProto(),
                        },
                    });
                }
            }
        }

        RecalculateUnlimitedRings(simulation, outputChanges);
    }

    private void RecalculateUnlimitedRings(SimulationInstance simulation, bool outputChanges)
    {
        _matchRules.GetNumRingsAtTurn(_turnCounter, out _, out bool unlimited);
        if (outputChanges && unlimited != _unlimitedRings)
        {
            TimeStamp stamp = Report(simulation, "unlimitedRings changed {0} -> {1}", _unlimitedRings, unlimited, 0);
            if (simulation.OutputsEnabled)
            {
                simulation.AddProcessOutput(new ProcessOutput
                {
                    Timestamp = stamp.ToProto(),
                    NewUnlimitedRings = new NewUnlimitedRings { PrevValue = _unlimitedRings, NewValue = unlimited },
                });
            }
        }

        _unlimitedRings = unlimited;
    }

    // Every event carries the state as it stands when it is added, so each half lane's total is written just before
    // its change is reported and made as its half lane comes, the ones after it still as they were. Their parts are
    // found from one walk before: a report changes no card. A total left as it stands changed nothing to report, and
    // while no walk found the parts again and nothing touched the totals, every total stands.
    private void RecalculateTotalPowers(SimulationInstance simulation)
    {
        AttackPowerCalculator calculator = simulation.Calculator.AttackPowerCalculator;
        bool inFull = simulation.RecalculatesInFull;
        calculator.FindHalfLaneAttacks(Registry, inFull);
        if (!inFull && calculator.HalfLaneAttackWalks == _totalsLeftAtWalk && TotalsCount() == _totalsLeftAt)
        {
            return;
        }

        int index = 0;
        foreach (HalfLane halfLane in Registry.GetAllHalfLanes())
        {
            GenericIntVariable total = TotalPowerOf(halfLane, index);
            int old = total.CurrentValue;
            if (calculator.WriteHalfLaneTotal(index, total, inFull))
            {
                ReportTotalPower(simulation, halfLane, old, total);
            }

            index++;
        }

        _totalsLeftAtWalk = calculator.HalfLaneAttackWalks;
        _totalsLeftAt = TotalsCount();
    }

    // The default count stands for none kept: making the match's variables counts one own change.
    private SyncChangeCount TotalsCount() => new(_syncChanges, TotalPowerChanges());

    // The totals are made in half-lane order, so the one at the half lane's own place is its own unless a received
    // state made them in another.
    private GenericIntVariable TotalPowerOf(HalfLane halfLane, int index)
    {
        if (index < _halfLaneTotalPowers.Count)
        {
            KeyValuePair<HalfLane, GenericIntVariable> entry = _halfLaneTotalPowers.GetAt(index);
            if (entry.Key == halfLane)
            {
                return entry.Value;
            }
        }

        return TotalPowerOf(halfLane);
    }

    private GenericIntVariable TotalPowerOf(HalfLane halfLane)
    {
        if (Find(_halfLaneTotalPowers, halfLane) is not { } total)
        {
            total = new GenericIntVariable(0);
            _halfLaneTotalPowers[halfLane] = total;
            _syncChanges++;
        }

        return total;
    }

    private static void ReportTotalPower(SimulationInstance simulation, HalfLane halfLane, int old, GenericIntVariable total)
    {
        if (total.CurrentValue == old)
        {
            return;
        }

        TimeStamp stamp = Report(simulation, "Half-lane {0} recalculating total power {1} -> {2}", halfLane, old, total.CurrentValue);
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput
            {
                Timestamp = stamp.ToProto(),
                NewHalfLaneTotalPower = new NewHalfLaneTotalPower
                {
                    HalfLane = halfLane.ToProto(), PrevValue = old, NewValue = total.CurrentValue, Variable = total.ToProto(),
                },
            });
        }
    }

    // The text is made only when verbose output will keep it.
    private static TimeStamp Report<T0, T1, T2>(SimulationInstance simulation, string format, T0 arg0, T1 arg1, T2 arg2)
    {
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (simulation.VerboseDebugOutput)
        {
            simulation.AddVerboseDebugOutput(stamp, string.Format(CultureInfo.InvariantCulture, format, arg0, arg1, arg2));
        }

        return stamp;
    }
}
