using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// A camera's world-to-screen conversion as the camera stands now: what every point's conversion
/// reads of the camera (placement, lens, viewport pixels), read once for a batch of points such as a
/// mesh's corners. The camera's own conversions go through it or its static forms, so both give the
/// same numbers.
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly Vector3 _position;
    private readonly Quaternion _inverseRotation;
    private readonly Matrix4x4? _matrix;
    private readonly bool _orthographic;
    private readonly float _orthographicSize;
    private readonly float _tanHalfView;
    private readonly float _aspect;
    private readonly Rect _pixels;

    internal ScreenProjection(Vector3 position, Quaternion rotation, Matrix4x4? matrix, bool orthographic, float orthographicSize, float tanHalfView, float aspect, Rect pixels)
    {
        _position = position;
        _inverseRotation = Quaternion.Inverse(rotation);
        _matrix = matrix;
        _orthographic = orthographic;
        _orthographicSize = orthographicSize;
        _tanHalfView = tanHalfView;
        _aspect = aspect;
        _pixels = pixels;
    }

    public Vector3 WorldToCamera(Vector3 world) => WorldToCamera(world, _position, _inverseRotation);

    /// <summary>Writes the conversion into <paramref name="state"/>, bit for bit.</summary>
    public void Write(DrawState state)
    {
        state.Add(_position);
        state.Add(_inverseRotation);
        state.Add(_matrix.HasValue);
        if (_matrix is { } matrix)
        {
            state.Add(matrix);
        }
        state.Add(_orthographic);
        state.Add(_orthographicSize);
        state.Add(_tanHalfView);
        state.Add(_aspect);
        state.Add(new Vector4(_pixels.X, _pixels.Y, _pixels.Width, _pixels.Height));
    }

    /// <summary>Bit for bit the same conversion (see <see cref="FloatBits"/>): whatever was worked out through it stands.</summary>
    public bool IsSameAs(in ScreenProjection other) =>
        FloatBits.Same(_position, other._position) && FloatBits.Same(_inverseRotation, other._inverseRotation)
        && _matrix.HasValue == other._matrix.HasValue && (!_matrix.HasValue || FloatBits.Same(_matrix.GetValueOrDefault(), other._matrix.GetValueOrDefault()))
        && _orthographic == other._orthographic && FloatBits.Same(_orthographicSize, other._orthographicSize)
        && FloatBits.Same(_tanHalfView, other._tanHalfView) && FloatBits.Same(_aspect, other._aspect) && FloatBits.Same(_pixels, other._pixels);

    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = WorldToCamera(world);
        if (_matrix is { } projection)
        {
            var clip = Vector4.Transform(new Vector4(local.X, local.Y, -local.Z, 1f), projection);
            return MathF.Abs(clip.W) < 1e-12f
                ? new Vector3(0.5f, 0.5f, local.Z)
                : new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, local.Z);
        }
        var half = HalfExtentAt(local.Z);
        return new Vector3(0.5f + local.X / (2f * half.X), 0.5f + local.Y / (2f * half.Y), local.Z);
    }

    public Vector3 ViewportToScreen(Vector3 viewport) => ViewportToScreen(viewport, _pixels);

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    /// <summary>Half the view's width and height at distance <paramref name="z"/> in front of the camera.</summary>
    public Vector2 HalfExtentAt(float z) => HalfExtentAt(z, _orthographic, _orthographicSize, _tanHalfView, _aspect);

    internal static Vector3 WorldToCamera(Vector3 world, Vector3 position, Quaternion inverseRotation) =>
        Vector3.Transform(world - position, inverseRotation);

    internal static Vector3 ViewportToScreen(Vector3 viewport, Rect pixels) =>
        new(pixels.X + viewport.X * pixels.Width, pixels.Y + viewport.Y * pixels.Height, viewport.Z);

    internal static float TanHalfView(float fieldOfView) => MathF.Tan(fieldOfView * (MathF.PI / 360f));

    internal static Vector2 HalfExtentAt(float z, bool orthographic, float orthographicSize, float tanHalfView, float aspect)
    {
        float halfHeight = orthographic ? orthographicSize : z * tanHalfView;
        return new Vector2(halfHeight * aspect, halfHeight);
    }
}
