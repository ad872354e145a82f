namespace Kestrune.Engine.Render;

/// <summary>The values a lens (a camera's or a virtual camera's) accepts; each gives the value back or refuses it.</summary>
internal static class LensChecks
{
    public static float FieldOfView(float value) =>
        value > 0f && value < 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view lies between 0 and 180 degrees.");

    public static float OrthographicSize(float value) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size is positive.");

    public static float NearClip(float value) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip distance is positive.");

    public static float FarClip(float value) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The far clip distance is positive.");
}
