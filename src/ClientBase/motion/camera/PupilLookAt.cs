using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Camera;

/// <summary>
/// Makes a character's pupils look at two targets: each frame it writes, per eye, the turn from the
/// head's up axis to the target (seen in head space) into the eye material's placement vector.
/// This client has no authoring view, so there is no preview switch and no scene-view drawing aids.
/// </summary>
public sealed class PupilLookAt : Behaviour
{
    public const string PupilPlacementL = "_PupilPlacementL";
    public const string PupilPlacementR = "_PupilPlacementR";

    // A turn of 33 degrees moves a pupil by one unit of the shader's placement.
    private const float DegreesPerPlacementUnit = 33f;

    private Material? _pupilMaterial;

    /// <summary>The renderer whose material carries the pupil placements.</summary>
    [field: Authored]
    public Renderer? PupilsRenderer { get; set; }

    /// <summary>The head; this object's own transform when unset.</summary>
    [field: Authored]
    public Transform? Head { get; set; }

    /// <summary>Added to the target's position in head space.</summary>
    [field: Authored]
    public Vector3 HeadOffset { get; set; }

    [field: Authored]
    public Transform? LookAtPointL { get; set; }

    [field: Authored]
    public Transform? LookAtPointR { get; set; }

    /// <summary>The renderer's own instance of the first material with the placements, found at start.</summary>
    public Material? PupilMaterial => _pupilMaterial;

    public void SetPupilPlacement(string propertyName, Transform? lookAt)
    {
        var head = Head ?? Transform;
        if (!EngineObject.Alive(lookAt) || !EngineObject.Alive(PupilsRenderer) || !EngineObject.Alive(head) || _pupilMaterial is null)
        {
            return;
        }
        var v = head.InverseTransformPoint(lookAt.Position) + HeadOffset;
        TurnTowardsUp(v, out var axis, out float degrees);
        _pupilMaterial.SetVector(propertyName, new Vector4(degrees * axis.X / DegreesPerPlacementUnit, degrees * axis.Z / DegreesPerPlacementUnit, 0f, 0f));
    }

    /// <summary>The shortest turn from <paramref name="v"/> to the up axis, as an axis and an angle in degrees.</summary>
    internal static void TurnTowardsUp(Vector3 v, out Vector3 axis, out float degrees)
    {
        float length = v.Length();
        if (length <= 1e-6f)
        {
            axis = Vector3.UnitX;
            degrees = 0f;
            return;
        }
        var from = v / length;
        var cross = Vector3.Cross(from, Vector3.UnitY);
        float sine = cross.Length();
        float cosine = Math.Clamp(Vector3.Dot(from, Vector3.UnitY), -1f, 1f);
        // Straight down: any horizontal axis turns it up; x is taken.
        axis = sine > 1e-6f ? cross / sine : Vector3.UnitX;
        degrees = MathF.Atan2(sine, cosine) * 57.29578f;
    }

    protected override void OnStarted()
    {
        if (!EngineObject.Alive(PupilsRenderer))
        {
            return;
        }
        var instances = PupilsRenderer.Materials;
        foreach (var material in instances)
        {
            if (material is not null && material.HasProperty(PupilPlacementL))
            {
                _pupilMaterial = material;
                break;
            }
        }
        PupilsRenderer.Materials = instances;
    }

    protected override void OnFrame()
    {
        SetPupilPlacement(PupilPlacementL, LookAtPointL);
        SetPupilPlacement(PupilPlacementR, LookAtPointR);
    }
}
