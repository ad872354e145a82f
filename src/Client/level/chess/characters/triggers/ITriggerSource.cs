namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>What an entry lives by: an ability act of its owner (by ticket) or its owning combat entity.</summary>
public interface ITriggerSource
{
    bool IsAct { get; }

    bool IsCombatEntity { get; }

    uint ActTicket { get; }
}
