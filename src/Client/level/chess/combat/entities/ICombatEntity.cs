using Kestrune.Client.Level.Chess.Ids;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>A combat entity as the level's queries see it: found by id, trimmed once it is ready to go.</summary>
public interface ICombatEntity : Kestrune.Client.Level.Registry.Queries.IQueryable<ICombatEntity>
{
    CombatEntityId Id { get; }

    bool IsActive { get; }

    bool ReadyToDestroy();

    /// <summary>Called once when the level drops it.</summary>
    void OnDestroy();
}
