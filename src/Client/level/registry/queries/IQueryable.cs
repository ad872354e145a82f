namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>Marks a level object that queries can find.</summary>
public interface IQueryable
{
}

/// <summary>A findable object that typed queries compare by this equality.</summary>
public interface IQueryable<in T> : IQueryable
{
    bool Equals(T? other);
}
