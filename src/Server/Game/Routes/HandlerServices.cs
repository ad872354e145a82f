using Google.Protobuf;

namespace Kestrune.Server.Game.Routes;

/// <summary>
/// What every route group's handlers share: the world, the server's rules, the granter of rewards, the ids, and the
/// log with its flood gate for refusals.
/// </summary>
public sealed class HandlerServices
{
    /// <summary>The refusals of one kind from one player written in full before they are counted instead.</summary>
    public const int RefusalsWrittenInFull = 5;

    public HandlerServices(GameWorld world, ServerRules rules, IIdGenerator ids, IDrawGenerator draws, IServerLog log, TimeProvider clock)
    {
        World = world;
        Rules = rules;
        Ids = ids;
        Log = log;
        Clock = clock;
        Flood = new LogFloodGate(log, clock);
        Granter = new Economy.Granter(world, rules, draws, log);
    }

    public GameWorld World { get; }

    public ServerRules Rules { get; }

    public Economy.Granter Granter { get; }

    public IIdGenerator Ids { get; }

    public IServerLog Log { get; }

    public TimeProvider Clock { get; }

    public LogFloodGate Flood { get; }

    /// <summary>
    /// A refusal of a call whose response has no status: the empty response, since an error reply would restart the
    /// client; the reason goes to the log. The caller has changed nothing.
    /// </summary>
    public T Refused<T>(CallContext call, string reason)
        where T : IMessage, new()
    {
        LogRefusal(call, reason);
        return new T();
    }

    /// <summary>Logs a refusal of the call, counted rather than written once its player floods the path with them.</summary>
    public void LogRefusal(CallContext call, string reason) =>
        Flood.Warning($"{call.PlayerId}|{call.Path}", $"{call.Path}: refused {Whom(call.PlayerId)}", RefusalsWrittenInFull, $"{call.Path}: refused: {reason}");

    public static string Whom(string playerId) => playerId.Length == 0 ? "without a session" : "for player " + playerId;
}
