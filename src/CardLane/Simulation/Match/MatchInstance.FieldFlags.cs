using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Match;

// The freeze, dash and openness flags follow only from the match's modifiers, the turn and the match rules (and a
// half lane's dash flag from its freeze flag, worked out just before it). While the modifiers and the turn stand still
// and nothing else touched the flags, each takes the state a full calculation would give it: the same entries with
// the next tickets, the same value, so nothing is reported.
public sealed partial class MatchInstance
{
    // The flags repeat as one group counted here; each takes the repeats in when it is next used.
    private readonly StatRepeats _fieldFlagRepeats = new();
    private ulong _fieldFlagOtherChangesKept;
    private uint _fieldFlagRepeatsLeft;
    private int _fieldFlagCountKept;
    private uint _fieldFlagModifierChangesKept;
    private int _fieldFlagTurnKept;
    private bool _fieldFlagInputsKept;

    // Whether any flag's last calculation gave an entry its next ticket: only then does a repeat move anything.
    private bool _fieldFlagsTakeTickets;

    // Nothing but the match's own repeats touched the flags since it kept them, each has room for one more, and no flag
    // came or went.
    private bool FieldFlagInputsUnchanged() =>
        _fieldFlagInputsKept && _fieldFlagModifierChangesKept == Registry.MatchModifiers.Changes && _fieldFlagTurnKept == TurnNumber
        && _fieldFlagOtherChangesKept == _fieldFlagRepeats.OtherChanges && _fieldFlagRepeatsLeft > 0
        && _fieldFlagCountKept == _halfLanesCanBeFrozen.Count + _halfLanesCanDash.Count + _lanesAreOpen.Count;

    // Each flag applies one more calculation of its own; the modifiers and the turn were just found as kept. When no
    // calculation took a ticket, applying them again leaves every flag as it stands, so there is nothing to repeat and
    // no change to count: the match's state is not written again for it.
    private void RepeatFieldFlags()
    {
        if (!_fieldFlagsTakeTickets)
        {
            return;
        }

        _fieldFlagRepeats.Repeat();
        _fieldFlagRepeatsLeft--;
    }

    private void KeepFieldFlagInputs()
    {
        uint left = uint.MaxValue;
        foreach (KeyValuePair<HalfLane, CanBeFrozenInstance> entry in _halfLanesCanBeFrozen)
        {
            left = Math.Min(left, Join(entry.Value));
        }

        foreach (KeyValuePair<HalfLane, CanDashInstance> entry in _halfLanesCanDash)
        {
            left = Math.Min(left, Join(entry.Value));
        }

        foreach (KeyValuePair<Lane, LaneIsOpenInstance> entry in _lanesAreOpen)
        {
            left = Math.Min(left, Join(entry.Value));
        }

        _fieldFlagRepeatsLeft = left;
        _fieldFlagOtherChangesKept = _fieldFlagRepeats.OtherChanges;
        _fieldFlagCountKept = _halfLanesCanBeFrozen.Count + _halfLanesCanDash.Count + _lanesAreOpen.Count;
        _fieldFlagModifierChangesKept = Registry.MatchModifiers.Changes;
        _fieldFlagTurnKept = TurnNumber;
        _fieldFlagInputsKept = true;
    }

    private void ApplyFlagCalculation(MatchObjectVariable<bool> flag, VariableCalculationResult<bool> result)
    {
        flag.ApplyCalculationResult(result);
        foreach (MatchObjectVariable<bool>.Entry entry in result.NewEntriesToAdd)
        {
            _fieldFlagsTakeTickets |= entry.EntryTicket == MatchObjectVariable<bool>.INVALID_ENTRY_TICKET;
        }
    }

    private uint Join(MatchObjectVariable<bool> flag)
    {
        flag.RepeatWith(_fieldFlagRepeats);
        return flag.RepeatsLeft;
    }
}
