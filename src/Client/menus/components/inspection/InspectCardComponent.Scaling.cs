/*
 * Moves the inspected card between its normal size and a full-screen view, on whichever side is
 * showing. A tap stops running tweens, then ScaleUp or ScaleDown eases the card and slides the
 * sections around it out or back in. ScaleUp changes _interactionState at once, while ScaleDown
 * leaves that to the move callbacks, so the state stays scaled up until the card has arrived.
 * PlaceAfterSetup puts the layout in line with that state after a setup. The top bar's empty
 * layout is held by a ticket that must be popped once.
 */
using System.Numerics;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils.Extensions;

namespace Kestrune.Client.Menus.Components.Inspection;

public sealed partial class InspectCardComponent
{
    /// <summary>A tap on the card (front, back or the full-screen cover): scales it up, or back down.</summary>
    public void OnCardClickedCallback()
    {
        // This check is what lets ScaleUp, ScaleDown and MinimumScale use the full-screen
        // transform without testing it themselves.
        if (_fullscreenTransformRef is null || CardRotationOngoing)
        {
            return;
        }
        // A second tap during the first one's tweens: those stop where they are and the new ones start from there.
        KillViewTweens();
        switch (_interactionState)
        {
            case InteractionState.IdleOnFront or InteractionState.IdleOnBack:
                ScaleUp();
                break;
            case InteractionState.ScaledUp or InteractionState.ScaledUpOnBack:
                ScaleDown();
                break;
        }
    }

    private void ScaleUp()
    {
        SetHideListActive(false);
        // Ends a drag still in progress: a later OnEndDrag then returns early instead of putting
        // the state from before the drag over the scaled-up one.
        _dragging = false;
        bool back = _interactionState == InteractionState.IdleOnBack;
        _interactionState = back ? InteractionState.ScaledUpOnBack : InteractionState.ScaledUp;
        _cardFrontEntry?.SetUpgradeIndicatorRootVisibility(false);
        _fullscreenButton?.SceneObject.SetActive(true);
        float scale = MinimumScale();
        var place = _fullscreenTransformRef!.LocalPosition;
        var visible = back ? _cardBackRoot?.Transform : _cardFrontEntry?.Transform;
        var hidden = back ? _cardFrontEntry?.Transform : _cardBackRoot?.Transform;
        if (visible is not null)
        {
            Eased(visible.TweenScale(scale, ScaleDuration));
            Eased(visible.TweenLocalMove(place, ScaleDuration));
        }
        // The side not showing jumps straight to the same size and place, so both sides match if
        // the card is flipped while scaled up.
        if (hidden is not null)
        {
            hidden.LocalScale = new Vector3(scale);
            hidden.LocalPosition = place;
        }
        // The sections must also clear the inset below the safe area. With an inset of 40 and a
        // section height of 200, bottom is -40, the upgrade section goes to -140 and the card
        // section's lower edge to -240.
        float bottom = -(SafeAreaRect()?.OffsetMin.Y ?? 0f);
        if (upgradeSection is not null)
        {
            Eased(upgradeSection.TweenAnchoredPosition(new Vector2(upgradeSection.AnchoredPosition.X, bottom - _upgradeSectionHeight / 2f), ScaleDuration));
        }
        if (statsSection is not null)
        {
            var slide = Eased(statsSection.TweenAnchoredPosition(new Vector2(statsSection.AnchoredPosition.X, HiddenStatsY), ScaleDuration));
            var stats = statsSection.SceneObject;
            // Switched off only after the slide, so the section stays visible while it moves;
            // ScaleDown switches it on again before sliding it back.
            slide.Completed += () => stats.SetActive(false);
        }
        if (cardSection is not null)
        {
            Eased(cardSection.DOOffsetMinY(bottom - _upgradeSectionHeight, ScaleDuration));
        }
        SetScaledUpBadges(scaledUp: true);
        // Gives back a ticket still held before the push below overwrites its number, which would
        // leave that layout on the top bar.
        PopTopBarTicket();
        if (_topBar?.Get() is { } topBar)
        {
            topBar.PushEmptyLayout(out _scaleUpTopBarTicket);
        }
    }

    private void ScaleDown()
    {
        // Captured now because the callbacks run when the moves end. Both sides move, but only the
        // callback of the side that was showing changes the state.
        var from = _interactionState;
        _cardFrontEntry?.SetUpgradeIndicatorRootVisibility(true);
        _fullscreenButton?.SceneObject.SetActive(false);
        if (upgradeSection is not null)
        {
            Eased(upgradeSection.TweenAnchoredPosition(new Vector2(upgradeSection.AnchoredPosition.X, _upgradeSectionHeight / 2f), ScaleDuration));
        }
        if (cardSection is not null)
        {
            Eased(cardSection.DOOffsetMinY(0f, ScaleDuration));
        }
        if (statsSection is not null)
        {
            // Must be active before the slide, since ScaleUp may have switched it off.
            statsSection.SceneObject.SetActive(true);
            Eased(statsSection.TweenAnchoredPosition(new Vector2(statsSection.AnchoredPosition.X, 0f), ScaleDuration));
        }
        var place = _fullscreenTransformRef!.LocalPosition;
        if (_cardFrontEntry?.Transform is { } front)
        {
            Eased(front.TweenScale(1f, ScaleDuration));
            Eased(front.TweenLocalMove(place, ScaleDuration)).Completed += () => FrontMoveEnded(from);
        }
        if (_cardBackRoot?.Transform is { } back)
        {
            Eased(back.TweenScale(1f, ScaleDuration));
            Eased(back.TweenLocalMove(place, ScaleDuration)).Completed += () => BackMoveEnded(from);
        }
        SetScaledUpBadges(scaledUp: false);
        PopTopBarTicket();
    }

