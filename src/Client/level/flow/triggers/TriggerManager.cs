/*
 * Holds level triggers until their actions finish: AddTriggers hands a condition and its actions
 * to the level registry and queues them as one pair, and Tick polls the queue each step. A pair
 * keeps no progress of its own; its state is read afresh from the phases its actions report. A
 * pair whose actions never report Done therefore stays queued.
 */
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>
/// Evaluates the level's condition-action pairs once per step, later pairs first, and drops the pairs
/// whose actions are all done.
/// </summary>
public sealed class TriggerManager : TickComponent
{
    private readonly List<TriggerableContainer> _triggerableContainers = [];
    private IServiceRef<LevelRegistryBase>? _registry;

    public override TickCategory TickCategory => TickCategory.Triggerables;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public int PendingCount => _triggerableContainers.Count;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    /// <summary>Registers the condition and then each action with the level, and appends the pair.</summary>
    public void AddTriggers(ITriggerable triggerable, IReadOnlyList<ITriggerableAction> actions)
    {
        // Without a registry the pair is still queued, only unregistered.
        var registry = _registry?.Get();
        registry?.RegisterObject(triggerable);
        for (int i = 0; i < actions.Count; i++)
        {
            registry?.RegisterObject(actions[i]);
        }

        _triggerableContainers.Add(new TriggerableContainer(triggerable, actions));
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        // Backwards, because RemoveAt(i) shifts only later pairs, which have had their turn; a
        // pair appended during the loop waits for the next step.
        for (int i = _triggerableContainers.Count - 1; i >= 0; i--)
        {
            if (_triggerableContainers[i].Tick())
            {
                _triggerableContainers.RemoveAt(i);
            }
        }
    }

    /// <summary>One condition and its actions.</summary>
    public sealed class TriggerableContainer(ITriggerable triggerable, IReadOnlyList<ITriggerableAction> actions)
    {
        /// <summary>Runs the pair once; true when it is finished.</summary>
        public bool Tick()
        {
            // Asked before the condition, so a pair with no actions is dropped without its
            // condition being evaluated.
            if (AllDone())
            {
                return true;
            }

            // One Running action holds back the whole pair, so nothing is triggered again while it
            // runs.
            for (int i = 0; i < actions.Count; i++)
            {
                if (actions[i].GetPhase() == ActionPhase.Running)
                {
                    return false;
                }
            }

            if (!triggerable.ShouldTrigger())
            {
                return false;
            }

            // Reaches actions already Done too: with phases Done and Untriggered, both get
            // Trigger.
            for (int i = 0; i < actions.Count; i++)
            {
                actions[i].Trigger();
            }

            // Actions that finish inside Trigger let the pair go in this same step.
            return AllDone();
        }

        private bool AllDone()
        {
            for (int i = 0; i < actions.Count; i++)
            {
                if (actions[i].GetPhase() != ActionPhase.Done)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
