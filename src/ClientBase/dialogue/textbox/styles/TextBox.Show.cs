/*
 * Brings a text box onto the screen and wires up the ways it can end. ResolveTargets turns the
 * data's elements into scene targets, and Show, run directly or after StartDelayedShow's wait,
 * uses them to block input, let chosen objects through, start extras and raise highlights.
 * Listeners, triggers and timers all lead to TryDismiss. Whatever is added, borrowed from the pool
 * or listened to is noted in a list or token source that Dismiss later undoes, so a new side
 * effect needs an entry there as well. Input must be blocked before the tap-anywhere catcher is
 * added, because the catcher lifts that block.
 */
using Kestrune.Client.Dialogue.Extras;
using System.Numerics;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Input;
using Kestrune.Core.Extensions;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using DismissCase = Protomsg.GameData.Dialogue.TextBoxData.Types.Dismiss.ConditionOneofCase;

namespace Kestrune.Client.Dialogue;

/// <summary>Showing: voice-over, timed dismissals, input blocking and its dismiss wiring, extras, the tap-anywhere catcher, highlights.</summary>
public abstract partial class TextBox
{
    /// <summary>No pointer travel can reach this, so no drag starts while a box forbids dragging.</summary>
    public const int DisabledDragThreshold = int.MaxValue;

    private const float HighlightScale = 1.05f;
    /// <summary>
    /// Length of one direction of the pulse; growing and shrinking back takes two seconds.
    /// </summary>
    private const float HighlightPulseDuration = 1f;

    /// <summary>
    /// Keeps one entry per element in the data, null where an element did not resolve, so readers
    /// must check each entry.
    /// </summary>
    private readonly List<Target?> _targets = [];
    /// <summary>
    /// Components put on objects the box does not own; Dismiss destroys them and leaves the objects
    /// in place.
    /// </summary>
    private readonly List<Component> _extraComponents = [];
    private readonly List<Tween> _textBoxExtraTweens = [];
    private readonly List<ButtonBase> _dismissButtonListeners = [];
    private readonly List<ButtonBase> _dismissButtonOnHoldListeners = [];
    private readonly List<IDragAndDropController> _dismissDragAndDropControllers = [];
    private readonly List<SceneObject> _pooledSceneObjects = [];
    /// <summary>
    /// Scratch list for WireTap, empty between calls.
    /// </summary>
    private readonly List<IPointerClick> _clickHandlers = [];
    private CancellationTokenSource? _delayedShow;
    private CancellationTokenSource? _timedDismissals;
    private Action? _tryDismiss;
    private Action<PointerEvent>? _tryDismissOnPointer;

    /// <summary>
    /// Adding and removing listeners use the same delegate instance, so Dismiss removes exactly
    /// what was added. The lambda drops TryDismiss's bool result to fit Action.
    /// </summary>
    private Action TryDismissAction => _tryDismiss ??= () => TryDismiss();

    private Action<PointerEvent> TryDismissOnPointer => _tryDismissOnPointer ??= _ => TryDismiss();

    private void ResolveTargets(TextBoxData data)
    {
        _targets.Clear();
        var service = DialogueService;
        foreach (var element in data.Targets)
        {
            _targets.Add(service?.ResolveTargetElementAsTarget(element));
        }

        // The fallback wraps no object but is not null, so placement code can use _positionTarget
        // without a null check.
        _positionTarget = service?.ResolveTargetElementAsTarget(data.PositionObject) ?? new Target(null, true);
        if (_positionTarget.Value?.GetComponent<SpeechBubblePin>() is { } pin)
        {
            // A pin on the target overrides the pivot in the data itself. CalcPivot and the speech
            // bubble's choice of tail read it from there, so targets must be resolved before
            // either runs.
            data.Pivot = pin.Pivot;
        }
    }

    private void StartDelayedShow(float seconds)
    {
        _delayedShow?.Cancel();
        // Linked to DestroyToken, so destroying the box ends the wait as surely as Dismiss or a
        // newer delayed show does.
        _delayedShow = CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        ShowAfter(seconds, _delayedShow.Token).Forget();
    }

