namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>Takes an untyped query back into its pool.</summary>
public interface IQueryManager
{
    void ReturnQuery(Query query);
}

/// <summary>Takes a typed query back into its pool.</summary>
public interface IQueryManager<in TQuery>
{
    void ReturnTypedQuery(TQuery query);
}
