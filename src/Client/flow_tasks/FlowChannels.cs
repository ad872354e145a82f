using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;

namespace Kestrune.Client.FlowTasks;

/// <summary>The channels flow entry points log on: the client's own once the log channels exist, the same names before.</summary>
internal static class FlowChannels
{
    private static readonly LogChannel s_api = new("API", new EngineLogger());
    private static readonly LogChannel s_transactions = new("Transactions", new EngineLogger());
    private static readonly LogChannel s_goodies = new("Goodies", new EngineLogger());

    public static LogChannel Api => Log.Api ?? s_api;

    public static LogChannel Transactions => Log.Transactions ?? s_transactions;

    public static LogChannel Goodies => Log.Goodies ?? s_goodies;
}
