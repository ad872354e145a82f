using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>A moment of a combat entity's life, offered to the entries bound to it.</summary>
public interface ITriggerEventParcel
{
    CombatEntityEvent CombatEntityEvent { get; }
}
