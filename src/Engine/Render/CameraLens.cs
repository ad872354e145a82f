using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// The lens a camera and a virtual camera share: field of view, orthographic size and clip distances, each checked
/// when set (see <see cref="LensChecks"/>) and authored, so a copy keeps them.
/// </summary>
public abstract class CameraLens : Behaviour
{
    [Authored] private float _fieldOfView = 60f;
    [Authored] private float _orthographicSize = 5f;
    [Authored] private float _near = 0.3f;
    [Authored] private float _far = 1000f;

    /// <summary>The vertical field of view in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = LensChecks.FieldOfView(value);
    }

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = LensChecks.OrthographicSize(value);
    }

    public float NearClip
    {
        get => _near;
        set => _near = LensChecks.NearClip(value);
    }

    public float FarClip
    {
        get => _far;
        set => _far = LensChecks.FarClip(value);
    }
}
