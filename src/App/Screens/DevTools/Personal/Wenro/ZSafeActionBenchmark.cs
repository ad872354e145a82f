using System.Diagnostics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal.Wenro;

/// <summary>
/// Times invoking an event of many listeners against calling each stored action in turn, after a full collection
/// each, and logs one line per run: "{name}: time = {ms} ms, managed memory delta = {bytes} bytes".
/// </summary>
public sealed class ZSafeActionBenchmark : Behaviour
{
    public const string LineFormat = "{0}: time = {1} ms, managed memory delta = {2} bytes";

    private EngineHost? _host;
    private bool _ran;

    public int ListenerCount { get; set; } = 1000;

    public int Iterations { get; set; } = 10000;

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnFrame()
    {
        if (_ran || _host is not { } host)
        {
            return;
        }
        _ran = true;
        int calls = 0;
        var actions = new Action[ListenerCount];
        Action? safeEvent = null;
        for (int i = 0; i < actions.Length; i++)
        {
            actions[i] = () => calls++;
            safeEvent += actions[i];
        }
        Run(host.Log, "ZSafeAction", () => safeEvent!());
        Run(host.Log, "Action + SafeInvoke", () =>
        {
            for (int i = actions.Length - 1; i >= 0; i--)
            {
                actions[i]();
            }
        });
    }

    private void Run(EngineLog log, string name, Action call)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < 10; i++)
        {
            call();
        }
        long before = GC.GetTotalMemory(false);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Iterations; i++)
        {
            call();
        }
        watch.Stop();
        long delta = GC.GetTotalMemory(false) - before;
        log.Write(LogKind.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, LineFormat, name, watch.Elapsed.TotalMilliseconds, delta));
    }
}
