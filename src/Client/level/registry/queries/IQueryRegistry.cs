namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>Where a query manager keeps the level's findable objects.</summary>
public interface IQueryRegistry
{
    void Register(IQueryable queryable);

    void Deregister(IQueryable queryable);

    void Clear();

    void Trim();

    /// <summary>Every registered object, a live view.</summary>
    IQuerySlots<IQueryable> Get();

    bool Contains(IQueryable queryable);
}
