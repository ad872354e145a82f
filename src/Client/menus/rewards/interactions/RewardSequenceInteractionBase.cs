using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>
/// Turns touches on a pressable area into a progress fraction from 0 to 1 that a reward sequence follows; it never
/// completes anything itself. Enabling and disabling take effect five frames later unless asked to be instant.
/// </summary>
public abstract class RewardSequenceInteractionBase : Behaviour, IRewardSequenceInteraction
{
    private const int EnableDelayFrames = 5;

    private readonly List<(int FramesLeft, bool Value)> _pendingEnables = new();
    private bool _isEnabled;

    public bool InteractionEnabled => _isEnabled;

    protected IRewardSequenceInteraction? ParentInteraction { get; private set; }

    public abstract bool IsInteracting { get; }

    public abstract float ProgressFraction { get; }

    public abstract float LastProgressFraction { get; }

    public abstract float ProgressFractionDelta { get; }

    public abstract void ResetInteraction();

    public virtual void SetEnabled(bool isEnabled, bool instant)
    {
        if (instant)
        {
            _isEnabled = isEnabled;
            return;
        }
        _pendingEnables.Add((EnableDelayFrames, isEnabled));
    }

    public virtual void SetParentInteraction(IRewardSequenceInteraction? parent) => ParentInteraction = parent;

    /// <summary>The pointer as a fraction of the screen, origin bottom left; (0, 0) without a pointer.</summary>
    protected Vector2 GetScreenTouchPos()
    {
        var host = Host;
        if (!host.Input.HasPointer || host.Display.Width <= 0 || host.Display.Height <= 0)
        {
            return Vector2.Zero;
        }
        var pointer = host.Input.PointerPosition;
        return new Vector2(pointer.X / host.Display.Width, 1f - (pointer.Y / host.Display.Height));
    }

    /// <summary>Delayed enables land first; each kind then updates itself.</summary>
    protected override void OnFrame()
    {
        for (int i = 0; i < _pendingEnables.Count; i++)
        {
            var (framesLeft, value) = _pendingEnables[i];
            if (framesLeft <= 1)
            {
                _isEnabled = value;
                _pendingEnables.RemoveAt(i--);
            }
            else
            {
                _pendingEnables[i] = (framesLeft - 1, value);
            }
        }
        UpdateInteraction();
    }

    protected abstract void UpdateInteraction();
}
