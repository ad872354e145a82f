namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>Gives abilities their green light, one activation at a time where the battle asks for it.</summary>
public sealed class CombatDirector : ChessModuleBase
{
    private uint _lastTicket;

    public uint TakeActivationTicket() => ++_lastTicket;
}