    private async Task ShowAfter(float seconds, CancellationToken cancellation)
    {
        try
        {
            await Frames.Delay(seconds, TimeKind.Scaled, cancellationToken: cancellation);
        }
        catch (OperationCanceledException)
        {
            // A cancelled wait must not reach Show, or a box already dismissed or destroyed would
            // open.
            return;
        }

        Show(true);
    }

    /// <summary>Shows the box: sound, grow, voice-over, timed dismissals, input, extras, catcher, highlights.</summary>
    private void Show(bool newFocus)
    {
        // Step and data must both be set before this call; neither is checked here.
        var step = _step!;
        var data = _data!;
        SceneObject.SetActive(true);
        if (data.Header is { } header)
        {
            _onboarding?.Get()?.SetTextBoxAssetId(header);
        }

        PlayTextBoxAppearSound();
        ShowAnimation(step.IsTransitionAnimated);
        // Cleared first so that a box without a voice line or audio service does not keep a ticket
        // from before, which OnFrame could take for a voice-over that has just ended.
        step.AudioTicket = AudioTicket.InvalidTicket;
        if (data.VoAudio is { EventName.Length: > 0 } vo && AudioService is { } audio)
        {
            step.AudioTicket = audio.PostEvent(vo.EventName);
        }

        StartTimedDismissals(data);
        if (data.DisableDrag)
        {
            LockDragging();
        }

        if (data.BlockingUi)
        {
            BlockInputAndWireDismissals(data);
        }

        StartExtras(data, newFocus);
        // Comes after blocking and extras: the catcher lifts the block and places itself last
        // among the canvas's children, above the extras.
        if (HasOnlyTapAnywhereDismiss)
        {
            AddTapAnywhereCatcher(step);
        }

        if (data.ExtrasHighlight is { } highlight)
        {
            Highlight(highlight, step);
        }

        // Set last, because OnFrame and KeepInputRestrictionTo do nothing until it is true and so
        // never meet a half-wired box.
        _isDisplayed = true;
    }

    private void LockDragging() => Host.UiInput.DragThreshold = DisabledDragThreshold;

    private void StartTimedDismissals(TextBoxData data)
    {
        foreach (var condition in data.DismissConditions)
        {
            if (condition.ConditionCase == DismissCase.WaitForSeconds)
            {
                // All timed conditions share one source. With waits of 3 and 5 seconds, the first
                // to succeed dismisses the box, and Dismiss cancels the other.
                _timedDismissals ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
                DismissAfter(condition.WaitForSeconds.Seconds, _timedDismissals.Token).Forget();
            }
        }
    }

