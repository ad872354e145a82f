using Protomsg.Worldpb;

namespace Kestrune.Client.Boot.Flows.Login;

/// <summary>
/// Parses the cached world on a worker while the login's request is on its way: a server that finds the cache
/// current sends no world, and the frame that takes in its reply then has the world parsed already. A parse
/// nobody takes (the server sent a new world, or the login failed) is not a failure to report.
/// </summary>
internal static class CachedWorldParse
{
    public static Task<ClientGameData> Start(byte[] inflated)
    {
        var parsing = Task.Run(() => ClientGameData.Parser.ParseFrom(inflated));
        parsing.ContinueWith(static parse => _ = parse.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return parsing;
    }
}
