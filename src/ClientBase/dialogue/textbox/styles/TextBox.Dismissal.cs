/*
 * Ends a text box once and takes back what showing it put into the scene. Buttons, pointer
 * triggers, timers, drops and the per-frame checks in OnFrame meet in TryDismiss, which refuses
 * while a tap-anywhere delay runs or a dismissal has begun. Dismiss then empties the lists that
 * the showing code filled, blocks input, and hands over to Hide, which plays the closing animation
 * if wanted and reports to _onDismiss. The tap hint and the data's text settings are applied here
 * too, the hint from OnFrame once tapping is allowed.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using DismissCase = Protomsg.GameData.Dialogue.TextBoxData.Types.Dismiss.ConditionOneofCase;

namespace Kestrune.Client.Dialogue;

/// <summary>Dismissal: the checks that may end the box, and the clean-up of everything the box changed.</summary>
public abstract partial class TextBox
{
    /// <summary>How long a tap-anywhere condition without its own delay holds every dismissal back.</summary>
    public const float DefaultTapAnywhereActivationDelay = 0.3f;

    /// <summary>
    /// Set before Dismiss runs, so a listener or callback that calls TryDismiss again during the
    /// clean-up gets false instead of a second clean-up.
    /// </summary>
    private bool _dismisses;
    private Localization.Components.LocalizedUiText? _boundInstruction;

    /// <summary>Starts the dismissal when the box may be dismissed; true when this call started it.</summary>
    public bool TryDismiss()
    {
        if (!EngineObject.Alive(this) || _dismisses || !CanDismiss())
        {
            return false;
        }

        _dismisses = true;
        Dismiss();
        return true;
    }

    /// <summary>False while any tap-anywhere condition is still inside its activation delay since the box opened.</summary>
    protected virtual bool CanDismiss() => RemainingTapAnywhereDelay() <= 0f;

    /// <summary>Unscaled seconds until every tap-anywhere activation delay has passed; 0 or less once none holds the box.</summary>
    protected float RemainingTapAnywhereDelay()
    {
        if (_data is null)
        {
            return 0f;
        }

        // Unscaled time keeps the delay running at its normal pace when game time is slowed or
        // paused.
        float sinceOpen = (float)(Host.Time.UnscaledTime - _openAtTime);
        float remaining = 0f;
        var conditions = _data.DismissConditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].ConditionCase != DismissCase.TapAnywhere)
            {
                continue;
            }

            // An own delay of 0 counts as set and holds nothing back; the default applies only
            // when no value is given.
            var delay = conditions[i].TapAnywhere.DelayToActivate is { HasValue: true } own ? own.Value : DefaultTapAnywhereActivationDelay;
            // The longest wait wins. With delays of 0.3 and 1 and 0.5 seconds since opening, the
            // first gives max(0, -0.2) = 0 and the second 0.5, so every way of dismissing waits
            // another 0.5 seconds.
            remaining = MathF.Max(remaining, delay - sinceOpen);
        }

        return remaining;
    }

    /// <summary>
    /// Runs through TryDismiss, which has already set _dismisses. Each list is undone and then
    /// cleared, so nothing is released twice.
    /// </summary>
    private void Dismiss()
    {
        OnDismissTriggered?.Invoke(_ticket);
        _delayedShow?.Cancel();
        _delayedShow = null;
        // Goes backwards so that components leave in the reverse of the order they were added: a
        // highlight's raycaster goes before the canvas it was added after.
        for (var i = _extraComponents.Count - 1; i >= 0; i--)
        {
            Destroy(_extraComponents[i]);
        }

        _extraComponents.Clear();
        for (var i = _textBoxExtraTweens.Count - 1; i >= 0; i--)
        {
            // Rewinding first puts the highlight back to its starting scale; killing alone would
            // leave it at whatever size the pulse had reached.
            _textBoxExtraTweens[i].Rewind();
            _textBoxExtraTweens[i].Kill();
        }

        _textBoxExtraTweens.Clear();
        for (var i = _dismissButtonListeners.Count - 1; i >= 0; i--)
        {
            _dismissButtonListeners[i].OnClick.RemoveListener(TryDismissAction);
        }

        _dismissButtonListeners.Clear();
        for (var i = _dismissButtonOnHoldListeners.Count - 1; i >= 0; i--)
        {
            _dismissButtonOnHoldListeners[i].OnHold.RemoveListener(TryDismissAction);
            // Gives back the one count WireTap took for this entry, so clicks that others have
            // disabled stay disabled.
            _dismissButtonOnHoldListeners[i].DisableOnClickWithRefCount(false);
        }

        _dismissButtonOnHoldListeners.Clear();
        for (var i = _dismissDragAndDropControllers.Count - 1; i >= 0; i--)
        {
            _dismissDragAndDropControllers[i].AllowAllDropSlots();
            _dismissDragAndDropControllers[i].RemoveOnDropItemInSlotListener(TryDismissAction);
        }

        _dismissDragAndDropControllers.Clear();
        PoolingService?.ReleaseAllInstances(_pooledSceneObjects);
        _pooledSceneObjects.Clear();
        // Emptied along with the pool release, so a later SetPosition does not send box rectangles
        // to extras that have gone back to the pool.
        _extras.Clear();
        // Stops the other timed waits. When a timed wait started this dismissal itself, it sees
        // TryDismiss return true and leaves its loop without waiting again.
        _timedDismissals?.Cancel();
        _timedDismissals = null;
        OnDismissStarted();
        ForgetInputRestriction();
        BlockAllOnBothRaycasters();
        // An animated next step skips this box's closing sound and animation; without a dialogue
        // service the box hides with both.
        bool nextIsAnimated = DialogueService?.IsNextStepAnimated(_ticket) ?? false;
        Hide(!nextIsAnimated).Forget();
    }

    /// <summary>
    /// Without animation nothing is awaited, so _onDismiss runs before Dismiss returns; with it,
    /// the callback waits for the animation to end.
    /// </summary>
    private async Task Hide(bool animated)
    {
        if (animated)
        {
            PlayTextBoxDisappearSound();
            await PlayHideAnimation();
        }

        AudioService?.PostEvent(AudioEvents.STOP_ALL_VO);
        _onDismiss?.Invoke(_ticket);
    }

    protected override void OnFrame()
    {
        // _isDisplayed is set at the end of Show, so no check here can dismiss a box that is still
        // being wired up.
        if (!_isDisplayed || _dismisses || _step is not { } step || _data is not { } data)
        {
            return;
        }

        var voiceOver = (AudioTicket)step.AudioTicket;
        // Show leaves the ticket invalid when there is no voice line, so a silent box does not
        // count as one whose voice-over has ended.
        if (voiceOver.IsValid && AudioService is { } audio && !audio.IsAudioRunning(voiceOver))
        {
            if (HasCondition(data, DismissCase.WaitForVo))
            {
                TryDismiss();
            }

            step.AudioTicket = AudioTicket.InvalidTicket;
        }

        if (HasOnlyTapAnywhereDismiss && CanDismiss())
        {
            ShowTapAnywhereInfo();
        }

        var gestures = DialogueService?.GetGestureRecognitionStatusFunc;
        var conditions = data.DismissConditions;
        for (var i = 0; gestures is not null && i < conditions.Count; i++)
        {
            if (conditions[i].ConditionCase == DismissCase.GestureRecognition && gestures(conditions[i].GestureRecognition.Gesture))
            {
                // The loop may go on after a match, since a second TryDismiss returns false once
                // _dismisses is set.
                TryDismiss();
            }
        }
    }

    private static bool HasCondition(TextBoxData data, DismissCase kind)
    {
        var conditions = data.DismissConditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].ConditionCase == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Below the box for the pivots whose box hangs under its point, above it otherwise.</summary>
    protected virtual TapAnywherePosition GetTapAnywherePosition() => _data?.Pivot switch
    {
        TextBoxData.Types.PivotPosition.Unspecified or TextBoxData.Types.PivotPosition.AboveLeft or TextBoxData.Types.PivotPosition.AboveCenter
            or TextBoxData.Types.PivotPosition.AboveRight or TextBoxData.Types.PivotPosition.Center or null => TapAnywherePosition.Bottom,
        _ => TapAnywherePosition.Top,
    };

    /// <summary>Shows the tap hint: the screen's own instruction text when it lends one, else the box's hint widget.</summary>
    protected virtual void ShowTapAnywhereInfo()
    {
        if (DialogueService?.CustomInstructionText is { } custom)
        {
            // Bound once: this runs every frame while the box waits for its tap.
            if (!ReferenceEquals(_boundInstruction, custom))
            {
                custom.SceneObject.SetActive(true);
                custom.SetLocalizationReference(LocalizationEntries.TAP_TO_CONTINUE, null);
                _boundInstruction = custom;
            }

            return;
        }

        // An active hint is left alone, so it is placed only when it is about to appear, not on
        // each frame.
        if (_tapAnywhere is null || _tapAnywhere.SceneObject.ActiveSelf)
        {
            return;
        }

        if (_tapAnywhere.Transform is RectTransform hint)
        {
            switch (GetTapAnywherePosition())
            {
                case TapAnywherePosition.Top:
                    // The hint's bottom edge hangs on the parent's top edge: an offset of 20
                    // leaves a gap of 20 above it. The Bottom case mirrors this with the hint's
                    // top edge and a negative offset.
                    hint.Pivot = new Vector2(0.5f, 0f);
                    hint.AnchorMin = hint.AnchorMax = new Vector2(0.5f, 1f);
                    hint.AnchoredPosition = new Vector2(hint.AnchoredPosition.X, _tapAnywhereOffset);
                    break;
                case TapAnywherePosition.Bottom:
                    hint.Pivot = new Vector2(0.5f, 1f);
                    hint.AnchorMin = hint.AnchorMax = new Vector2(0.5f, 0f);
                    hint.AnchoredPosition = new Vector2(hint.AnchoredPosition.X, -_tapAnywhereOffset);
                    break;
            }
        }

        _tapAnywhere.ShowAndActivate();
    }

    /// <summary>Applies the data's text settings; unset values keep the template's.</summary>
    protected virtual void SetTextProperties()
    {
        if (_text is null || _data?.TextProperties is not { } properties)
        {
            return;
        }

        var block = _text.TextComponent;
        if (properties.TextSize is { HasValue: true } size)
        {
            block.FontSize = size.Value;
        }

        block.Alignment = properties.TextAlign switch
        {
            TextProperties.Types.TextAlign.AlignLeft => Alignment.MiddleLeft,
            TextProperties.Types.TextAlign.AlignCenter => Alignment.MiddleCenter,
            TextProperties.Types.TextAlign.AlignRight => Alignment.MiddleRight,
            _ => block.Alignment,
        };
        // X, Y, Z and W are left, top, right and bottom. With only the left margin set to 8, (4,
        // 2, 4, 2) becomes (8, 2, 4, 2).
        var margin = block.Margin;
        block.Margin = new Vector4(
            properties.TextMarginLeft is { HasValue: true } left ? left.Value : margin.X,
            properties.TextMarginTop is { HasValue: true } top ? top.Value : margin.Y,
            properties.TextMarginRight is { HasValue: true } right ? right.Value : margin.Z,
            properties.TextMarginBottom is { HasValue: true } bottom ? bottom.Value : margin.W);
        block.ForceRebuild();
    }
}
