/*
 * Passes the flag through SetIsReadyToCollect on the goodie's current options and applies the
 * result; a bag without a TavroGoodieBase is skipped.
 */
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Goodies;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>Runs or stops a bag goodie's ready-to-collect animation by state.</summary>
public sealed class GoodieBagReadyToCollectDecorator : Decorator<GoodieBag, bool>
{
    protected override void Apply(GoodieBag target, bool value)
    {
        if (GoodieStateOptions.GoodieOf(target) is { } goodie)
        {
            goodie.ApplyProceduralOptions(goodie.ProceduralOptions.SetIsReadyToCollect(value));
        }
    }
}
