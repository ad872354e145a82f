using Kestrune.Client.Level.Chess.Characters;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>Where every ability announces itself before it starts; it hands out tickets and always agrees.</summary>
public sealed class CombatDirector : ChessModuleBase
{
    public const uint INVALID_TICKET = 0;

    private uint _nextTicket = 1;

    public bool SignalIntentToPerformAbility(CharacterGo character, Ability? ability, out uint ticket)
    {
        ticket = _nextTicket++;
        return true;
    }

    public bool CanPerformAbility(uint ticket) => true;
}
