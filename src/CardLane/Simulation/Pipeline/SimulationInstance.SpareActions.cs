using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline.Actions;

namespace Kestrune.CardLane.Simulation.Pipeline;

// The actions queued for every revealed or arriving card come from spares and go back once they ran: an action
// carries its queue ticket, so one object is never queued twice at once, and a steady turn makes none.
public sealed partial class SimulationInstance
{
    private readonly Stack<TriggerBonusRuleOnCardRevealed> _spareRevealedTriggers = new();
    private readonly Stack<TriggerBonusRuleOnCardAddedToField> _spareAddedToFieldTriggers = new();
    private readonly Stack<EnableRecalculationsOnMatchStateChanged> _spareComboRecalculations = new();

    /// <summary>Queues the bonus rule's reaction to the card's reveal at the front.</summary>
    public void EnqueueCardRevealedBonusRuleTrigger(CardInstance card)
    {
        TriggerBonusRuleOnCardRevealed action = _spareRevealedTriggers.Count > 0 ? _spareRevealedTriggers.Pop() : new(card);
        action.Reuse(card);
        EnqueueAction(action, SimulationActionPriority.FrontOfQueue);
    }

    /// <summary>Queues the bonus rule's reaction to the card entering the field at the front.</summary>
    public void EnqueueCardAddedToFieldBonusRuleTrigger(CardInstance card)
    {
        TriggerBonusRuleOnCardAddedToField action = _spareAddedToFieldTriggers.Count > 0 ? _spareAddedToFieldTriggers.Pop() : new(card);
        action.Reuse(card);
        EnqueueAction(action, SimulationActionPriority.FrontOfQueue);
    }

    /// <summary>Queues at the front the action that switches the combo check back on.</summary>
    public void EnqueueComboCheckEnabling()
    {
        EnableRecalculationsOnMatchStateChanged action = _spareComboRecalculations.Count > 0
            ? _spareComboRecalculations.Pop()
            : new(Recalculations.CheckForCombos) { Spare = true };
        EnqueueAction(action, SimulationActionPriority.FrontOfQueue);
    }

    private void TakeBackSpare(SimulationActionBase action)
    {
        switch (action)
        {
            case TriggerBonusRuleOnCardRevealed { Spare: true } revealed:
                _spareRevealedTriggers.Push(revealed);
                break;
            case TriggerBonusRuleOnCardAddedToField { Spare: true } added:
                _spareAddedToFieldTriggers.Push(added);
                break;
            case EnableRecalculationsOnMatchStateChanged { Spare: true } enabling:
                _spareComboRecalculations.Push(enabling);
                break;
        }
    }
}
