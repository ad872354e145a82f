using BenchmarkDotNet.Attributes;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Bench;

/// <summary>A sprite tree of five objects, cloned and built 512 times an iteration.</summary>
[InvocationCount(512)]
public class UnitCloneBenchmarks : TreeBenchmarks
{
    [Benchmark]
    public SceneObject CloneUnit() => InstantiateUnit();

    [Benchmark]
    public SceneObject BuildUnit() => MakeUnit();
}
