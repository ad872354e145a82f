using BenchmarkDotNet.Attributes;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Bench;

/// <summary>
/// The console capturing log lines written from 1 and from 8 threads: each operation writes 4,096 distinct lines
/// (the writers split them) and runs the frame that delivers them into the console. Per line: the operation's time
/// divided by 4,096.
/// </summary>
[MemoryDiagnoser]
public class ConsoleCaptureBenchmarks
{
    public const int Lines = 4096;

    private EngineHost _host = null!;
    private ServiceDefinition<ConsoleService> _slot = null!;
    private string[] _texts = null!;

    [Params(1, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new EngineHost(new NullDisplay(), null, new SteppedClock());
        _host.Log.WriteToConsole = false;
        _slot = new ServiceDefinition<ConsoleService>();
        _slot.SetService(new ConsoleService(_host.Log), null);
        _texts = [.. Enumerable.Range(0, Lines).Select(i => "line " + i)];
        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _slot.DestroyService();
        _host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Lines)]
    public int Capture()
    {
        int share = Lines / Threads;
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, writer =>
        {
            for (int i = writer * share; i < (writer + 1) * share; i++)
            {
                _host.Log.Write(LogKind.Log, _texts[i]);
            }
        });
        _host.RunFrame(1f / 60f);
        return _slot.Get()!.InfoCount;
    }
}
