using Kestrune.Engine.Anim;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>
/// A change of the counter that takes in the extra-energy addition: at the setup's frame the part of the addition the
/// change is made of (all of it when the previous value is not known) moves into the counter; when the animation
/// ends, an addition wholly taken in clears.
/// </summary>
public class RingCounterWithAdditionAnimation : RingCounterAnimation
{
    public const int ConsumeEnergyAdditionEventId = 100;

    private readonly RingCounterWithAdditionAnimationSetup _ringCounterWithAdditionAnimationSetup;

    public RingCounterWithAdditionAnimation(ClipPlayer animationComponent, RingCounterWithAdditionAnimationSetup setup, int prevValue, int newValue)
        : base(animationComponent, setup, prevValue, newValue)
    {
        _ringCounterWithAdditionAnimationSetup = setup;
        AddEvent(setup.consumeEnergyAdditionAt, ConsumeEnergyAdditionEventId);
    }

    protected override void OnEvent(int refId)
    {
        base.OnEvent(refId);
        if (refId != ConsumeEnergyAdditionEventId || _ringCounterWithAdditionAnimationSetup.ringCounterUi is not { } counter)
        {
            return;
        }

        int addition = counter.ExtraEnergyAdditionCount;
        int consumed = PrevValue < 0 ? addition : Math.Clamp(NewValue - PrevValue, 0, addition);
        counter.OnConsumedExtraEnergyAddition(consumed);
    }

    protected override void OnEnded() => _ringCounterWithAdditionAnimationSetup.ringCounterUi?.OnConsumedExtraEnergyAdditionAnimEnd();
}
