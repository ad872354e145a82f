using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>
/// A swipe from where the press began: a full swipe crosses the configured fraction of the way to the screen edge in
/// a set direction; the curve turns the combined distance into progress. Only the pressed flag counts, so the finger
/// may leave the area.
/// </summary>
public sealed class RewardSequenceSwipeInteraction : RewardSequenceInteractionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SwipeDirection swipeDirection = SwipeDirection.AnyDirection;
    [Authored] public UIGenericButton? swipeArea;
    [Authored] public Vector2 screenFractionForFullSwipe = new(0.5f, 0.5f);
    [Authored] public AnimationCurve? swipeProgressCurve;
#pragma warning restore IDE1006

    private bool _isSwiping;
    private Vector2 _screenPosOnSwipeStart;
    private float _swipeProgressFraction;
    private float _lastSwipeProgressFraction;
    private float _swipeProgressFractionDelta;

    public override bool IsInteracting => _isSwiping;

    public override float ProgressFraction => _isSwiping ? _swipeProgressFraction : 0f;

    public override float LastProgressFraction => _isSwiping ? _lastSwipeProgressFraction : 0f;

    public override float ProgressFractionDelta => _isSwiping ? _swipeProgressFractionDelta : 0f;

    public override void ResetInteraction()
    {
        _isSwiping = false;
        _screenPosOnSwipeStart = Vector2.Zero;
        _swipeProgressFraction = 0f;
        _lastSwipeProgressFraction = 0f;
        _swipeProgressFractionDelta = 0f;
    }

    protected override void UpdateInteraction()
    {
        if (swipeArea is null)
        {
            return;
        }
        if (!InteractionEnabled || !swipeArea.IsDown)
        {
            ResetInteraction();
            return;
        }
        var position = GetScreenTouchPos();
        if (!_isSwiping)
        {
            _isSwiping = true;
            _screenPosOnSwipeStart = position;
        }
        _lastSwipeProgressFraction = _swipeProgressFraction;
        float sum = SumOfSquares(_screenPosOnSwipeStart, position);
        float raw = sum > 0f ? MathF.Sqrt(sum) : 0f;
        _swipeProgressFraction = swipeProgressCurve?.Evaluate(raw) ?? raw;
        _swipeProgressFractionDelta = _swipeProgressFraction - _lastSwipeProgressFraction;
    }

    private float SumOfSquares(Vector2 start, Vector2 now)
    {
        var full = screenFractionForFullSwipe;
        float sum = 0f;
        if (swipeDirection.HasFlag(SwipeDirection.LeftToRight))
        {
            sum += Squared((now.X - start.X) / ((1f - start.X) * full.X));
        }
        if (swipeDirection.HasFlag(SwipeDirection.RightToLeft))
        {
            sum += Squared((start.X - now.X) / (start.X * full.X));
        }
        if (swipeDirection.HasFlag(SwipeDirection.BottomToTop))
        {
            sum += Squared((now.Y - start.Y) / ((1f - start.Y) * full.Y));
        }
        if (swipeDirection.HasFlag(SwipeDirection.TopToBottom))
        {
            sum += Squared((start.Y - now.Y) / (start.Y * full.Y));
        }
        return sum;
    }

    // Each term is held to 0 … 1; a start on the edge it must move towards divides by 0 and gives nothing.
    private static float Squared(float term)
    {
        float clamped = float.IsNaN(term) ? 0f : Math.Clamp(term, 0f, 1f);
        return clamped * clamped;
    }
}
