namespace Kestrune.Client.Level.Chess.Combat.Summoning;

/// <summary>Puts characters into the running battle: spawned by triggers or abilities.</summary>
public sealed class Summoner : ChessModuleBase
{
}
