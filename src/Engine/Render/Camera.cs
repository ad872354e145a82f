using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Looks along its transform's +z axis (x right, y up) and draws what its culling mask lets through
/// into its viewport, in order of <see cref="Depth"/>. Screen space is in pixels with the origin at
/// the bottom left and y up; a screen point's z is the distance in front of the camera.
/// </summary>
public sealed class Camera : CameraLens
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainTag = "MainCamera";

    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private float _tanHalfViewOf = float.NaN;
    private float _tanHalfView;
    [Authored] private float? _aspect;
    [Authored] private Rect _viewport = new(0f, 0f, 1f, 1f);
    private Matrix4x4? _projection;

    /// <summary>The first enabled camera tagged <see cref="MainTag"/>, in enable order; null when none.</summary>
    public static Camera? Main => EngineHost.RequireCurrent().Rendering.MainCamera;

    /// <summary>The enabled cameras of the current host, in enable order.</summary>
    public static IReadOnlyList<Camera> All => EngineHost.RequireCurrent().Rendering.Cameras;

    [field: Authored]
    public bool Orthographic { get; set; }

    /// <summary>Width over height; the viewport's own unless set. <see cref="ResetAspect"/> forgets a set value.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } aspect)
            {
                return aspect;
            }
            var pixels = PixelRect;
            return pixels.Height > 0f ? pixels.Width / pixels.Height : 1f;
        }
        set => _aspect = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect ratio is positive.");
    }

    /// <summary>The part of the display drawn into, normalised: (0, 0, 1, 1) is all of it.</summary>
    public Rect ViewportRect
    {
        get => _viewport;
        set => _viewport = value;
    }

    /// <summary>Cameras draw in ascending depth (ties in enable order); the last drawn is on top.</summary>
    [field: Authored]
    public float Depth { get; set; }

    [field: Authored]
    public CameraClear ClearMode { get; set; } = CameraClear.SolidColor;

    [field: Authored]
    public Color Background { get; set; } = Color.Black;

    /// <summary>Bit mask of the layers drawn; all layers by default.</summary>
    [field: Authored]
    public int CullingMask { get; set; } = -1;

    /// <summary>What the camera is for; renderer features may add passes for game cameras only.</summary>
    [field: Authored]
    public CameraType CameraType { get; set; } = CameraType.Game;

    /// <summary>
    /// Draws into this texture instead of the display: before the cameras of the display, by depth,
    /// the viewport then being a part of the texture. Null: the display.
    /// </summary>
    [field: Authored]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// <see cref="CameraRenderKind.Base"/> draws its own picture; an <see cref="CameraRenderKind.Overlay"/> camera draws
    /// only as part of a base camera's <see cref="Stack"/>, right after it, clearing nothing.
    /// </summary>
    [field: Authored]
    public CameraRenderKind RenderKind { get; set; } = CameraRenderKind.Base;

    /// <summary>The overlay cameras drawn after this base camera, in list order; other kinds in it are passed over.</summary>
    [field: Authored]
    public List<Camera> Stack { get; } = [];

    /// <summary>Whether the camera's picture goes through post-processing; recorded, the engine applies none.</summary>
    [field: Authored]
    public bool PostProcessing { get; set; }

    /// <summary>Kept for the render pipeline's shadow passes; the engine draws no shadows.</summary>
    [field: Authored]
    public bool RenderShadows { get; set; } = true;

    /// <summary>
    /// Which of the pipeline's renderers draws this camera (−1 or 0: its default). Only the default renderer carries the
    /// render features: a camera of another renderer draws without their passes, otherwise alike.
    /// </summary>
    [field: Authored]
    public int RendererIndex { get; set; } = -1;

    /// <summary>
    /// To clip space (−1 … 1 on each axis) from the space of <see cref="WorldToCameraMatrix"/>, in
    /// System.Numerics' row-vector form (a point is multiplied from the left; the translation sits in
    /// M41 … M43): the lens's perspective or orthographic projection unless set. A projection that is
    /// set replaces the lens in every conversion until <see cref="ResetProjectionMatrix"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => _projection ?? LensProjection();
        set => _projection = value;
    }

    /// <summary>World to the camera's view space as projection matrices expect it: x right, y up, in front is −z (row-vector form).</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The viewport in target pixels (origin bottom left): of the display, or of <see cref="TargetTexture"/>.</summary>
    public Rect PixelRect
    {
        get
        {
            float width = TargetTexture?.Width ?? _host.Display.Width;
            float height = TargetTexture?.Height ?? _host.Display.Height;
            return new Rect(_viewport.X * width, _viewport.Y * height, _viewport.Width * width, _viewport.Height * height);
        }
    }

    public Vector3 Forward => Transform.TransformDirection(Vector3.UnitZ);

    public void ResetAspect() => _aspect = null;

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>How back-to-front drawing measures an object's distance: its depth, or its place along the axis.</summary>
    [field: Authored]
    public TransparencySortMode TransparencySortMode { get; set; }

    /// <summary>
    /// With <see cref="TransparencySortMode.CustomAxis"/>, objects further along this world direction count as further
    /// away, so they are drawn first; it need not be a unit vector, but a zero axis makes every object equally far.
    /// </summary>
    [field: Authored]
    public Vector3 TransparencySortAxis { get; set; } = Vector3.UnitZ;

    /// <summary>The distance back-to-front drawing sorts a world position by (larger is drawn earlier).</summary>
    public float TransparencySortDistance(Vector3 world) =>
        TransparencySortMode == TransparencySortMode.CustomAxis ? Vector3.Dot(world, TransparencySortAxis) : WorldToCamera(world).Z;

    /// <summary>Whether the camera draws objects of that layer.</summary>
    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Camera space: x right, y up, z the distance in front of the camera (scale ignored).</summary>
    public Vector3 WorldToCamera(Vector3 world) =>
        ScreenProjection.WorldToCamera(world, Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>The world-to-screen conversion as the camera stands now, for converting many points.</summary>
    internal ScreenProjection ScreenProjection
    {
        get
        {
            // Read for every drawn item: the pixels are worked out once for the aspect and the viewport both.
            var pixels = PixelRect;
            float aspect = _aspect ?? (pixels.Height > 0f ? pixels.Width / pixels.Height : 1f);
            return new(Transform.Position, Transform.Rotation, _projection, Orthographic, OrthographicSize, TanHalfView, aspect, pixels);
        }
    }

    // The tangent is kept for the angle it was taken of: a projection is made for every batch of points, and a
    // copied camera brings its angle without passing through the setter.
    private float TanHalfView
    {
        get
        {
            if (_tanHalfViewOf != FieldOfView)
            {
                _tanHalfView = ScreenProjection.TanHalfView(FieldOfView);
                _tanHalfViewOf = FieldOfView;
            }
            return _tanHalfView;
        }
    }

    public Vector3 CameraToWorld(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    /// <summary>Viewport space: (0, 0) bottom left to (1, 1) top right of the viewport; z as in camera space.</summary>
    public Vector3 WorldToViewport(Vector3 world) => ScreenProjection.WorldToViewport(world);

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        if (_projection is { } projection && Matrix4x4.Invert(projection, out var unproject))
        {
            // The view-space point on the ray through the viewport point, at the asked distance.
            var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
            var near = Vector4.Transform(new Vector4(ndc, -1f, 1f), unproject);
            var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), unproject);
            var a = new Vector3(near.X, near.Y, near.Z) / near.W;
            var b = new Vector3(far.X, far.Y, far.Z) / far.W;
            float t = MathF.Abs(b.Z - a.Z) < 1e-12f ? 0f : (-viewport.Z - a.Z) / (b.Z - a.Z);
            var view = a + (b - a) * t;
            return CameraToWorld(new Vector3(view.X, view.Y, -view.Z));
        }
        var half = ScreenProjection.HalfExtentAt(viewport.Z, Orthographic, OrthographicSize, TanHalfView, Aspect);
        return CameraToWorld(new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z));
    }

    public Vector3 WorldToScreen(Vector3 world) => ScreenProjection.WorldToScreen(world);

    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var pixels = PixelRect;
        return new Vector3((screen.X - pixels.X) / pixels.Width, (screen.Y - pixels.Y) / pixels.Height, screen.Z);
    }

    public Vector3 ViewportToScreen(Vector3 viewport) => ScreenProjection.ViewportToScreen(viewport, PixelRect);

    /// <summary>
    /// The four corners of the view at <paramref name="distance"/> in front of the camera, in world space: bottom left,
    /// top left, top right, bottom right of the viewport.
    /// </summary>
    public void GetViewCornersAt(float distance, Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }
        corners[0] = ViewportToWorld(new Vector3(0f, 0f, distance));
        corners[1] = ViewportToWorld(new Vector3(0f, 1f, distance));
        corners[2] = ViewportToWorld(new Vector3(1f, 1f, distance));
        corners[3] = ViewportToWorld(new Vector3(1f, 0f, distance));
    }

    /// <summary>The ray from the near plane through the screen point (pixels, origin bottom left).</summary>
    public Ray RayThroughScreen(Vector2 screen)
    {
        var viewport = ScreenToViewport(new Vector3(screen, 0f));
        return RayThroughViewport(new Vector2(viewport.X, viewport.Y));
    }

    public Ray RayThroughViewport(Vector2 viewport)
    {
        var origin = ViewportToWorld(new Vector3(viewport, NearClip));
        var direction = Orthographic ? Forward : Vector3.Normalize(origin - Transform.Position);
        return new Ray(origin, direction);
    }

    protected override void OnEnabled() => _host.Rendering.Add(this);

    protected override void OnDisabled() => _host.Rendering.Remove(this);

    private Matrix4x4 LensProjection()
    {
        float near = NearClip;
        float far = FarClip;
        if (Orthographic)
        {
            float top = OrthographicSize;
            float right = top * Aspect;
            // Column-vector m00 = 1/r, m11 = 1/t, m22 = −2/(f−n), m23 = −(f+n)/(f−n), transposed.
            return new Matrix4x4(
                1f / right, 0f, 0f, 0f,
                0f, 1f / top, 0f, 0f,
                0f, 0f, -2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }
        float f = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        return new Matrix4x4(
            f / Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }
}
