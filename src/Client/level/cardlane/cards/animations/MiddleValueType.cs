namespace Kestrune.Client.Level.Cardlane.Cards.Animations;

/// <summary>What a transform channel holds between its blend-in and blend-out.</summary>
public enum MiddleValueType
{
    Lerp = 0,
    Start = 1,
    End = 2,
    DefaultValue = 3,
}