    /// <summary>
    /// Makes the front idle only when the scale-down began on it; if it began on the back,
    /// BackMoveEnded sets the state.
    /// </summary>
    private void FrontMoveEnded(InteractionState from)
    {
        if (from == InteractionState.ScaledUp)
        {
            _interactionState = InteractionState.IdleOnFront;
            SetHideListActive(true);
        }
        _dragging = false;
        ShowInfoButton();
    }

    private void BackMoveEnded(InteractionState from)
    {
        if (from == InteractionState.ScaledUpOnBack)
        {
            _interactionState = InteractionState.IdleOnBack;
            SetHideListActive(true);
        }
        _dragging = false;
        ShowInfoButton();
    }

    // Scaled up the card shows its art alone; back at normal size only the score stat comes back, for a match card
    // only when its match scores by card score stats.
    private void SetScaledUpBadges(bool scaledUp)
    {
        if (_cardFrontEntry?.FancyCard?.Badges is not { } badges)
        {
            return;
        }
        badges.PowerVisible = false;
        badges.CostVisible = false;
        // Scaling up stores false here, so scaling down reads false and the shield stays hidden.
        badges.ShieldVisible = !scaledUp && badges.ShieldVisible;
        // The pattern fails only for a match score that says no, so a card without an instance,
        // match or score shows its score stat.
        badges.ScoreStatVisible = !scaledUp && _cardInstance?.MatchInstance?.MatchScore is not { DisplaysCardScoreStats: false };
    }

    /// <summary>
    /// The largest scale at which the card, widened by CardWidthMargin, still fits the full-screen
    /// area. With an area of 1000 by 1800 and a card of 400 by 600, height allows 3 and width 2.5
    /// divided by the margin; the smaller wins. A missing or empty card rectangle gives 1, which
    /// also avoids dividing by zero.
    /// </summary>
    private float MinimumScale()
    {
        var reference = _fullscreenTransformRef!.Rect;
        var front = (_cardFrontEntry?.Transform as RectTransform)?.Rect;
        if (front is not { Width: > 0f, Height: > 0f } size)
        {
            return 1f;
        }
        return MathF.Min(reference.Width / (size.Width * CardWidthMargin), reference.Height / size.Height);
    }

    private void SetHideListActive(bool active)
    {
        foreach (var item in _scaledUpHideList)
        {
            item.SetActive(active);
        }
    }

    private RectTransform? SafeAreaRect()
    {
        // The flag, not the result, marks the search as done, so finding no safe area is
        // remembered too and the parents are searched once.
        if (!_safeAreaLooked)
        {
            _safeAreaLooked = true;
            _safeArea = Transform.GetComponentInParent<SafeAreaBase>(includeInactive: true)?.Transform as RectTransform;
        }
        return _safeArea;
    }

    private void PopTopBarTicket()
    {
        if (_scaleUpTopBarTicket >= 0 && _topBar?.Get() is { } topBar)
        {
            topBar.PopLayoutConfig(ref _scaleUpTopBarTicket);
        }
        // -1 means no ticket is held. It is set even when no top bar was there to pop from, so
        // calling this again does nothing.
        _scaleUpTopBarTicket = -1;
    }

    /// <summary>
    /// Covers each target that ScaleUp and ScaleDown tween; a new target there needs a line here,
    /// or its old and new tweens would run together.
    /// </summary>
    private void KillViewTweens()
    {
        KillTweensOf(upgradeSection);
        KillTweensOf(statsSection);
        KillTweensOf(cardSection);
        KillTweensOf(_cardFrontEntry?.Transform);
        KillTweensOf(_cardBackRoot?.Transform);
    }

    private static void KillTweensOf(Transform? target)
    {
        if (target is not null)
        {
            Tweens.KillTarget(target);
        }
    }

    private static T Eased<T>(T tween) where T : Tween
    {
        tween.Ease = Ease.OutCubic;
        return tween;
    }

    private void PlaceAfterSetup(bool isReSetup)
    {
        // The "or" belongs to the pattern, so isReSetup is required for both scaled-up states.
        if (isReSetup && _interactionState is InteractionState.ScaledUp or InteractionState.ScaledUpOnBack)
        {
            _fullscreenButton?.SceneObject.SetActive(true);
            if (_fullscreenTransformRef is not null)
            {
                float scale = MinimumScale();
                var place = _fullscreenTransformRef.LocalPosition;
                if (_cardBackRoot?.Transform is { } back)
                {
                    Eased(back.TweenScale(scale, ScaleDuration));
                    Eased(back.TweenLocalMove(place, ScaleDuration));
                }
                if (_cardFrontEntry?.Transform is { } front)
                {
                    front.LocalScale = new Vector3(scale);
                    front.LocalPosition = place;
                }
            }
            if (_cardFrontEntry?.FancyCard?.Badges is { } badges)
            {
                badges.PowerVisible = badges.CostVisible = badges.ShieldVisible = badges.ScoreStatVisible = false;
            }
            return;
        }
        // A repeated setup at normal size keeps the sections and hide list as they are; only a
        // first setup places them below, without tweens.
        if (isReSetup)
        {
            return;
        }
        _cardFrontEntry?.SetUpgradeIndicatorRootVisibility(true);
        SetHideListActive(true);
        if (upgradeSection is not null)
        {
            upgradeSection.AnchoredPosition = new Vector2(upgradeSection.AnchoredPosition.X, _upgradeSectionHeight / 2f);
        }
        if (statsSection is not null)
        {
            statsSection.AnchoredPosition = new Vector2(statsSection.AnchoredPosition.X, 0f);
        }
    }
}
