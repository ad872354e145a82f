/*
 * Turns a squad crossing into one configured level action. On each tick the trigger polls its
 * SquadThreshold, which latches a crossing until asked, and then switches on the config's type to
 * reach the match stats or the dialogue service. Services are resolved as optional, so an action
 * whose target is missing silently does nothing, yet the crossing is already spent.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Triggers;

/// <summary>
/// A point of the track that acts each time the squad crosses its threshold: it marks the level's end reached, opens
/// a dialogue sequence or notifies the dialogue of a signal. One that asks to be hidden in a replayed level is.
/// </summary>
public sealed class LevelTrigger : TickComponentMb
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SquadThreshold? threshold;
    [Authored] public bool hideWhenReplaying;
    [Authored] public LevelTriggerConfig config = new();
#pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<IBattleService>? _battle;
    private ServiceRef<DialogueService>? _dialogue;

    public LevelTriggerConfig Config => config;

    public override TickCategory TickCategory => TickCategory.LevelTriggers;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
    }

    public override void Init()
    {
        base.Init();
        // The comparison with true makes a missing battle service or configuration count as not
        // replaying, so the trigger stays active.
        if (hideWhenReplaying && _battle?.Get()?.RunningBattleConfiguration?.EngineConfiguration?.IsLevelReplaying == true)
        {
            SceneObject.SetActive(false);
        }
    }

    public override void Tick(Dt dt)
    {
        // The active check comes first so that a hidden trigger does not consume: asking clears
        // the latch, and the crossing would be lost to any other reader of the same threshold.
        if (!SceneObject.ActiveInHierarchy || threshold?.ConsumeThresholdReached() != true)
        {
            return;
        }
        switch (config.type)
        {
            case LevelTriggerConfig.Type.None:
                break;
            case LevelTriggerConfig.Type.EndLevel:
                // Only a LevelRegistry carries the stats used here; with another registry type the
                // cast gives null and the end is not marked.
                if ((_registry?.Get() as LevelRegistry)?.MatchStats is { } stats)
                {
                    stats.LevelEndReached = true;
                }
                break;
            case LevelTriggerConfig.Type.DialogueSequence:
                if (config.fieldsDialogueSequence.dialogueSequence != 0)
                {
                    // No start step: -1 opens the asset's main sequence, as every other opener does.
                    _dialogue?.Get()?.OpenDialogueSequence(config.fieldsDialogueSequence.dialogueSequence, syncWithServer: false, startStep: -1, onComplete: null);
                }
                break;
            case LevelTriggerConfig.Type.DialogueSignal:
                // An empty signal, the config's default, sends nothing.
                if (config.fieldsDialogueSignal.signal.Length > 0)
                {
                    _dialogue?.Get()?.Notify(config.fieldsDialogueSignal.signal);
                }
                break;
            default:
                // Reached when the stored number matches no enum member, for example 4; a new type
                // therefore needs its own case here.
                throw new ArgumentOutOfRangeException(nameof(config), config.type, "a level trigger of no known type");
        }
    }
}
