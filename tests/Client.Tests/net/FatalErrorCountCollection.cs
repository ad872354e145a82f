using Xunit;

namespace Kestrune.Client.Tests.Net;

/// <summary>
/// The client's count of fatal network errors is process-wide, and every scripted-server host resets it:
/// the classes that do so run one after another (the rest of the suite still runs beside them).
/// </summary>
[CollectionDefinition(Name)]
public sealed class FatalErrorCountCollection
{
    public const string Name = "Fatal network error count";
}
