using Kestrune.Engine.Loop;

namespace Kestrune.Client.Core.Hosting;

/// <summary>The engine host that client helpers work on: the one current in this flow.</summary>
internal static class CurrentHost
{
    public static EngineHost Require(string user) =>
        EngineHost.Current ?? throw new InvalidOperationException($"{user} works on the current engine host, and no host is current.");
}
