/*
 * Authored data for a counter change that also takes in the extra-energy addition, and the factory
 * that hands this same object to the animation playing it.
 */
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>The change animation that also moves the extra-energy addition into the counter, at its own frame.</summary>
[Authored]
public class RingCounterWithAdditionAnimationSetup : RingCounterAnimationSetup
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TextBlock? additionNumberText;
    public AnimationEffectEvent consumeEnergyAdditionAt = new();
    /// <summary>
    /// Read when the event fires and again when the animation ends; while it is null, both steps do
    /// nothing.
    /// </summary>
    public RingCounterUi? ringCounterUi;
#pragma warning restore IDE1006

    public override RingCounterAnimation CreateInstance(ClipPlayer animationComponent, int prevValue, int newValue) =>
        new RingCounterWithAdditionAnimation(animationComponent, this, prevValue, newValue);
}
