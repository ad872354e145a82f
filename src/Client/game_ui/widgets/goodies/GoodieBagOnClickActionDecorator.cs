using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Overrides a bag goodie's click action by state; a state without a value removes the override.</summary>
public sealed class GoodieBagOnClickActionDecorator : Decorator<GoodieBag, OnClickAction?>
{
    protected override void Apply(GoodieBag target, OnClickAction? value)
    {
        if (GoodieStateOptions.GoodieOf(target) is { } goodie)
        {
            goodie.ApplyProceduralOptions(goodie.ProceduralOptions.SetOnClickAction(value));
        }
    }
}
