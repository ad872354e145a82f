namespace Kestrune.Client.Level.Cardlane.Presentation.Director;

/// <summary>Where an act of the script stands in the match.</summary>
public enum ScriptActStage
{
    Waiting = 0,
    Playing = 1,
    Complete = 2,
    Ended = 3,
}
