using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>A registered description's timing: a time after registration, or an entity event it waits for.</summary>
public interface ITriggerData
{
    bool TryGetTriggerTime(CharacterGo? ownerCharacter, out float time);

    CombatEntityEvent BoundEvent { get; }

    /// <summary>Fires only when its event is raised, never on a tick; bound to no event, it never fires.</summary>
    bool WaitsForEvent { get; }
}
