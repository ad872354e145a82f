namespace Kestrune.Chess.Core2.Actuations;

/// <summary>Something that runs a chain and can wait for the combat entities it created: an ability act or a combat entity.</summary>
public interface IEntityAwaiter
{
    void Await(ulong combatEntityId);
}
