using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Shows every goodie of a smorgasbord in the state's goodie state.</summary>
public sealed class GoodieSmorgasbordGoodieStateDecorator : Decorator<GoodieSmorgasbord, GoodieState>
{
    protected override void Apply(GoodieSmorgasbord target, GoodieState value) =>
        target.ApplyProceduralOptions(bag => GoodieStateOptions.GoodieOf(bag) is { } goodie ? GoodieStateOptions.For(goodie.ProceduralOptions, value) : null);
}
