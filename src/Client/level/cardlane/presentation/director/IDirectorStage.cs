using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.TheaterFeatureFlags;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>The match presentation as a script reads it and moves it.</summary>
public interface IDirectorStage
{
    /// <summary>The cards in the local player's hand, this turn's plays already taken out of it.</summary>
    int LocalHandCount { get; }

    bool IsCameraMoving { get; }

    bool IsLaneToggledToDash(uint lane);

    /// <summary>Whether a card of the enumeration value stands on the field; 0, an unspecified side or lane 0 stand for any.</summary>
    bool HasFieldCard(ulong cardEnumId, Side side, uint lane);

    void SetFeatureDisabled(TheaterFeature feature, bool disabled);

    /// <summary>Takes the script's request on the feature back, so that the others decide again.</summary>
    void WithdrawFeatureRequest(TheaterFeature feature);

    void LimitDashButtons(DashButtonSelection selection);

    /// <summary>Opens a text box or a dialogue sequence; 0 when nothing could be shown.</summary>
    uint OpenDialogue(ShowTextBox textBox);

    /// <summary>Shows a voice-over's line in its text box and plays its sound; 0 when nothing could be shown.</summary>
    uint SpeakVoiceOver(TriggerVoiceOver voiceOver);

    bool IsDialogueOpen(uint dialogue);

    void CloseDialogue(uint dialogue);

    void SetDashButtonOverride(TheaterUiBehaviorOverride? behaviorOverride);

    void SetEndTurnButtonOverride(TheaterUiBehaviorOverride? behaviorOverride);

    void PanCameraToLane(uint lane, float duration);

    void ResetCameraPosition(float duration);

    void BlockPlayInLane(uint lane, bool blocked);

    void ForceNoActionsRemainingDisplay(bool force);

    void SetTimeScale(float timeScale, float interpolationTime);

    void CancelTimeScale(float interpolationTime);
}
