using Protomsg.GameData.ScriptedMatches;

namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>One act as the match goes: its stage, the next direction, and what holds that direction back.</summary>
internal sealed class ScriptActRun(TheaterScriptAct act)
{
    public TheaterScriptAct Act { get; } = act;

    public ScriptActStage Stage { get; set; }

    public int NextDirection { get; set; }

    /// <summary>Seconds the next direction still waits.</summary>
    public float DelayLeft { get; set; }

    /// <summary>The dialogue the next direction waits for; 0 for none.</summary>
    public uint HeldBy { get; set; }

    /// <summary>The dialogues the act opened, closed when it ends.</summary>
    public List<uint> Dialogues { get; } = [];
}
