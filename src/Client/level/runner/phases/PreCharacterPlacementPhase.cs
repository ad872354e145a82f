/*
 * Holds the level between the intro and the placement until a reward turns up in the stash. It
 * polls on each tick and does not consume the item, because CharacterPlacementPhase reads the same
 * stash on entry to start the card's flight.
 */
using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Stash;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>Waits, under a fixed camera, for the reward card that goes straight into the level to be stashed.</summary>
public sealed class PreCharacterPlacementPhase : RunnerPhaseStateBase
{
    public static readonly Vector3 CameraPosition = new(0f, 0f, -10f);
    /// <summary>
    /// Read as a point or as a direction, this faces along positive z from the camera's place at z
    /// = -10.
    /// </summary>
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 1f);
    public const float CameraFieldOfView = 40f;

    private ServiceRef<StashService>? _stash;

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.PreCharacterPlacement;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _stash, throwOnMissing: false);
    }

    public override void OnEnterPhase() =>
        Registry?.CameraManager?.SubmitFixedCameraRequest(CameraPosition, CameraLookAt, CameraFieldOfView, hardCut: true);

    /// <summary>
    /// Without a stash service or an item the phase returns itself and goes on waiting.
    /// </summary>
    public override RunnerGamePhase Tick(Dt dt) =>
        _stash?.Get()?.GetStashedItemFromReward() is not null ? RunnerGamePhase.CharacterPlacement : GetPhaseType();
}
