using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Errors;

/// <summary>The channels of the static error and dialog helpers, over the log of the host current at the time (none without one).</summary>
internal static class ErrorsLog
{
    public static LogChannel? Channel(string name) =>
        EngineHost.Current is { } host ? new LogChannel(name, new EngineLogger(host.Log)) : null;
}
