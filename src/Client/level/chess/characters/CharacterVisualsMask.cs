namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>Which visuals of a character to bring in line with its state.</summary>
[Flags]
public enum CharacterVisualsMask : uint
{
    Nothing = 0,
    Position = 1,
    Facing = 2,
    Visibility = 4,
    HealthBar = 8,
    StateIcons = 16,
    CharacterPositioning = Position | Facing,
    HealthBarAndIcons = HealthBar | StateIcons,
    Everything = uint.MaxValue,
}
