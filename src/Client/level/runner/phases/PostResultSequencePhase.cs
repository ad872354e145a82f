namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>The tail after the result screen: the phase manager lets the level end from here.</summary>
public sealed class PostResultSequencePhase : RunnerPhaseStateBase
{
    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.PostResultSequence;
}
