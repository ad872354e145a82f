/*
 * Measures two costs of a spline track on a host with a null display: drawing a frame of its
 * props, and building the whole track anew. Set-up leaves one track and a camera in the scene for
 * the frame benchmark, while the generation benchmark makes and destroys a track of its own on
 * each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner.Track;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Bench;

/// <summary>
/// The ribbon tool's demo track: generating its meshes and props, and a headless frame in which only its edge props
/// draw (the track's meshes switched off), culled by segment and drawn instanced.
/// </summary>
[MemoryDiagnoser]
public class RibbonTrackBenchmarks
{
    private EngineHost _host = null!;
    private HostScope? _scope;
    private NullDisplay _display = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _display = new NullDisplay(1280, 720);
        _host = new EngineHost(_display, null, new SteppedClock());
        // The scope stays entered until clean-up, since the camera's scene object below is created
        // without being handed a host.
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        var geometry = RibbonDemoTrack.Create(_host);
        geometry.GenerateTrack();
        geometry.Transform.FindDescendant(SplineGeometry.TrackMeshesName)!.SceneObject.SetActive(false);
        var camera = new SceneObject("Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, 4f, 12f);
        camera.FarClip = 200f;
        for (int i = 0; i < 10; i++)
        {
            _host.RunFrame(1f / 60f);
        }
        // With the track's meshes off, mesh commands can only come from props; none would mean
        // timing an empty frame.
        int props = _display.LastFrame.Count(c => c.Kind == DrawCommandKind.Mesh);
        if (props == 0)
        {
            throw new InvalidOperationException("The benchmark's camera sees no edge prop.");
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _host.Dispose();
        _scope?.Dispose();
    }

    [Benchmark]
    public int PropsFrame()
    {
        _host.RunFrame(1f / 60f);
        return _display.LastFrame.Count;
    }

    [Benchmark]
    public int GenerateDemoTrack()
    {
        var geometry = RibbonDemoTrack.Create(_host);
        geometry.GenerateTrack();
        // The count is read before the track is destroyed, and returning it gives the benchmark a
        // result that depends on the generation.
        int segments = geometry.Transform.FindDescendant(SplineGeometry.EdgePropsName)!.SceneObject.GetComponent<SplineProps>()!.segments.Count;
        geometry.SceneObject.SetActive(false);
        // Destroying the track at once keeps tracks from piling up in the host over repeated
        // calls.
        EngineObject.DestroyNow(geometry.SceneObject);
        return segments;
    }
}
