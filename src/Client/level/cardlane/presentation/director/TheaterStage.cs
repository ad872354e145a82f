using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Core.Services;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.MatchCore.Objects;
using MatchRegistry = Kestrune.CardLane.Simulation.Match.Registry;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>
/// The presentation a script plays on: the registry's match and systems, the dialogues and the game's clock. During
/// the local player's turn the match is read as he sees it, his plays of the turn included; the script asks the
/// clock under the tutorial's requester.
/// </summary>
public sealed class TheaterStage : IDirectorStage
{
    private ServiceRef<TheaterRegistry>? _registry;
    private ServiceRef<DialogueService>? _dialogue;
    private ServiceRef<TavroGameTimeService>? _gameTime;
    private ServiceRef<TavroPanelService>? _panels;

    public TheaterStage(ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.FulfillService(ref _registry, true);
        services.FulfillService(ref _dialogue, true);
        services.FulfillService(ref _gameTime, true);
        services.FulfillService(ref _panels, true);
    }

    private TheaterRegistry? Registry => _registry?.Get();

    // The match panel's end-turn button, once the panel is open.
    private EndTurnButtonUi? PanelEndTurnButton => (_panels?.Get() as TheaterPanelService)?.TheaterPanel?.EndTurnButtonUi;

    public int LocalHandCount => Seen() is { } registry && Registry?.LocalPlayer is { } local
        ? registry.ResolvePlayer(local.Identifier)?.Hand.Count ?? 0
        : 0;

    public bool IsCameraMoving => Registry?.CameraSystem?.IsCameraMoving() == true;

    public bool IsLaneToggledToDash(uint lane) =>
        Registry?.InteractionSystem?.DashLaneSelector?.RegisteredToggles is { } toggles && lane >= 1 && lane <= toggles.Count && toggles[(int)lane - 1].Toggled;

    public bool HasFieldCard(ulong cardEnumId, Side side, uint lane)
    {
        if (Seen() is not { } registry)
        {
            return false;
        }

        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            SpaceHalfLane at = card.Position.FieldPosition.HalfLane;
            if (card.Position.CardPileType == CardPileType.Field && (cardEnumId == 0 || (ulong)card.CardDataId == cardEnumId)
                && (side == Side.Unspecified || at.Side == side) && (lane == 0 || at.Lane.LaneIndex == lane))
            {
                return true;
            }
        }

        return false;
    }

    public void SetFeatureDisabled(TheaterFeature feature, bool disabled) =>
        Registry?.TheaterFeatureFlags?.SetFeatureDisabled(feature, FeatureFlagsOperator.ScriptedMatch, disabled);

    public void WithdrawFeatureRequest(TheaterFeature feature) =>
        Registry?.TheaterFeatureFlags?.RemoveFeatureDisabledRequest(feature, FeatureFlagsOperator.ScriptedMatch);

    public void LimitDashButtons(DashButtonSelection selection) =>
        Registry?.TheaterUi?.DashLaneSelectorUi?.SetLanesCanBeShown(selection, Registry.InteractionSystem?.CardMove?.SimulationHypothesis);

    public uint OpenDialogue(ShowTextBox textBox)
    {
        ArgumentNullException.ThrowIfNull(textBox);
        if (_dialogue?.Get() is not { } dialogue)
        {
            return 0;
        }

        return textBox.DialogueAssetCase switch
        {
            ShowTextBox.DialogueAssetOneofCase.DialogueSequenceAssetId => dialogue.OpenDialogueSequence(textBox.DialogueSequenceAssetId, false, -1, null),
            ShowTextBox.DialogueAssetOneofCase.TextBoxAssetId => dialogue.OpenTextBox(textBox.TextBoxAssetId, null, null, null),
            _ => 0u,
        };
    }

    public uint SpeakVoiceOver(TriggerVoiceOver voiceOver)
    {
        ArgumentNullException.ThrowIfNull(voiceOver);
        return _dialogue?.Get()?.OpenTextBox(voiceOver.TextBoxAssetId, voiceOver.Text, voiceOver.Vo, null) ?? 0u;
    }

    public bool IsDialogueOpen(uint dialogue) => _dialogue?.Get()?.GetRunningDialogue(dialogue) is not null;

    public void CloseDialogue(uint dialogue) => _dialogue?.Get()?.CancelRunningDialogue(dialogue);

    public void SetDashButtonOverride(TheaterUiBehaviorOverride? behaviorOverride)
    {
        if (Registry?.TheaterUi?.DashLaneSelectorUi is { } selector)
        {
            if (behaviorOverride is null)
            {
                selector.ResetBehavior();
            }
            else
            {
                selector.OverrideBehavior(behaviorOverride);
            }
        }
    }

    public void SetEndTurnButtonOverride(TheaterUiBehaviorOverride? behaviorOverride)
    {
        // The player ends the turn from the match panel's button, which asks the end-turn interaction rather than
        // holding an override itself; the script's hold must reach the button that is clicked, so the interaction
        // gets the override too. The board controls' button holds its own.
        Registry?.InteractionSystem?.EndTurn?.OverrideBehavior(behaviorOverride);
        if (Registry?.TheaterUi?.EndTurnButton is { } button)
        {
            if (behaviorOverride is null)
            {
                button.ResetBehavior();
            }
            else
            {
                button.OverrideBehavior(behaviorOverride);
            }
        }
    }

    // The lane's place across the field is where its board lane stands; a lane the board lacks is not panned to.
    public void PanCameraToLane(uint lane, float duration)
    {
        if (Registry is { CameraSystem: { } cameras } registry && registry.GetFullLane(new SpaceLane(lane)) is { } fullLane)
        {
            cameras.PanCameraToXPosition(fullLane.Transform.Position.X, duration);
        }
    }

    public void ResetCameraPosition(float duration) => Registry?.CameraSystem?.ResetCameraPosition(duration);

    public void BlockPlayInLane(uint lane, bool blocked)
    {
        if (Registry is { LocalPlayer.Team: { } team, InteractionSystem.CardMove: { } cardMove })
        {
            cardMove.SetLaneIsPlayable(new SpaceHalfLane(new SpaceLane(lane), team.Side), !blocked);
        }
    }

    public void ForceNoActionsRemainingDisplay(bool force)
    {
        Registry?.TheaterUi?.EndTurnButton?.SetForcingNoActionsRemainingDisplay(force);
        // The panel's button is the one the player sees and clicks, so the forced flash is shown there too.
        PanelEndTurnButton?.SetForcingNoActionsRemainingDisplay(force);
    }

    public void SetTimeScale(float timeScale, float interpolationTime) =>
        _gameTime?.Get()?.SetTimeScale(TavroGameTimeService.Requester.TutorialMove, timeScale, interpolationTime);

    public void CancelTimeScale(float interpolationTime) =>
        _gameTime?.Get()?.CancelTimeScale(TavroGameTimeService.Requester.TutorialMove, interpolationTime);

    // The match as the local player sees it: with his pending plays during his turn.
    private MatchRegistry? Seen()
    {
        if (Registry is not { } registry)
        {
            return null;
        }

        if (registry.InteractionSystem is { IsInteractivePhase: true, CardMove.SimulationHypothesis: { } hypothesis })
        {
            return hypothesis.Registry;
        }

        return registry.SimulationInstance.Registry;
    }
}
