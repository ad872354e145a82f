using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.GameData.Cards;

namespace Kestrune.CardLane.Simulation.Match;

// Most recalculations find a card as the last one left it. A card's five results follow only from its data at its star
// level (game data does not change during a match), its additional power and the modifiers that hold for it (whose
// entries never change), so when those are the same and nothing else touched the stats since, each stat takes the
// state a full calculation would give it: the same entries with the next tickets, the same value. The process stamps
// advance as the full path takes them. While the card modifiers, the turn and the card's place stand still, the
// modifiers that hold are known to be the same without asking each one.
public sealed partial class CardInstance
{
    // Room for the few modifiers a card usually has, taken with the card so that turns allocate nothing for it.
    private readonly List<Modifier<CardInstance>> _statModifiersKept = new(4);
    private StatCalculations _statCalculationsKept;
    private CardData? _statDataKept;
    private int _statStarLevelKept;
    private int _statAdditionalPowerKept;
    private uint _modifierChangesKept;
    private int _modifierTurnKept;
    private FieldPosition _modifierPositionKept;
    private bool _statInputsKept;

    // The data, and each stat's last applied result being this card's own and repeatable by its tickets.
    private bool OwnStatInputsUnchanged() =>
        _statInputsKept && ReferenceEquals(_statDataKept, _cardData) && _statStarLevelKept == _starLevel && _statAdditionalPowerKept == _additionalCardPower
        && _statCalculationsKept == CurrentCalculations()
        && _ringCost.CanRepeatLastCalculation && _attackPower.CanRepeatLastCalculation && _shield.CanRepeatLastCalculation
        && _cardPower.CanRepeatLastCalculation && _scoreStat.CanRepeatLastCalculation;

    private bool ModifierPlaceUnchanged() =>
        _modifierChangesKept == Registry.CardModifiers.Changes && _modifierTurnKept == CurrentTurn() && _modifierPositionKept == _position.FieldPosition;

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
        simulation.SkipProcessTimestamps(3);
        _ringCost.RepeatLastCalculation();
        _attackPower.RepeatLastCalculation();
        _shield.RepeatLastCalculation();
        _cardPower.RepeatLastCalculation();
        _scoreStat.RepeatLastCalculation();

        // Each stat applied one more calculation of the card's own.
        StatCalculations kept = _statCalculationsKept;
        _statCalculationsKept = new(kept.RingCost + 1, kept.AttackPower + 1, kept.Shield + 1, kept.CardPower + 1, kept.ScoreStat + 1);
    }

    private void KeepStatInputs(MatchMathCalculator calculator)
    {
        _statModifiersKept.Clear();
        _statModifiersKept.AddRange(calculator.GatheredStatModifiers(this)!);
        _statDataKept = _cardData;
        _statStarLevelKept = _starLevel;
        _statAdditionalPowerKept = _additionalCardPower;
        _statCalculationsKept = CurrentCalculations();
        KeepModifierPlace();
        _statInputsKept = true;
    }

    private void KeepModifierPlace()
    {
        _modifierChangesKept = Registry.CardModifiers.Changes;
        _modifierTurnKept = CurrentTurn();
        _modifierPositionKept = _position.FieldPosition;
    }

    // The turn the modifiers' conditions are asked about.
    private int CurrentTurn() => MatchInstance?.TurnNumber ?? 0;

    private StatCalculations CurrentCalculations() => new(
        _ringCost.CalculationsApplied, _attackPower.CalculationsApplied, _shield.CalculationsApplied, _cardPower.CalculationsApplied, _scoreStat.CalculationsApplied);

    private readonly record struct StatCalculations(uint RingCost, uint AttackPower, uint Shield, uint CardPower, uint ScoreStat);
}
