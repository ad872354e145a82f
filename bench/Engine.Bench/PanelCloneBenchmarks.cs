using BenchmarkDotNet.Attributes;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Bench;

/// <summary>
/// A UI panel of twenty objects, cloned and built 64 times an iteration: about what a screen holds. At 512 an
/// iteration (35 MB kept until its end) the collector's promotions of the live panels took about four fifths of the
/// time, the same work for a clone and a build, and their spread hid the difference between the two.
/// </summary>
[InvocationCount(64)]
public class PanelCloneBenchmarks : TreeBenchmarks
{
    [Benchmark]
    public SceneObject ClonePanel() => InstantiatePanel();

    [Benchmark]
    public SceneObject BuildPanel() => MakePanel();
}
