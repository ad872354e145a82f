using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>
/// An authored animation of one kind of target: what to animate, to which value, with which timing.
/// This base builds nothing; the kinds of target that exist build their tween.
/// </summary>
public abstract class TweenAnimationAsset<T> : TweenAsset where T : class
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TweenAnimationType animationType = TweenAnimationType.None;
    public float delay;
    public float duration = 1f;

    /// <summary>The built-in ease; null: <see cref="easeCurve"/>.</summary>
    public Ease? easeType = Ease.OutQuad;
    public AnimationCurve easeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public LoopKind loopType = LoopKind.Restart;
    public int loops = 1;
    public bool isRelative;
    public bool isFrom;
    public bool isIndependentUpdate;
    public bool autoKill = true;
    public bool isActive = true;
    public bool isValid;
    public bool autoPlay = true;
    public bool useTargetAsV3;
    public float endValueFloat;
    public Vector3 endValueV3;
    public Vector2 endValueV2;
    public Color endValueColor = Color.White;
    public string endValueString = "";
    public Rect endValueRect;
    public Transform? endValueTransform;
    public bool optionalBool0;
    public float optionalFloat0;
    public int optionalInt0;
    public RotateMode optionalRotationMode = RotateMode.Shortest;
    public string optionalString = "";
    public bool isSpeedBased;
#pragma warning restore IDE1006
}
