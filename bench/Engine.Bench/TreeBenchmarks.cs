using System.Diagnostics;
using System.Runtime;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Bench;

/// <summary>
/// An instance of a template (a clone of its tree) against building the same tree in code, under a
/// live canvas or object, so that both run the same creation and enable hooks. Each iteration's trees
/// are destroyed after it, outside the measurement. The set-up runs every path until the runtime has
/// compiled it fully, so that a short job's few iterations read the steady state, not first-tier code.
/// </summary>
[MemoryDiagnoser]
public abstract class TreeBenchmarks
{
    private EngineHost _host = null!;
    private HostScope _scope;
    private Template _panel = null!;
    private Template _unit = null!;
    private Transform _canvas = null!;
    private Transform _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new NullDisplay(800, 600));
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _panel = Template.Create("Panel", () => BenchTrees.Panel(null));
        _unit = Template.Create("Unit", () => BenchTrees.Unit(null));
        WarmUp();
    }

    [IterationSetup]
    public void MakeParents()
    {
        // Each iteration may start in a flow the set-up's scope did not reach.
        _scope.Dispose();
        _scope = _host.Enter();
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        _canvas = canvas;
        _stage = new SceneObject("Stage").Transform;
    }

    [IterationCleanup]
    public void DestroyTrees()
    {
        EngineObject.DestroyNow(_canvas.SceneObject);
        EngineObject.DestroyNow(_stage.SceneObject);
        _host.RunFrame(1f / 60f);
        // Collected outside the measurement: an iteration's trees then fit in the youngest generation, and no
        // iteration pays for promoting the trees of the one before.
        GC.Collect();
    }

    // Methods called often are recompiled optimised in the background a little after their first calls, later
    // on a loaded machine: every path runs for a second at least, then until the runtime has compiled nothing
    // for half a second (at most half a minute), so that no iteration reads first-tier code.
    private void WarmUp()
    {
        var warming = Stopwatch.StartNew();
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        while (warming.Elapsed < TimeSpan.FromSeconds(1) || (quiet.Elapsed < TimeSpan.FromSeconds(0.5) && warming.Elapsed < TimeSpan.FromSeconds(30)))
        {
            MakeParents();
            for (int i = 0; i < 16; i++)
            {
                InstantiatePanel();
                MakePanel();
                InstantiateUnit();
                MakeUnit();
            }
            DestroyTrees();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    protected SceneObject InstantiatePanel() => _panel.Instantiate(_canvas);

    protected SceneObject MakePanel() => BenchTrees.Panel(_canvas);

    protected SceneObject InstantiateUnit() => _unit.Instantiate(_stage);

    protected SceneObject MakeUnit() => BenchTrees.Unit(_stage);
}
