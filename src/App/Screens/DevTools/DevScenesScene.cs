using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// The developer scene scripts (--scene devscenes): a camera looking at two laser beams, one of ten segments and one
/// of a single segment, turning slowly. The scripts that need a tilt sensor are not placed: this machine has none.
/// </summary>
public static class DevScenesScene
{
    public static void Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var camera = new SceneObject("DevScenesCamera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, 30f);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        camera.Background = new Kestrune.Engine.Kern.Color(0.05f, 0.06f, 0.09f);
        Beam(host, "Beam", new Vector3(-5f, -3f, 0f), 10);
        Beam(host, "ShortBeam", new Vector3(5f, -3f, 0f), 1);
    }

    private static LaserBeamCreator Beam(EngineHost host, string name, Vector3 position, int segments)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var line = root.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.3f;
        line.SharedMaterial = new Material("LaserBeam", Kestrune.Engine.Kern.Color.White);
        var beam = root.AddComponent<LaserBeamCreator>();
        beam.Line = line;
        beam.MaxDistance = 12f;
        beam.Segments = segments;
        beam.Attach(host);
        return beam;
    }
}
