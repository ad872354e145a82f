/*
 * Rebuilds the options of a bag's goodie for the given state through GoodieStateOptions.For and
 * applies them; a bag without a TavroGoodieBase is left unchanged.
 */
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Shows a bag's goodie in the state's goodie state.</summary>
public sealed class GoodieBagGoodieStateDecorator : Decorator<GoodieBag, GoodieState>
{
    protected override void Apply(GoodieBag target, GoodieState value)
    {
        if (GoodieStateOptions.GoodieOf(target) is { } goodie)
        {
            goodie.ApplyProceduralOptions(GoodieStateOptions.For(goodie.ProceduralOptions, value));
        }
    }
}
