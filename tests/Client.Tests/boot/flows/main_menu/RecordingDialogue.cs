using Kestrune.Client.Dialogue;

namespace Kestrune.Client.Tests.Boot.Flows.MainMenu;

/// <summary>A dialogue service whose text box the test puts on screen.</summary>
public sealed class RecordingDialogue : DialogueService
{
    public bool TextBoxShown { get; set; }

    public override bool IsAnyTextBoxDisplayed => TextBoxShown;
}
