using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Bench;

/// <summary>
/// Returning pooled objects in one frame: each of <see cref="Count"/> children of one parent, each with
/// a behaviour in the frame pass, is deactivated and moved under the pool, from the first child on
/// (the costliest end for a plain list). The cost per object should not grow with the count.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ReleaseBenchmarks
{
    private EngineHost _host = null!;
    private HostScope _scope;
    private Transform _parent = null!;
    private Transform _pool = null!;
    private readonly List<SceneObject> _objects = new();

    [Params(100, 1000, 10000)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new EngineHost(new NullDisplay(800, 600));
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
    }

    [IterationSetup]
    public void Fill()
    {
        // Each iteration may start in a flow the set-up's scope did not reach.
        _scope.Dispose();
        _scope = _host.Enter();
        _parent = new SceneObject("Parent").Transform;
        _pool = new SceneObject("Pool").Transform;
        _objects.Clear();
        for (int i = 0; i < Count; i++)
        {
            var item = new SceneObject("Item", _parent);
            item.AddComponent<Ticking>();
            _objects.Add(item);
        }
        // Started, so that the behaviours sit in the frame pass.
        _host.RunFrame(1f / 60f);
    }

    [IterationCleanup]
    public void Clear()
    {
        EngineObject.DestroyNow(_parent.SceneObject);
        EngineObject.DestroyNow(_pool.SceneObject);
        _host.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    [Benchmark]
    public void ReleaseAll()
    {
        foreach (var item in _objects)
        {
            item.SetActive(false);
            item.Transform.SetParent(_pool, keepWorldPlacement: false);
        }
    }

    private sealed class Ticking : Behaviour
    {
        public int Frames;

        protected override void OnFrame() => Frames++;
    }
}
