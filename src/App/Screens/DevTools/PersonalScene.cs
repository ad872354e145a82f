using System.Numerics;
using Kestrune.App.Screens.DevTools.Personal;
using Kestrune.App.Screens.DevTools.Personal.Ormid;
using Kestrune.App.Screens.DevTools.Personal.Wenro;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The personal test scenes (--scene personal): a spline drawn through four points, markers on the characters'
/// spiral, and the safe-event benchmark, whose lines go to the log.
/// </summary>
public static class PersonalScene
{
    public static void Build(EngineHost host, string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(contentFolder);
        var camera = new SceneObject("PersonalCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, 25f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Background = new Kestrune.Engine.Kern.Color(0.06f, 0.05f, 0.09f);
        var spline = new CatmullRomSpline();
        spline.SplinePoints.AddRange([new Vector3(-8, -2, 0), new Vector3(-3, 3, 0), new Vector3(3, -3, 0), new Vector3(8, 2, 0)]);
        var line = new SceneObject("Spline").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.2f;
        const int samples = 40;
        line.PositionCount = samples + 1;
        var positions = spline.GetPositions();
        for (int i = 0; i <= samples; i++)
        {
            line.SetPosition(i, CatmullRomMath.GetSplinePosition(positions, i / (float)samples));
        }
        var marks = new SceneObject("Spiral").AddComponent<LineRenderer>();
        marks.StartWidth = marks.EndWidth = 0.1f;
        marks.PositionCount = 60;
        for (int i = 0; i < 60; i++)
        {
            var point = CharacterPerfTest.SpiralPoint(i, 0.6f);
            marks.SetPosition(i, new Vector3(point.X, point.Z - 6f, 0f));
        }
        var bench = new SceneObject("ZSafeActionBenchmark").AddComponent<ZSafeActionBenchmark>();
        bench.Iterations = 200;
        bench.Attach(host);
    }
}
