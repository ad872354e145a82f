using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue;

/// <summary>How the dialogue service drives the text box showing a step.</summary>
public interface IDialogueTextBox
{
    /// <summary>The box's own scene object; the box counts as shown while it is active itself.</summary>
    SceneObject SceneObject { get; }

    /// <summary>Shows the step; calls <paramref name="onDismiss"/> with the ticket once the box has been dismissed.</summary>
    void Open(DialogueTicket ticket, RunningStep step, Action<DialogueTicket> onDismiss);

    /// <summary>Dismisses the box now when it may be dismissed.</summary>
    bool TryDismiss();

    /// <summary>Called with the ticket when the box begins its dismissal.</summary>
    Action<DialogueTicket>? OnDismissTriggered { set; }

    /// <summary>
    /// Told every frame whether the screen the box points into is in front: a box that restricts input lifts the
    /// restriction while it is not and puts it back once it is. A box that restricts nothing has nothing to do.
    /// </summary>
    void KeepInputRestrictionTo(bool onItsScreen)
    {
    }
}
