namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>The query manager of level kinds without typed queries: one list registry.</summary>
public sealed class SimpleQueryManager(Random random) : QueryManagerBase(new ListQueryRegistry(), random);
