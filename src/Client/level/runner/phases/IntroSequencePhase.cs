/*
 * Prepares the scene on entry and picks the next phase once its short time is up. Both steps ask
 * the transaction service whether a direct-to-level reward is waiting, and the answer at the end
 * decides between PreCharacterPlacement and CharacterPlacement. The characters hidden here are
 * switched on again by PlacementToRunningSequencePhase.
 */
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Transactions;
using Kestrune.Core.Services;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>
/// The level's first tenth of a second: the spawn camera, the squad hidden, the steering preset chosen; then the
/// placement, or first the wait for a reward card that goes straight into the level.
/// </summary>
public sealed class IntroSequencePhase : RunnerPhaseStateBase
{
    public const float Duration = 0.1f;

    private ServiceRef<TransactionService>? _transactions;
    /// <summary>
    /// Holds the latest answer only: set on entry, then overwritten when the time is up.
    /// </summary>
    private bool _prePlacementPhaseNeeded;

    public bool PrePlacementPhaseNeeded => _prePlacementPhaseNeeded;

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.IntroSequence;

    public override void ProvideServicesUsing(Kestrune.Core.Services.ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
    }

    public override void OnEnterPhase()
    {
        _prePlacementPhaseNeeded = DirectToLevelRewardPending();
        Registry?.CameraManager?.SubmitCameraRequest(CameraView.Spawning, hardCut: true);
        if (Registry?.CharacterMovement is { } movement)
        {
            foreach (var character in movement.Characters)
            {
                character.SceneObject.SetActive(false);
            }
        }

        // The pattern also covers a missing registry or level UI and any other kind of controller;
        // the preset step is then skipped.
        if (Registry?.LevelUi?.InteractionController is TubeRunnerInteractionController controller)
        {
            controller.ControlPresetInitialize();
        }
    }

    public override RunnerGamePhase Tick(Dt dt)
    {
        if (CalculateRuntime() < Duration)
        {
            return GetPhaseType();
        }

        // Asked again because the pending rewards may have changed since entry.
        _prePlacementPhaseNeeded = DirectToLevelRewardPending();
        return _prePlacementPhaseNeeded ? RunnerGamePhase.PreCharacterPlacement : RunnerGamePhase.CharacterPlacement;
    }

    /// <summary>
    /// One reward with the option flag is enough. Without a transaction service the answer is
    /// false, which leads straight to CharacterPlacement.
    /// </summary>
    private bool DirectToLevelRewardPending() =>
        _transactions?.Get()?.AnyRewardToConsume(reward => reward.HasOptionMask(GachaOptionFlag.FirstVelinCardDirectToLevel)) ?? false;
}
