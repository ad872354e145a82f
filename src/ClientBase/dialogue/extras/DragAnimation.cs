using Kestrune.Client.Ui.Images;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// A hand dragging from the first target to the second: placed once on the first, its clip tells it when to glide
/// to the second and when to come back. Unless the data keeps it, the text box hides while the player presses.
/// </summary>
public sealed class DragAnimation : TextBoxExtrasBase
{
    public const float StartDelay = 0.3f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ImageHost? draggingImage;
    [Authored] public ClipPlayer? animation;
    [Authored] public Transform? rootObjectToMove;
    [Authored] public AnimationEventListener? eventListener;
#pragma warning restore IDE1006

    private readonly DragMove _drag = new();
    private Action? _onMove;
    private Action? _onReset;
    private Action? _start;
    private TextBoxData.Types.DragAnimation? _extras;

    /// <summary>What the hand drags from: the first target, once placed; none before or without one.</summary>
    public SceneObject? DraggedFrom => FirstTarget is { } first && first.HasValue() ? first.Value : null;

    /// <summary>Whether the hand glides to the second target.</summary>
    public bool IsMoving => _drag.IsMoving;

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        base.Initialize(step, targets, screenRect);
        // A first target that is gone leaves nowhere to place the hand; showing it would put it at the canvas
        // origin, so the extra stays hidden as it does with no target at all.
        if (targets.Length == 0 || FirstTarget is not { } first || !first.HasValue())
        {
            return;
        }

        _extras = step.TextBoxData.ExtrasDragAnimation;
        _drag.Start(Transform, first, step.Canvas, rootObjectToMove, eventListener, _onMove ??= PlayMoveAnimation, _onReset ??= ResetBeforeLoop);
        draggingImage?.SelectSpriteByIndex(0, false, false);
        SceneObject.SetActive(true);
        StartAfter((_extras?.DelayToShow ?? 0f) + StartDelay, TimeKind.Scaled, _start ??= StartAnimation);
    }

    /// <summary>Does nothing: the hand is placed once.</summary>
    public override void RefreshBoxRect(Rect screenRect)
    {
    }

    public void StartAnimation()
    {
        SetSubObjectsActive(true);
        DragMove.PlayDefaultClip(animation);
    }

    /// <summary>Raised by the clip: glides to the second target.</summary>
    public void PlayMoveAnimation() => _drag.PlayMove(Step, Targets);

    /// <summary>Raised by the clip before it loops: puts the hand back on the first target.</summary>
    public void ResetBeforeLoop() => _drag.ResetBeforeLoop(Targets);

    protected override void OnEnabled() => SetSubObjectsActive(false);

    protected override void OnFrame()
    {
        _drag.Step(Host.Time.DeltaTime);
        if (_extras is { ShowTextBoxDuringDrag: false } && Step?.DialogueTextBox?.SceneObject is { } box && EngineObject.Alive(box))
        {
            box.SetActive(!IsPointerPressed());
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _drag.Unlisten();
    }

    private bool IsPointerPressed()
    {
        var pointers = Host.UiInput.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].IsPressed)
            {
                return true;
            }
        }

        return false;
    }
}
