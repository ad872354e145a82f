namespace Kestrune.Client.Level.Chess.Characters.Ui;

/// <summary>
/// Where a health bar floats when the card names no badge offset: the default badge entry, in the card
/// theater's units (200 to a world unit), the same for both sides before the local side's pull forward.
/// </summary>
public static class HealthBarBadge
{
    public const float DefaultForward = 0f;
    public const float DefaultUp = 260f;
}
