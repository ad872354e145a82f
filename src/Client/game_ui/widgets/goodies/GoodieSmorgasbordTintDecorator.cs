using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Kern;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Tints every goodie of a smorgasbord by state; a state past the list tints (0, 0, 0, 0).</summary>
public sealed class GoodieSmorgasbordTintDecorator : Decorator<GoodieSmorgasbord, Color>
{
    protected override void Apply(GoodieSmorgasbord target, Color value) =>
        target.ApplyProceduralOptions(bag => GoodieStateOptions.GoodieOf(bag)?.ProceduralOptions.SetTint(value));
}
