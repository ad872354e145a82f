namespace Kestrune.Client.Level.Runner.Qte;

/// <summary>Where a quick-time event stands.</summary>
public enum InteractionState
{
    NotStarted = 0,
    Intro = 1,
    StepPlaying = 2,
    Outro = 3,
    Completed = 4,
}
