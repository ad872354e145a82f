using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>A tap: progress 1 on the first frame of a press inside the area that follows a frame without one.</summary>
public sealed class RewardSequenceTapInteraction : RewardSequenceInteractionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? tapArea;
#pragma warning restore IDE1006

    private bool _isDown;
    private bool _lastIsDown;
    private bool _hasHadAnyTimeUp;

    public override bool IsInteracting => _isDown && !_lastIsDown && _hasHadAnyTimeUp;

    public override float ProgressFraction => IsInteracting ? 1f : 0f;

    public override float LastProgressFraction => ProgressFraction;

    public override float ProgressFractionDelta => ProgressFraction;

    public override void ResetInteraction() => (_isDown, _lastIsDown, _hasHadAnyTimeUp) = (false, false, false);

    protected override void UpdateInteraction()
    {
        if (!InteractionEnabled)
        {
            ResetInteraction();
            return;
        }
        _lastIsDown = _isDown;
        if (tapArea is { IsDown: true, IsInside: true })
        {
            _isDown = true;
        }
        else
        {
            // A press that began before this counts only once the finger has been lifted.
            _isDown = false;
            _hasHadAnyTimeUp = true;
        }
    }
}
