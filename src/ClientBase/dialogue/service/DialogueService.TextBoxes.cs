using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue;

/// <summary>What text boxes read of the service: its templates, the drag threshold to give back, the level's gestures.</summary>
public partial class DialogueService
{
    /// <summary>The UI system's drag threshold where no event system told another.</summary>
    public const int DefaultDragThreshold = 10;

    /// <summary>The service's own copy of its templates.</summary>
    public DialoguePreferences Preferences { get; set; } = new();

    /// <summary>The UI system's drag threshold when the service started; boxes that forbid dragging give it back.</summary>
    public float OriginalDragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>
    /// Whether the player performs a gesture now. Every enabled level interaction adds itself (+=) and removes
    /// itself (-=) when disabled; a call runs them in the order they were added and the last answer counts.
    /// </summary>
    public Func<TargetElement.Types.Gesture, bool>? GetGestureRecognitionStatusFunc { get; set; }
}
