namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Who asks for a feature to be disabled; a higher value wins.</summary>
public enum FeatureFlagsOperator
{
    DefaultValue = 0,
    MatchRules = 1,
    ScriptedMatch = 2,
    Debugger = 3,
    Inspector = 4,
}
