using Kestrune.Client.Dialogue;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Dialogue.Extras;

/// <summary>A text box that is only its scene object, for extras that read or hide the box.</summary>
public sealed class FakeTextBox(SceneObject sceneObject) : IDialogueTextBox
{
    public SceneObject SceneObject { get; } = sceneObject;

    public Action<DialogueTicket>? OnDismissTriggered { get; set; }

    public void Open(DialogueTicket ticket, RunningStep step, Action<DialogueTicket> onDismiss)
    {
    }

    public bool TryDismiss() => false;
}
