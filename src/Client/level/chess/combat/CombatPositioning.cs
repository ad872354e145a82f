namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>Finds the cells from which a character can use its next ability on its best target.</summary>
public sealed class CombatPositioning : ChessModuleBase
{
}
