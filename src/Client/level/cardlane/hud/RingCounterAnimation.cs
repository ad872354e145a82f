using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>One change of the counter: at the setup's frame the number reads the new value.</summary>
public class RingCounterAnimation : AnimationEffectInstance
{
    public const int ChangeNumberEventId = 0;

    private readonly RingCounterAnimationSetup _ringCounterAnimationSetup;
    private readonly int _prevValue;
    private readonly int _newValue;

    public RingCounterAnimation(ClipPlayer animationComponent, RingCounterAnimationSetup setup, int prevValue, int newValue)
        : base(animationComponent, setup)
    {
        _ringCounterAnimationSetup = setup;
        _prevValue = prevValue;
        _newValue = newValue;
        AddEvent(setup.changeNumberAt, ChangeNumberEventId);
    }

    /// <summary>The value before the change; −1 when it is not known (the undo's).</summary>
    public int PrevValue => _prevValue;

    public int NewValue => _newValue;

    protected override void OnEvent(int refId)
    {
        if (refId == ChangeNumberEventId && _ringCounterAnimationSetup.numberText is { } text)
        {
            text.Text = _newValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
