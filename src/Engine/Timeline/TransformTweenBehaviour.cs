/*
 * Supplies the transform-specific steps that the base class's ProcessFrame drives: Resolve, then
 * Capture when the target differs from the one held, then Apply. Apply runs on the playing copy
 * with its own From and To settings, but blends from the values its template captured. Reset has
 * Restore write those same values back.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// Tweens a bound transform's position (a UI rectangle's anchored position), rotation (Euler degrees)
/// and scale, each when asked. Bound to a transform, or to a scene object or component (its transform).
/// </summary>
public sealed class TransformTweenBehaviour : TweenClipBehaviour<Transform>
{
    public bool AnimatePosition;
    public Vector3 FromPosition;
    public Vector3 ToPosition;
    public bool AnimateRotation;
    public Vector3 FromRotation;
    public Vector3 ToRotation;
    public bool AnimateScale;
    public Vector3 FromScale = Vector3.One;
    public Vector3 ToScale = Vector3.One;

    [NotCloned]
    private Vector3 _position;

    [NotCloned]
    private Quaternion _rotation;

    [NotCloned]
    private Vector3 _scale;

    protected override Transform? Resolve(object? binding) => binding switch
    {
        Transform transform => transform,
        Component component => component.Transform,
        SceneObject sceneObject => sceneObject.Transform,
        _ => null,
    };

    protected override void Capture(Transform target)
    {
        _position = PositionOf(target);
        _rotation = target.LocalRotation;
        _scale = target.LocalScale;
    }

    protected override void Apply(Transform target, TweenClipBehaviour<Transform> keeper, float progress, float weight)
    {
        var before = (TransformTweenBehaviour)keeper;
        if (AnimatePosition)
        {
            // Blending starts from the captured position, not the current one, so repeated frames
            // don't compound: captured X 0, tweened X 8 and weight 0.25 give 2 each time.
            var position = Vector3.Lerp(FromPosition, ToPosition, progress);
            SetPosition(target, Vector3.Lerp(before._position, position, weight));
        }
        if (AnimateRotation)
        {
            // Angles are interpolated per axis before conversion, so 0 to 360 passes through 180
            // halfway instead of standing still.
            var rotation = EulerAngles.ToRotation(Vector3.Lerp(FromRotation, ToRotation, progress));
            target.LocalRotation = Quaternion.Slerp(before._rotation, rotation, weight);
        }
        if (AnimateScale)
        {
            target.LocalScale = Vector3.Lerp(before._scale, Vector3.Lerp(FromScale, ToScale, progress), weight);
        }
    }

    protected override void Restore(Transform target)
    {
        // All three values go back, even those whose Animate flag is off.
        SetPosition(target, _position);
        target.LocalRotation = _rotation;
        target.LocalScale = _scale;
    }

    private static Vector3 PositionOf(Transform target) =>
        target is RectTransform rect ? new Vector3(rect.AnchoredPosition, target.LocalPosition.Z) : target.LocalPosition;

    private static void SetPosition(Transform target, Vector3 position)
    {
        if (target is RectTransform rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
            // Read only after AnchoredPosition is set, so writing Z keeps the X and Y the local
            // position holds by then.
            var local = target.LocalPosition;
            target.LocalPosition = local with { Z = position.Z };
        }
        else
        {
            target.LocalPosition = position;
        }
    }
}
