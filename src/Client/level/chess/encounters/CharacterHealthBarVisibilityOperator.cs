namespace Kestrune.Client.Level.Chess.Encounters;

/// <summary>Who may decide whether the characters' health bars show; the highest value holding the gate wins.</summary>
public enum CharacterHealthBarVisibilityOperator
{
    Spectacle = 0,
}
