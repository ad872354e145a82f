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

// Otherwise the local server under load: clients log in, then loop snapshot updates; beside it the store's bare
// commit rate on the same disk. Prints one line.
const int clients = 16;
var duration = TimeSpan.FromSeconds(args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10);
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
    using var http = new HttpClient(new SocketsHttpHandler { UseCookies = false, MaxConnectionsPerServer = clients });
    byte[] digest = GameWorld.LoadCompiled(LocalGameServerOptions.BundledCompiledWorldFile).Digest;

    var benchClients = Enumerable.Range(0, clients).Select(i => new BenchClient(http, server.BaseUrl, "bench-" + i)).ToArray();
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
    double snapshotsPerSecond = all.Length / seconds;
    double p50 = all[all.Length / 2];
    double p99 = all[Math.Min(all.Length - 1, (int)(all.Length * 0.99))];
    await server.StopAsync(TimeSpan.FromSeconds(5));

    double ceiling = CommitCeiling.Measure(folder, clients, benchClients[0].LastReplyBytes, duration);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"server-bench: clients={clients} login/s={loginsPerSecond:F0} snapshot/s={snapshotsPerSecond:F0} p50={p50:F2}ms p99={p99:F2}ms commit-ceiling/s={ceiling:F0} ratio={snapshotsPerSecond / ceiling:F2} errors={errors}"));
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

internal sealed class QuietLog : IServerLog
{
    public void Info(string message) { }

    public void Warning(string message) => Console.Error.WriteLine("warning: " + message);

    public void Error(string message) => Console.Error.WriteLine("error: " + message);
}
