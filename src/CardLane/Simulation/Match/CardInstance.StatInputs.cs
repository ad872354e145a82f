using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Cards;

namespace Kestrune.CardLane.Simulation.Match;

// Most recalculations find a card as the last one left it. A card's five results follow only from its data at its star
// level (game data does not change during a match), its additional power and the modifiers that hold for it (whose
// entries never change), so when those are the same and nothing else touched the stats since, each stat takes the
// state a full calculation would give it: the same entries with the next tickets, the same value. The process stamps
// advance as the full path takes them. While no card modifier that may hold for any card changed, none that names this
// card changed, the card's place and the turn stand still (or no stored modifier holds for some turns only), the
// modifiers that hold are known to be the same without asking each one. The five stats repeat as one group, counted
// on the card: a pass over an unchanged card reads the card alone and leaves each stat to take its repeats in when
// it is next used.
public sealed partial class CardInstance
{
    // Room for the few modifiers a card usually has, taken with the card so that turns allocate nothing for it.
    private readonly List<Modifier<CardInstance>> _statModifiersKept = new(4);
    private readonly StatRepeats _statRepeats;
    private ulong _otherStatChangesKept;
    private uint _statRepeatsLeft;
    private CardData? _statDataKept;
    private int _statStarLevelKept;
    private int _statAdditionalPowerKept;
    private uint _modifierChangesKept;
    private uint _targetingModifierChanges;
    private uint _targetingModifierChangesKept;
    private int _modifierTurnKept;
    private FieldPosition _modifierPositionKept;
    private bool _statInputsKept;

    // The data, and each stat's last applied result being this card's own and repeatable by its tickets: nothing but
    // the card's own repeats touched the stats since it kept them, and each has room for one more.
    private bool OwnStatInputsUnchanged() =>
        _statInputsKept && ReferenceEquals(_statDataKept, _cardData) && _statStarLevelKept == _starLevel && _statAdditionalPowerKept == _additionalCardPower
        && _statRepeats.OtherChanges == _otherStatChangesKept && _statRepeatsLeft > 0;

    private bool ModifierPlaceUnchanged() =>
        _modifierChangesKept == Registry.CardModifiers.ChangesForAnyCard && _targetingModifierChangesKept == _targetingModifierChanges
        && (_modifierTurnKept == CurrentTurn() || Registry.CardModifiers.StoredForSomeTurnsOnly == 0) && _modifierPositionKept == _position.FieldPosition;

    /// <summary>A card modifier that names this card among its targets was stored, removed or given other targets.</summary>
    internal void NoteTargetingModifierChange() => _targetingModifierChanges++;

    private bool SameModifiers(List<Modifier<CardInstance>> gathered)
    {
        if (gathered.Count != _statModifiersKept.Count)
        {
            return false;
        }

        for (int i = 0; i < gathered.Count; i++)
        {
            if (!ReferenceEquals(gathered[i], _statModifiersKept[i]))
            {
                return false;
            }
        }

        return true;
    }

    // The three stamps the full path takes, then each stat as applying its result again would leave it.
    private void RepeatStats(SimulationInstance simulation)
    {
        simulation.SkipProcessTimestamps(ProcessStampsPerRecalculation);
        RepeatStatsWithoutStamps();
    }

    /// <summary>The process stamps every recalculation of a card with data takes, repeat or not.</summary>
    internal const int ProcessStampsPerRecalculation = 3;

    /// <summary>
    /// Right after a recalculation of a card with data outside the full-calculation mode, how many more would repeat
    /// the stats while nothing changes: whichever way it went, the recalculation left every input it checks as kept,
    /// so only the room left to repeat counts.
    /// </summary>
    internal uint RepeatsAheadAfterRecalculation => _statRepeatsLeft;

    /// <summary>A repeat as a recalculation with <see cref="RepeatsAheadAfterRecalculation"/> above 0 makes it, its stamps taken by the caller.</summary>
    internal void RepeatStatsWithoutStamps()
    {
        _statRepeats.Repeat();
        _statRepeatsLeft--;
    }

    private void KeepStatInputs(MatchMathCalculator calculator)
    {
        _statModifiersKept.Clear();
        _statModifiersKept.AddRange(calculator.GatheredStatModifiers(this)!);
        _statDataKept = _cardData;
        _statStarLevelKept = _starLevel;
        _statAdditionalPowerKept = _additionalCardPower;
        _otherStatChangesKept = _statRepeats.OtherChanges;
        _statRepeatsLeft = Math.Min(
            Math.Min(Math.Min(_ringCost.RepeatsLeft, _attackPower.RepeatsLeft), Math.Min(_shield.RepeatsLeft, _cardPower.RepeatsLeft)), _scoreStat.RepeatsLeft);
        KeepModifierPlace();
        _statInputsKept = true;
    }

    // From the card's making on, so the registry hears of every change of its stats.
    private void JoinStatRepeats()
    {
        _ringCost.RepeatWith(_statRepeats);
        _attackPower.RepeatWith(_statRepeats);
        _shield.RepeatWith(_statRepeats);
        _cardPower.RepeatWith(_statRepeats);
        _scoreStat.RepeatWith(_statRepeats);
    }

    private void KeepModifierPlace()
    {
        _modifierChangesKept = Registry.CardModifiers.ChangesForAnyCard;
        _targetingModifierChangesKept = _targetingModifierChanges;
        _modifierTurnKept = CurrentTurn();
        _modifierPositionKept = _position.FieldPosition;
    }

    // The turn the modifiers' conditions are asked about.
    private int CurrentTurn() => MatchInstance?.TurnNumber ?? 0;
}
