using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// Sends its object round an ellipse on real time, turned a quarter about each chosen axis. The circle size scales the
/// point twice, as the scenes were tuned with it: the radius grows with its square.
/// </summary>
public sealed class CircularMotion : Behaviour
{
    private EngineHost? _host;

    public float Speed { get; set; } = 2f;

    public float CircleSize { get; set; } = 1f;

    public float VerticalOffset { get; set; }

    public float HeightMultiplier { get; set; } = 4f;

    public bool RotateX { get; set; } = true;

    public bool RotateY { get; set; }

    public bool RotateZ { get; set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnFrame()
    {
        if (_host is { } host)
        {
            Transform.Position = PositionAt((float)host.Time.RealtimeSinceStartup);
        }
    }

    public Vector3 PositionAt(float realtime)
    {
        float r = realtime * Speed;
        var turn = Quaternion.Identity;
        if (RotateX)
        {
            turn *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        if (RotateY)
        {
            turn *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        }
        if (RotateZ)
        {
            turn *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        var point = new Vector3(CircleSize * MathF.Cos(r), HeightMultiplier * CircleSize * MathF.Sin(r), 0f);
        return new Vector3(0f, VerticalOffset, 0f) + CircleSize * Vector3.Transform(point, turn);
    }
}