    /// <summary>
    /// The wait itself follows game time. The loop ends when this call dismisses the box, when
    /// something else has, when the box is gone, or when no tap-anywhere delay is left to wait for.
    /// </summary>
    private async Task DismissAfter(float seconds, CancellationToken cancellation)
    {
        try
        {
            await Frames.Delay(seconds, TimeKind.Scaled, cancellationToken: cancellation);
            // A wait that ends inside the tap-anywhere activation delay tries again when the delay is over;
            // refusing it for good would leave a blocking box up with nothing left to end it.
            while (!TryDismiss() && !_dismisses && EngineObject.Alive(this) && RemainingTapAnywhereDelay() is > 0f and var remaining)
            {
                // Unscaled like the delay it waits out. A 0.1 second wait against a 0.3 second
                // delay is refused once, then tries again about 0.2 seconds later.
                await Frames.Delay(remaining, TimeKind.Unscaled, cancellationToken: cancellation);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void AllowOnBothRaycasters(SceneObject target)
    {
        KestruneGraphicRaycaster.AllowTarget(target);
        CustomPhysicsRaycaster.AllowTarget(target);
        // Remembered so that KeepInputRestrictionTo can let the same objects through again after
        // it restores the block.
        _allowedObjects.Add(target);
    }

    private static void BlockAllOnBothRaycasters()
    {
        KestruneGraphicRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.BlockAllTargets();
    }

    /// <summary>
    /// Leaves _allowedObjects as it is, which lets a lifted restriction be rebuilt later.
    /// </summary>
    private static void AllowAllOnBothRaycasters()
    {
        KestruneGraphicRaycaster.AllowAllTargets();
        CustomPhysicsRaycaster.AllowAllTargets();
    }

    /// <summary>
    /// Called only for a blocking box, so Tap and DragAndDrop conditions are wired only there.
    /// Timed conditions have their own waits, and voice-over and gestures are polled in OnFrame.
    /// </summary>
    private void BlockInputAndWireDismissals(TextBoxData data)
    {
        BlockAllOnBothRaycasters();
        _restrictsInput = true;
        foreach (var target in _targets)
        {
            if (target?.Value is not { } targetObject)
            {
                continue;
            }

            // The trigger goes on the object that already handles clicks, if the target has one,
            // and otherwise on the target itself. Clicking a resolved target dismisses the box
            // whatever its conditions say.
            var clickable = targetObject.GetComponentInChildren<IPointerClick>() is Component handler ? handler.SceneObject : targetObject;
            AddClickTrigger(clickable);
            AllowOnBothRaycasters(clickable);
        }

        foreach (var condition in data.DismissConditions)
        {
            switch (condition.ConditionCase)
            {
                case DismissCase.Tap:
                    WireTap(condition.Tap);
                    break;
                case DismissCase.GestureRecognition:
                    var gesture = new TargetElement { GestureRecognitionUi = new TargetElement.Types.GestureRecognitionUi { GestureElement = condition.GestureRecognition.Gesture } };
                    if (DialogueService?.ResolveTargetElementAsTarget(gesture)?.Value is { } gestureObject)
                    {
                        // Only lets input reach the gesture's element; OnFrame is what notices the
                        // finished gesture.
                        AllowOnBothRaycasters(gestureObject);
                    }

                    break;
                case DismissCase.DragAndDrop:
                    WireDragAndDrop(condition.DragAndDrop);
                    break;
            }
        }
    }

    private void WireTap(TextBoxData.Types.Tap tap)
    {
        if (DialogueService?.ResolveTargetElementAsTarget(tap.Target)?.Value is not { } targetObject)
        {
            return;
        }

        // Takes all click handlers under the target, so a tap target made of several buttons can
        // be dismissed through any one of them.
        targetObject.GetComponentsInChildren(_clickHandlers);
        foreach (var handler in _clickHandlers)
        {
            if (handler is not Component component)
            {
                continue;
            }

            if (handler is ButtonBase button)
            {
                if (tap.RequireOnHoldAction)
                {
                    button.OnHold.AddListener(TryDismissAction);
                    // With the click switched off, a short press does not set off the button's
                    // normal action while a hold is asked for. The call is counted, and Dismiss
                    // gives the count back through the list below.
                    button.DisableOnClickWithRefCount(true);
                    _dismissButtonOnHoldListeners.Add(button);
                }
                else
                {
                    button.OnClick.AddListener(TryDismissAction);
                    _dismissButtonListeners.Add(button);
                }
            }
            else if (tap.RequireOnHoldAction)
            {
                DialogueService?.GetLogger()?.Error("OnHold is not supported for this target");
            }
            else
            {
                AddClickTrigger(component.SceneObject);
            }

            AllowOnBothRaycasters(component.SceneObject);
        }

        _clickHandlers.Clear();
    }

    private void WireDragAndDrop(TextBoxData.Types.DragAndDrop dragAndDrop)
    {
        var service = DialogueService;
        var source = service?.ResolveTargetElementAsTarget(dragAndDrop.Source);
        var destination = service?.ResolveTargetElementAsTarget(dragAndDrop.Destination);
        // A destination that resolves to nothing wires nothing: blocking every slot then would leave
        // the level without a drop anywhere while the box shows, and no drop could end it.
        if (destination?.Value is not { } slot || service?.GetDragAndDropControllerFunc?.Invoke() is not { } controller)
        {
            return;
        }

        // Everything is blocked first and the one slot opened after, so the destination is the
        // only place that takes a drop. Dismiss opens all slots again.
        controller.BlockAllDropSlots();
        controller.AllowDropSlot(slot, dragAndDrop.DestinationProximityRadius);
        controller.AddOnDropItemInSlotListener(TryDismissAction);
        _dismissDragAndDropControllers.Add(controller);
        if (source?.Value is { } sourceObject)
        {
            AllowOnBothRaycasters(sourceObject);
        }
    }

    private void AddClickTrigger(SceneObject target)
    {
        // A trigger of the box's own, added even if the target has one, so Dismiss can destroy it
        // without touching other handlers.
        var trigger = target.AddComponent<EventTrigger>();
        trigger.Add(EventKind.PointerClick, TryDismissOnPointer);
        _extraComponents.Add(trigger);
    }

    private void StartExtras(TextBoxData data, bool newFocus)
    {
        var preferences = DialogueService?.Preferences;
        if (preferences is null || _step?.Canvas is not { } canvas)
        {
            return;
        }

        var service = DialogueService!;
        var parent = canvas.Transform;
        if (data.ExtrasDragAnimation is { } drag)
        {
            // An unspecified type plays the card animation; a type not listed here plays none.
            var template = drag.AnimationType switch
            {
                TextBoxData.Types.DragAnimationType.Unspecified or TextBoxData.Types.DragAnimationType.Card => preferences.CardDragAnimationTemplate,
                TextBoxData.Types.DragAnimationType.Simple => preferences.SimpleDragAnimationTemplate,
                _ => null,
            };
            if (template is not null)
            {
                // The box's own targets take precedence over the extra's from and to.
                var targets = HasInteractionTargets()
                    ? [.. _targets]
                    : new[] { service.ResolveTargetElementAsTarget(drag.From), service.ResolveTargetElementAsTarget(drag.To) };
                StartExtra(template, parent, targets);
            }
        }

        if (data.ExtrasHoldAndDragAnimation is { } holdAndDrag)
        {
            StartExtra(preferences.HoldAndDragAnimationTemplate, parent, [service.ResolvePositionAsTarget(holdAndDrag.Position)]);
        }

        if (data.ExtrasLeftRightAnimation is { } leftRight)
        {
            StartExtra(preferences.HandLeftRightTapAnimation, parent, [service.ResolvePositionAsTarget(leftRight.Position)]);
        }

        if (data.ExtrasArrowAnimation is not null)
        {
            StartExtra(preferences.ArrowPointerAnimationTemplate, parent, [_positionTarget]);
        }

        if (data.ExtrasTapAnimation is { } tap)
        {
            if (HasInteractionTargets())
            {
                foreach (var target in _targets)
                {
                    if (target is not null)
                    {
                        StartExtra(preferences.IncentivizeTapAnimationTemplate, parent, [target]);
                    }
                }
            }
            else
            {
                StartExtra(preferences.IncentivizeTapAnimationTemplate, parent, [service.ResolveTargetElementAsTarget(tap.Target)]);
            }
        }

        // Skipped when the box is shown without a new focus, while the other extras start either
        // way.
        if (newFocus && data.ExtrasFocusSpot is { } focus)
        {
            StartExtra(preferences.FocusSpotTemplate, parent, [service.ResolveTargetElementAsTarget(focus.Target)]);
        }
    }

    /// <summary>
    /// Counts unresolved entries too, so data that lists targets does not fall back to an extra's
    /// own elements even if none resolved.
    /// </summary>
    private bool HasInteractionTargets() => _targets.Count > 0;

    private void StartExtra(AssetReference? template, Transform parent, Target?[] targets)
    {
        if (template is not null && GetExtrasInstance<TextBoxExtrasBase>(template, parent) is { } extra)
        {
            extra.Initialize(_step!, targets, _lastBoxScreenRect);
        }
    }

    /// <summary>Takes an extra from the pool under <paramref name="parent"/>; the box stays drawn above it.</summary>
    public T? GetExtrasInstance<T>(AssetReference reference, Transform parent) where T : TextBoxExtrasBase
    {
        if (PoolingService?.GetInstance<T>(reference, _knowServices) is not { } extra)
        {
            return null;
        }

        extra.Transform.SetParent(parent, false);
        // A pooled instance may still carry the transform of its last use, so rotation, scale and
        // position are all reset.
        extra.Transform.LocalRotation = Quaternion.Identity;
        extra.Transform.LocalScale = Vector3.One;
        extra.Transform.LocalPosition = Vector3.Zero;
        KeepDrawnAboveChildrenOf(parent);
        // Listed twice for two purposes: _extras receives the box's new rectangle from
        // SetPosition, and _pooledSceneObjects goes back to the pool in Dismiss.
        _extras.Add(extra);
        _pooledSceneObjects.Add(extra.SceneObject);
        return extra;
    }

    // What holds the box under the extras' parent goes last: its letterbox area, or the box itself on a plain canvas
    // (raising the canvas there would leave the focus spot's darkness over the box).
    private void KeepDrawnAboveChildrenOf(Transform parent)
    {
        // Climbs until the holder is a direct child of the parent, as only siblings can be
        // reordered. For canvas, letterbox, box, the letterbox moves last; if the parent is not
        // above the box, nothing moves.
        for (var holder = Transform; holder.Parent is { } up; holder = up)
        {
            if (up == parent)
            {
                holder.SetAsLastSibling();
                return;
            }
        }
    }

    private void AddTapAnywhereCatcher(RunningStep step)
    {
        if (DialogueService?.Preferences?.TapAnywhereRaycastTarget is not { } template
            || step.Canvas is not { } canvas
            || PoolingService?.GetInstance(template, _knowServices) is not { } catcher)
        {
            return;
        }

        var trigger = catcher.GetOrAddComponent<EventTrigger>();
        // A pooled catcher may still hold the trigger of an earlier box, which would otherwise be
        // called on a tap as well.
        trigger.Triggers.Clear();
        trigger.Add(EventKind.PointerClick, TryDismissOnPointer);
        catcher.Transform.SetParent(canvas.Transform, false);
        catcher.Transform.LocalPosition = Vector3.Zero;
        catcher.Transform.LocalRotation = Quaternion.Identity;
        catcher.Transform.LocalScale = Vector3.One;
        catcher.Transform.SetAsLastSibling();
        if (catcher.Transform is RectTransform rect)
        {
            rect.SetAnchorPreset(RectTransformExtensions.RectTransformAnchorPreset.StretchStretch, alsoSetPivot: true, alsoSetPosition: true);
        }

        _pooledSceneObjects.Add(catcher);
        catcher.SetActive(true);
        AllowAllOnBothRaycasters();
        // The catcher now takes the taps in place of the block, and clearing this stops
        // KeepInputRestrictionTo from putting the block back.
        _restrictsInput = false;
    }

    private void Highlight(TextBoxData.Types.HighlightExtra highlight, RunningStep step)
    {
        // One above the box's canvas: order 10 gives 11, and without a canvas the result is 1.
        int order = (step.Canvas?.SortingOrder ?? 0) + 1;
        var service = DialogueService;
        foreach (var element in highlight.Targets)
        {
            if (service?.ResolveTargetElementAsTarget(element)?.Value is not { } target)
            {
                continue;
            }

            var group = target.GetOrAddComponent<SortingGroup>();
            _extraComponents.Add(group);
            group.SortingOrder = order;
            // Objects outside the UI need only the sorting group; the canvas, pulse and raycaster
            // below are for UI elements.
            if (target.Transform is not RectTransform)
            {
                continue;
            }

            var canvas = target.GetOrAddComponent<Canvas>();
            _extraComponents.Add(canvas);
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
            var pulse = canvas.Transform.TweenScale(new Vector3(HighlightScale), HighlightPulseDuration);
            // Repeats without end, growing to 1.05 and back, so it must be in _textBoxExtraTweens
            // for Dismiss to stop it.
            pulse.Loops = -1;
            pulse.LoopKind = LoopKind.Yoyo;
            _textBoxExtraTweens.Add(pulse);
            _extraComponents.Add(target.AddComponent<KestruneGraphicRaycaster>());
        }
    }
}
