using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Runs or stops the ready-to-collect animation of every goodie of a smorgasbord by state.</summary>
public sealed class GoodieSmorgasbordReadyToCollectDecorator : Decorator<GoodieSmorgasbord, bool>
{
    protected override void Apply(GoodieSmorgasbord target, bool value) =>
        target.ApplyProceduralOptions(bag => GoodieStateOptions.GoodieOf(bag)?.ProceduralOptions.SetIsReadyToCollect(value));
}
