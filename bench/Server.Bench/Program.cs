using System.Diagnostics;
using BenchmarkDotNet.Running;
using System.Globalization;
using Kestrune.Server.Bench;
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Protomsg.Game.Snapshotapi;

// BenchmarkDotNet's benchmarks when the command line names them (--filter ...).
if (args.Length > 0 && !double.TryParse(args[0], CultureInfo.InvariantCulture, out _))
{
    BenchmarkSwitcher.FromAssembly(typeof(UnconsumedRewardsBenchmarks).Assembly).Run(args);
    return;
}

// Otherwise the local server under load: for each client count (the second argument, "16" by default, such as
// "16,64,256") that many clients log in, then loop snapshot updates for the given seconds; beside it the store's bare
// commit rate on the same disk. Prints one line a count. With a third argument, the address of a server already
// running (the standalone executable), the same rounds load that one instead, and no ceiling is measured.
var duration = TimeSpan.FromSeconds(args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10);
int[] clientCounts = args.Length > 1 ? [.. args[1].Split(',').Select(count => int.Parse(count, CultureInfo.InvariantCulture))] : [16];
if (args.Length > 2)
{
    using var remote = new HttpClient(new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = clientCounts.Max() });
    byte[] worldDigest = GameWorld.LoadCompiled(LocalGameServerOptions.BundledCompiledWorldFile).Digest;
    // Each run's players are its own, so a server loaded again meets new logins as the first run did.
    string run = Guid.NewGuid().ToString("N")[..8];
    for (int round = 0; round < clientCounts.Length; round++)
    {
        var (line, _) = await LoadRound(remote, args[2].TrimEnd('/'), worldDigest, clientCounts[round], duration, $"{run}-{round}");
        Console.WriteLine(line);
    }
    return;
}
string folder = Directory.CreateTempSubdirectory("kestrune-server-bench-").FullName;
try
{
    await using var server = await LocalGameServer.StartAsync(new LocalGameServerOptions
    {
        Port = 0,
        DataFolder = folder,
        ContentFolder = LocalGameServerOptions.BundledContentFolder,
        CompiledWorldFile = LocalGameServerOptions.BundledCompiledWorldFile,
        WarmUpMessages = true,
    }, new QuietLog());
    using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = clientCounts.Max() });
    byte[] digest = GameWorld.LoadCompiled(LocalGameServerOptions.BundledCompiledWorldFile).Digest;
    var lines = new List<(int Clients, string Line, int ReplyBytes)>();
    foreach (int clients in clientCounts)
    {
        var (line, replyBytes) = await LoadRound(http, server.BaseUrl, digest, clients, duration, lines.Count);
        lines.Add((clients, line, replyBytes));
    }
    await server.StopAsync(TimeSpan.FromSeconds(5));

    double ceiling = CommitCeiling.Measure(folder, clientCounts[0], lines[0].ReplyBytes, duration);
    foreach (var (_, line, _) in lines)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{line} commit-ceiling/s={ceiling:F0}"));
    }
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

// One round: its own players log in, then loop updates; the line without the ceiling, and a reply's size.
static async Task<(string Line, int ReplyBytes)> LoadRound(HttpClient http, string baseUrl, byte[] digest, int clients, TimeSpan duration, object round)
{
    var benchClients = Enumerable.Range(0, clients).Select(i => new BenchClient(http, baseUrl, $"bench-{round}-{i}")).ToArray();
    int errors = 0;
    var loginWatch = Stopwatch.StartNew();
    foreach (bool ok in await Task.WhenAll(benchClients.Select(client => client.LogInAsync(digest))))
    {
        errors += ok ? 0 : 1;
    }
    double loginsPerSecond = clients / loginWatch.Elapsed.TotalSeconds;

    var latencies = new List<double>[clients];
    var runWatch = Stopwatch.StartNew();
    await Task.WhenAll(benchClients.Select(async (client, index) =>
    {
        var mine = latencies[index] = new List<double>(4096);
        while (runWatch.Elapsed < duration)
        {
            long start = Stopwatch.GetTimestamp();
            byte[]? reply = await client.CallAsync("/api/snapshot/update", new UpdateSnapshotRequest());
            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (reply is null)
            {
                Interlocked.Increment(ref errors);
            }
        }
    }));
    double seconds = runWatch.Elapsed.TotalSeconds;
    var all = latencies.SelectMany(list => list).Order().ToArray();
    double p50 = all[all.Length / 2];
    double p99 = all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))];
    return (string.Create(CultureInfo.InvariantCulture,
        $"server-bench: clients={clients} login/s={loginsPerSecond:F0} snapshot/s={all.Length / seconds:F0} p50={p50:F2}ms p99={p99:F2}ms p99/p50={p99 / p50:F1} errors={errors}"),
        benchClients[0].LastReplyBytes);
}

internal sealed class QuietLog : IServerLog
{
    public void Info(string message) { }

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
