using System.Numerics;
using Kestrune.Client.Presentation.Effects;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.App.Screens.DevTools;

/// <summary>
/// A beam cast forward from its object up to <see cref="MaxDistance"/>, drawn as a line of evenly spaced points, with a
/// hit effect where it strikes, facing out along the struck face's normal. A beam of fewer than two segments still draws its two ends.
/// </summary>
public sealed class LaserBeamCreator : Behaviour
{
    public const string NoMaterial = "LaserBeamCreator: no material is assigned to the line renderer.";

    private static readonly int s_scrollId = Shader.PropertyToId("_Scroll");
    private static readonly int s_tileId = Shader.PropertyToId("_Tile");

    private EngineHost? _host;
    private bool _firstFrameDone;

    public LineRenderer? Line { get; set; }

    public ParticleSystem? HitEffect { get; set; }

    public float MaxDistance { get; set; } = 50f;

    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    public int Segments { get; set; } = 10;

    public Vector2 ScrollXRange { get; set; } = new(0f, 1f);

    public Vector2 TileXRange { get; set; } = new(0.5f, 2f);

    public bool IsHitting { get; private set; }

    public void Attach(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    protected override void OnFrame()
    {
        if (_host is not { } host || Line is not { } line)
        {
            return;
        }
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            if (line.SharedMaterial is not { } material)
            {
                host.Log.Write(LogKind.Error, NoMaterial);
            }
            else
            {
                var own = new Material(material);
                own.SetVector(s_scrollId, new Vector4(host.Random.Range(ScrollXRange.X, ScrollXRange.Y), 0f, 0f, 0f));
                own.SetVector(s_tileId, new Vector4(host.Random.Range(TileXRange.X, TileXRange.Y), -1f, 0f, 0f));
                line.SharedMaterial = own;
            }
        }
        var start = Transform.Position;
        var forward = Transform.TransformDirection(Vector3.UnitZ);
        Vector3 end;
        if (host.Physics.Raycast(new Ray(start, forward), out var hit, MaxDistance, LayerMask))
        {
            end = hit.Point;
            if (HitEffect is { } effect)
            {
                effect.Transform.Position = end;
                effect.Transform.Rotation = Rotations.LookRotation(hit.Normal, Vector3.UnitY);
                if (!IsHitting)
                {
                    effect.Play();
                }
            }
            IsHitting = true;
        }
        else
        {
            end = start + forward * MaxDistance;
            if (IsHitting)
            {
                HitEffect?.Stop();
            }
            IsHitting = false;
        }
        // Fewer than two segments would divide nought by nought: the beam keeps its two ends.
        int points = Math.Max(2, Segments);
        line.PositionCount = points;
        for (int k = 0; k < points; k++)
        {
            line.SetPosition(k, start + (end - start) * Math.Clamp(k / (float)(points - 1), 0f, 1f));
        }
    }
}
