/*
 * Times a whole transition from one number, the longest spawn in the squad scaled by 0.78. Entry
 * computes it, starts the spawns and fades, and launches the delayed camera switch; Tick moves to
 * Running when the phase's runtime reaches it. Exit then clears up after the placement: it hides
 * the slots and cards, restores their alpha and empties both the hand and the slots.
 */
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Tick;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using System.Numerics;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>The squad materialises: the placed cards fade, the slots turn flat, and the camera moves on to the run.</summary>
public sealed class PlacementToRunningSequencePhase : RunnerPhaseStateBase
{
    public const float SpawnDurationScale = 0.78f;
    /// <summary>
    /// Fixed, unlike the fades: with a spawn duration below 0.52 s the phase ends before the slots
    /// have finished turning.
    /// </summary>
    public const float SlotTurnDuration = 0.52f;
    /// <summary>
    /// A fraction of the scaled spawn duration, not seconds.
    /// </summary>
    public const float CameraSwitchAt = 0.67f;

    private float _spawnDuration;

    public float SpawnDuration => _spawnDuration;

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.PlacementToRunningSequence;

    public override void OnEnterPhase()
    {
        if (Registry is not { } registry)
        {
            return;
        }

        registry.CameraManager?.SubmitCameraRequest(CameraView.Spawning, hardCut: true);
        // Cleared first so that the maximum covers this squad only. With no characters it stays 0
        // and the first Tick already returns Running.
        _spawnDuration = 0f;
        foreach (var character in registry.CharacterMovement?.Characters ?? [])
        {
            _spawnDuration = MathF.Max(_spawnDuration, character.GetSpawnDuration());
            character.SceneObject.SetActive(true);
            character.PlaySpawn();
            GlobalAudioEvents?.RunnerPlayerSpawn();
        }

        // For spawns of 1 s and 2 s the maximum is 2 and the result 1.56 s. The cards' fade then
        // gets 0.78, the slots' fade gets 0.52 and 1.04, which add up to 1.56, and the camera
        // switches after about 1.05 s.
        _spawnDuration *= SpawnDurationScale;
        if (registry.PlacementCardSlotArrangement is { } arrangement)
        {
            arrangement.AnimateCardsAlpha(1f, 0f, _spawnDuration / 2f, 0f);
            arrangement.AnimateSlotsAlpha(1f, 0f, _spawnDuration / 3f, _spawnDuration * 2f / 3f);
            for (int i = 0; i < arrangement.Count; i++)
            {
                if (arrangement.GetSlotAt(i) is CharacterSlotGo slot)
                {
                    slot.Transform.TweenLocalRotate(Vector3.Zero, SlotTurnDuration);
                }
            }
        }

        SwitchToRunningCamera(registry, _spawnDuration * CameraSwitchAt).Forget();
    }

    public override RunnerGamePhase Tick(Dt dt) => CalculateRuntime() >= _spawnDuration ? RunnerGamePhase.Running : GetPhaseType();

    public override void OnExitPhase()
    {
        if (Registry is not { } registry)
        {
            return;
        }

        var arrangement = registry.PlacementCardSlotArrangement;
        arrangement?.SceneObject.SetActive(false);
        for (int i = 0; i < (arrangement?.Count ?? 0); i++)
        {
            if (arrangement!.GetSlotAt(i) is CharacterSlotGo slot)
            {
                // The entry's fade took the slots to 0, so they are made opaque again for their
                // next use, now that the arrangement is hidden.
                slot.Alpha = 1f;
            }
        }

        foreach (var character in registry.CharacterMovement?.Characters ?? [])
        {
            // Goes by the squad's card ids rather than by slot, so a card is reset and hidden
            // wherever it lies.
            if (character.CharacterCardId != 0 && registry.GetCharacterCardGo(character.CharacterCardId) is { } card)
            {
                card.Alpha = 1f;
                card.SceneObject.SetActive(false);
            }
        }

        UnassignAll(registry.PlacementPlayerHandElement?.CharacterCardsHandArrangement);
        UnassignAll(arrangement);
    }

    /// <summary>
    /// Empties one arrangement; a null one counts as having no slots, and slots without a card are
    /// passed over.
    /// </summary>
    private static void UnassignAll(CardArrangement? arrangement)
    {
        for (int i = 0; i < (arrangement?.Count ?? 0); i++)
        {
            if (arrangement!.GetSlotAt(i) is { LevelCard: { } card } slot)
            {
                slot.UnassignCard(card);
            }
        }
    }

    // Not cancelled by a phase change: the run's camera is wanted whatever comes next.
    private static async Task SwitchToRunningCamera(LevelRegistry registry, float delay)
    {
        await Frames.Delay(delay);
        registry.CameraManager?.SubmitCameraRequest(CameraView.Running, hardCut: false);
    }
}
