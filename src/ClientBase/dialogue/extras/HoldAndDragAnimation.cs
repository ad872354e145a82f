using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// A hand holding on a place and dragging, placed once where the data's position puts it; its clip runs on real
/// time, so it goes on while the game is paused.
/// </summary>
public sealed class HoldAndDragAnimation : TextBoxExtrasBase
{
    public const float StartDelay = 0.3f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ClipPlayer? animation;
    [Authored] public Transform? rootObjectToMove;
    [Authored] public AnimationEventListener? eventListener;
#pragma warning restore IDE1006

    private readonly DragMove _drag = new();
    private Action? _onMove;
    private Action? _onReset;
    private Action? _start;

    /// <summary>Whether the hand glides to a second target.</summary>
    public bool IsMoving => _drag.IsMoving;

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        base.Initialize(step, targets, screenRect);
        if (targets.Length == 0 || FirstTarget is not { } first)
        {
            return;
        }

        _drag.Start(Transform, first, step.Canvas, rootObjectToMove, eventListener, _onMove ??= PlayMoveAnimation, _onReset ??= ResetBeforeLoop);
        SceneObject.SetActive(true);
        float delay = step.TextBoxData.ExtrasHoldAndDragAnimation?.DelayToShow ?? 0f;
        StartAfter(delay + StartDelay, TimeKind.Unscaled, _start ??= StartAnimation);
    }

    /// <summary>Does nothing: the hand is placed once.</summary>
    public override void RefreshBoxRect(Rect screenRect)
    {
    }

    public void StartAnimation()
    {
        SetSubObjectsActive(true);
        if (animation is not null)
        {
            animation.Unscaled = true;
            DragMove.PlayDefaultClip(animation);
        }
    }

    /// <summary>Raised by the clip: glides to the second target, when there is one.</summary>
    public void PlayMoveAnimation() => _drag.PlayMove(Step, Targets);

    /// <summary>Raised by the clip before it loops: puts the hand back, when there is a second target.</summary>
    public void ResetBeforeLoop() => _drag.ResetBeforeLoop(Targets);

    protected override void OnEnabled() => SetSubObjectsActive(false);

    protected override void OnFrame() => _drag.Step(Host.Time.DeltaTime);

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _drag.Unlisten();
    }
}
