/*
 * Adds an optional row of goodies to a text button. Services given to the button are passed on to
 * the row, and Clear empties it; without a smorgasbord both steps are skipped.
 */
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.CostButtons;

/// <summary>A text button that also shows a row of goodies.</summary>
public class GoodieTextButton : UITextButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieSmorgasbord? smorgasbord;
    [Authored] public GoodieConfigCollection? config;
#pragma warning restore IDE1006

    private ServiceRef<GoodieService>? _goodies;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _goodies);
        // The row gets its services from the button that holds it.
        smorgasbord?.ProvideServicesUsing(sc);
    }

    public void Clear() => smorgasbord?.Clear();
}
