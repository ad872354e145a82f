using System.Runtime.InteropServices;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Match;

// The freeze, dash and openness flags follow only from the match's modifiers, the turn and the match rules (and a
// half lane's dash flag from its freeze flag, worked out just before it). While the modifiers and the turn stand still
// and nothing else touched the flags, each takes the state a full calculation would give it: the same entries with
// the next tickets, the same value, so nothing is reported.
public sealed partial class MatchInstance
{
    private readonly List<uint> _fieldFlagCalculationsKept = [];
    private uint _fieldFlagModifierChangesKept;
    private int _fieldFlagTurnKept;
    private bool _fieldFlagInputsKept;

    private bool FieldFlagInputsUnchanged()
    {
        if (!_fieldFlagInputsKept || _fieldFlagModifierChangesKept != Registry.MatchModifiers.Changes || _fieldFlagTurnKept != TurnNumber
            || _fieldFlagCalculationsKept.Count != _halfLanesCanBeFrozen.Count + _halfLanesCanDash.Count + _lanesAreOpen.Count)
        {
            return false;
        }

        int index = 0;
        foreach (KeyValuePair<HalfLane, CanBeFrozenInstance> entry in _halfLanesCanBeFrozen)
        {
            if (!Repeatable(entry.Value, index++))
            {
                return false;
            }
        }

        foreach (KeyValuePair<HalfLane, CanDashInstance> entry in _halfLanesCanDash)
        {
            if (!Repeatable(entry.Value, index++))
            {
                return false;
            }
        }

        foreach (KeyValuePair<Lane, LaneIsOpenInstance> entry in _lanesAreOpen)
        {
            if (!Repeatable(entry.Value, index++))
            {
                return false;
            }
        }

        return true;
    }

    // The flag's last applied result must be this match's own, and repeatable by its tickets.
    private bool Repeatable(MatchObjectVariable<bool> flag, int index) =>
        flag.CalculationsApplied == _fieldFlagCalculationsKept[index] && flag.CanRepeatLastCalculation;

    // Each repeat applies one more calculation of the flag's own, so the kept counts move with it; the modifiers and
    // the turn were just found as kept.
    private void RepeatFieldFlags()
    {
        Span<uint> kept = CollectionsMarshal.AsSpan(_fieldFlagCalculationsKept);
        int index = 0;
        foreach (KeyValuePair<HalfLane, CanBeFrozenInstance> entry in _halfLanesCanBeFrozen)
        {
            entry.Value.RepeatLastCalculation();
            kept[index++]++;
        }

        foreach (KeyValuePair<HalfLane, CanDashInstance> entry in _halfLanesCanDash)
        {
            entry.Value.RepeatLastCalculation();
            kept[index++]++;
        }

        foreach (KeyValuePair<Lane, LaneIsOpenInstance> entry in _lanesAreOpen)
        {
            entry.Value.RepeatLastCalculation();
            kept[index++]++;
        }
    }

    private void KeepFieldFlagInputs()
    {
        _fieldFlagCalculationsKept.Clear();
        foreach (KeyValuePair<HalfLane, CanBeFrozenInstance> entry in _halfLanesCanBeFrozen)
        {
            _fieldFlagCalculationsKept.Add(entry.Value.CalculationsApplied);
        }

        foreach (KeyValuePair<HalfLane, CanDashInstance> entry in _halfLanesCanDash)
        {
            _fieldFlagCalculationsKept.Add(entry.Value.CalculationsApplied);
        }

        foreach (KeyValuePair<Lane, LaneIsOpenInstance> entry in _lanesAreOpen)
        {
            _fieldFlagCalculationsKept.Add(entry.Value.CalculationsApplied);
        }

        _fieldFlagModifierChangesKept = Registry.MatchModifiers.Changes;
        _fieldFlagTurnKept = TurnNumber;
        _fieldFlagInputsKept = true;
    }
}
