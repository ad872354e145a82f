using Kestrune.Engine.Kern;
using Kestrune.Engine.Tasks;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// The tap extras' common part: placed on the first target, started after the data's delay plus a fixed 0.3 s of
/// game time, and placed on the target again every frame, so it follows a target that moves.
/// </summary>
public abstract class TabAnimationExtra : TextBoxExtrasBase
{
    /// <summary>Seconds added to the data's delay before the animation starts.</summary>
    public const float StartDelay = 0.3f;

    private Action? _start;

    /// <summary>The step's tap data.</summary>
    protected TextBoxData.Types.TapAnimation? ExtrasData { get; private set; }

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        base.Initialize(step, targets, screenRect);
        ExtrasData = step.TextBoxData.ExtrasTapAnimation;
        if (!HasTarget())
        {
            return;
        }

        Transform.LocalPosition = FirstTarget!.GetPositionInCanvas(step.Canvas);
        SceneObject.SetActive(true);
        StartAfter((ExtrasData?.DelayToShow ?? 0f) + StartDelay, TimeKind.Scaled, _start ??= StartAnimation);
    }

    /// <summary>Does nothing: taps follow their target, not the box.</summary>
    public override void RefreshBoxRect(Rect screenRect)
    {
    }

    /// <summary>Shows the visuals and starts their loop, once the delayed start ends.</summary>
    public abstract void StartAnimation();

    /// <summary>Whether there is a first target whose object still exists.</summary>
    protected bool HasTarget() => FirstTarget is { } target && target.HasValue();

    protected override void OnFrame()
    {
        if (Step?.Canvas is { } canvas && HasTarget())
        {
            Transform.LocalPosition = FirstTarget!.GetPositionInCanvas(canvas);
        }
    }
}
