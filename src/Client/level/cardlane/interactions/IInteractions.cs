/*
 * Exposes the interactions as nullable properties, so callers check for null before use, beside
 * the calls that refresh them.
 */
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The local player's interactions as the registry holds them.</summary>
public interface IInteractions : ITheaterSystem
{
    ToggleInteraction? EndTurn { get; }

    CardMoveInteraction? CardMove { get; }

    ToggleGroupInteraction? DashLaneSelector { get; }

    HoldToSpeedUpInteraction? SpeedUp { get; }

    EmoteInteraction? Emote { get; }

    OpenCardInteraction? OpenCardInspector { get; }

    TimeLimitInteraction? TimeLimit { get; }

    ToggleInteraction? MatchResultContinue { get; }

    bool IsInteractivePhase { get; }

    void OnEndInteractivePhase();

    int GetRemainingRingPool();

    void UpdateInteractableState();

    /// <summary>
    /// InteractionSystem registers the draggable cards anew, but only during the interactive phase.
    /// </summary>
    void OnFeatureFlagUndoChanged();

    /// <summary>
    /// InteractionSystem wires nothing while its registry, local player or drag component is null.
    /// </summary>
    void Init();
}
