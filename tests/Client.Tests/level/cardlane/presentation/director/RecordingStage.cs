/*
 * Takes the place of the stage that a match script directs. Commands are appended to one list as
 * short text lines, and questions are answered from public state that the test fills in. Text
 * boxes and voice-overs draw their numbers from one shared counter, so the number in a recorded
 * line tells which opening it was. A dialogue counts as open until it is closed through the stage
 * or the test empties the set itself, which leaves no line in the list.
 */
using Kestrune.Client.Level.Cardlane.Presentation.Director;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.GameData.TheaterFeatureFlags;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation.Director;

/// <summary>A stage whose state the test sets and which records, in order, what the script asks of it.</summary>
internal sealed class RecordingStage : IDirectorStage
{
    /// <summary>
    /// The last number handed out. It is raised before use, so the first dialogue is 1.
    /// </summary>
    private uint _nextDialogue;

    public List<string> Calls { get; } = [];

    public HashSet<uint> OpenDialogues { get; } = [];

    public int LocalHandCount { get; set; }

    public bool IsCameraMoving { get; set; }

    public HashSet<uint> DashLanes { get; } = [];

    /// <summary>The cards on the field: enumeration value, side, lane.</summary>
    public List<(ulong Card, Side Side, uint Lane)> FieldCards { get; } = [];

    public bool IsLaneToggledToDash(uint lane) => DashLanes.Contains(lane);

    public bool HasFieldCard(ulong cardEnumId, Side side, uint lane)
    {
        foreach ((ulong card, Side onSide, uint inLane) in FieldCards)
        {
            // Zero or unspecified matches anything, so (0, Side.A, 2) finds any card of side A in
            // lane 2; all three parts must fit the same entry.
            if ((cardEnumId == 0 || card == cardEnumId) && (side == Side.Unspecified || onSide == side) && (lane == 0 || inLane == lane))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Enum values and booleans are written by their C# names, so expected lines read "DashUi" and
    /// "True".
    /// </summary>
    public void SetFeatureDisabled(TheaterFeature feature, bool disabled) => Calls.Add($"disable {feature} {disabled}");

    public void WithdrawFeatureRequest(TheaterFeature feature) => Calls.Add($"withdraw {feature}");

    public void LimitDashButtons(DashButtonSelection selection) => Calls.Add($"dash buttons {selection.SelectionType}");

    public uint OpenDialogue(ShowTextBox textBox)
    {
        uint dialogue = ++_nextDialogue;
        OpenDialogues.Add(dialogue);
        // The tests set one of the two ids per box, so adding them yields that one.
        Calls.Add($"open {textBox.TextBoxAssetId + textBox.DialogueSequenceAssetId} as {dialogue}");
        return dialogue;
    }

    public uint SpeakVoiceOver(TriggerVoiceOver voiceOver)
    {
        uint dialogue = ++_nextDialogue;
        OpenDialogues.Add(dialogue);
        Calls.Add($"speak {voiceOver.TextBoxAssetId} as {dialogue}");
        return dialogue;
    }

    public bool IsDialogueOpen(uint dialogue) => OpenDialogues.Contains(dialogue);

    public void CloseDialogue(uint dialogue)
    {
        // Closing a number that is not open changes nothing here but is still recorded.
        OpenDialogues.Remove(dialogue);
        Calls.Add($"close {dialogue}");
    }

    /// <summary>
    /// A null override is recorded as "none".
    /// </summary>
    public void SetDashButtonOverride(TheaterUiBehaviorOverride? behaviorOverride) => Calls.Add($"dash override {behaviorOverride?.ActionToOverride.ToString() ?? "none"}");

    public void SetEndTurnButtonOverride(TheaterUiBehaviorOverride? behaviorOverride) => Calls.Add($"end turn override {behaviorOverride?.ActionToOverride.ToString() ?? "none"}");

    public void PanCameraToLane(uint lane, float duration) => Calls.Add($"pan {lane} {duration}");

    public void ResetCameraPosition(float duration) => Calls.Add($"reset camera {duration}");

    public void BlockPlayInLane(uint lane, bool blocked) => Calls.Add($"block {lane} {blocked}");

    public void ForceNoActionsRemainingDisplay(bool force) => Calls.Add($"force no actions {force}");

    public void SetTimeScale(float timeScale, float interpolationTime) => Calls.Add($"time scale {timeScale} {interpolationTime}");

    public void CancelTimeScale(float interpolationTime) => Calls.Add($"cancel time scale {interpolationTime}");
}
