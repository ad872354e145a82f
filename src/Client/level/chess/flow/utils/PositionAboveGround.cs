using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Flow.Utils;

/// <summary>
/// Keeps an object on the camera's line of sight to a pivot, a fixed distance in front of where that
/// line meets the ground, scaled by its depth so its size on screen stays the same, and turned with
/// the camera. It places itself just before the canvases are drawn. One ground plane serves every
/// instance of a host; it starts as the plane y = 0.
/// </summary>
public sealed class PositionAboveGround : Behaviour
{
    private const float MinDirectionLength = 0.00001f;

    // One plane for all instances, kept per host so that hosts side by side do not share it.
    private static readonly HostLocal<StrongBox<Plane>> s_groundPlane = new(static () => new StrongBox<Plane>(new Plane(Vector3.UnitY, 0f)));
    private static readonly Quaternion s_faceCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private readonly Action _beforeCanvases;
    // The host the handler was added to, so that it is removed from the same one.
    private EngineHost? _subscribedHost;
    private bool _startHasBeenCalled;

    public PositionAboveGround()
    {
        _beforeCanvases = OnCanvasesAboutToRender;
    }

    /// <summary>How far in front of the ground hit the object sits, along the line of sight.</summary>
    [field: Authored]
    public float HeightAboveGround { get; set; }

    /// <summary>
    /// Extra scale on top of the depth's. The hand of cards seats its cards at scale 1 in fixed slots and never
    /// rescales itself, so nothing rewrites it at run time; an object's authored value holds.
    /// </summary>
    [field: Authored]
    public float AdditionalScale { get; set; } = 1f;

    [field: Authored]
    public Transform? PivotWorldTransform { get; private set; }

    [field: Authored]
    public Camera? LevelCamera { get; private set; }

    public void SetPivotWorldTransform(Transform? pivot) => PivotWorldTransform = pivot;

    public void SetCamera(Camera? camera) => LevelCamera = camera;

    /// <summary>The ground every instance of the current host aims at.</summary>
    public static Plane GroundPlane => s_groundPlane.Value.Value;

    /// <summary>
    /// Moves the ground of every instance to the plane through <paramref name="point"/> with that normal; a normal
    /// too short to point anywhere leaves a plane that no line of sight meets. The Chess hand keeps the plane y = 0;
    /// the movable ground is there for the track levels' placement utilities, which use this same component.
    /// </summary>
    public static void SetGroundPlane(Vector3 normal, Vector3 point)
    {
        var unit = Normalised(normal);
        s_groundPlane.Value.Value = new Plane(unit, -Vector3.Dot(point, unit));
    }

    public void UpdatePosition()
    {
        if (PivotWorldTransform is not { } pivot || LevelCamera is not { } camera)
        {
            return;
        }

        var viewport = camera.WorldToViewport(pivot.Position);
        float depth = viewport.Z;
        var position = camera.ViewportToWorld(viewport);
        var origin = camera.Transform.Position;
        var direction = Normalised(Normalised(position - origin));

        var ground = s_groundPlane.Value.Value;
        float facing = Vector3.Dot(direction, ground.Normal);
        if (MathF.Abs(facing) >= 8f * float.Epsilon)
        {
            float distance = (-Vector3.Dot(origin, ground.Normal) - ground.D) / facing;
            float shortened = distance - HeightAboveGround;
            if (distance > 0f && shortened > camera.NearClip && shortened < camera.FarClip)
            {
                position = origin + direction * shortened;
                depth = camera.WorldToViewport(position).Z;
            }
        }

        Transform.Position = position;
        float factor = depth * 2f * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)) / (2f * camera.OrthographicSize) * AdditionalScale;
        Transform.LocalScale = new Vector3(factor);
        Transform.Rotation = camera.Transform.Rotation * s_faceCamera;
    }

    private static Vector3 Normalised(Vector3 vector) =>
        vector.Length() < MinDirectionLength ? Vector3.Zero : Vector3.Normalize(vector);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Host.Ui.WillRender += _beforeCanvases;
        _subscribedHost = Host;
    }

    protected override void OnDisabled()
    {
        if (_subscribedHost is { } host)
        {
            host.Ui.WillRender -= _beforeCanvases;
            _subscribedHost = null;
        }

        base.OnDisabled();
    }

    protected override void OnFrame() => _startHasBeenCalled = true;

    private void OnCanvasesAboutToRender()
    {
        if (EngineObject.Alive(this) && _startHasBeenCalled)
        {
            UpdatePosition();
        }
    }
}
