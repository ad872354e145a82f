using Kestrune.Client.Dialogue;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Tests.Boot.Flows.MainMenu;

/// <summary>A dialogue service whose text box the test puts on screen.</summary>
public sealed class RecordingDialogue(EngineHost host) : DialogueService(host)
{
    public bool TextBoxShown { get; set; }

    public override bool IsAnyTextBoxDisplayed => TextBoxShown;
}
