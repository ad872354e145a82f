using System.Diagnostics;
using System.Globalization;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Source.Utils.Engine.Events;

namespace Kestrune.App.Screens.DevTools.Personal.Wenro;

/// <summary>
/// Times raising a safe event of many listeners against calling each stored action through the safe invocation, after
/// a full collection each, and logs one line per run: "{name}: time = {ms} ms, managed memory delta = {bytes} bytes".
/// Half a second after start it sets up the listeners, and a frame later it runs.
/// </summary>
public sealed class ZSafeActionBenchmark : Behaviour
{
    public const string LineFormat = "{0}: time = {1} ms, managed memory delta = {2} bytes";
    public const float StartDelay = 0.5f;

    private EngineHost? _host;

    public int ListenerCount { get; set; } = 1000;

    public int Iterations { get; set; } = 10000;

    public bool RunOnStart { get; set; } = true;

    /// <summary>The event every listener is subscribed to, once set up.</summary>
    public ZSafeAction? SafeEvent { get; private set; }

    /// <summary>Every listener's handler, as stored beside the event.</summary>
    public Action[] Actions { get; private set; } = [];

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnStarted()
    {
        if (RunOnStart)
        {
            Run().Forget();
        }
    }

    private async Task Run()
    {
        if (_host is not { } host)
        {
            return;
        }
        await host.Tasks.Delay(StartDelay, cancellationToken: DestroyToken);
        var safeEvent = new ZSafeAction();
        var actions = new Action[ListenerCount];
        for (int i = 0; i < actions.Length; i++)
        {
            actions[i] = new Listener().Handle;
            safeEvent.Add(actions[i]);
        }
        SafeEvent = safeEvent;
        Actions = actions;
        await host.Tasks.Next(cancellationToken: DestroyToken);
        Measure(host.Log, "ZSafeAction", safeEvent.Invoke);
        Measure(host.Log, "Action + SafeInvoke", () =>
        {
            for (int i = actions.Length - 1; i >= 0; i--)
            {
                actions[i].SafeInvoke();
            }
        });
    }

    private void Measure(EngineLog log, string name, Action call)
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
        log.Write(LogKind.Log, string.Format(CultureInfo.InvariantCulture, LineFormat, name, watch.Elapsed.TotalMilliseconds, delta));
    }

    private sealed class Listener
    {
        public void Handle()
        {
        }
    }
}
