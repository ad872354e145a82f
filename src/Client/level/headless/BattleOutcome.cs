namespace Kestrune.Client.Level.Headless;

/// <summary>How a headless battle ended: decided for one side, or stopped at the step cap.</summary>
public enum BattleOutcome
{
    Won,
    Lost,
    Undecided,
}
