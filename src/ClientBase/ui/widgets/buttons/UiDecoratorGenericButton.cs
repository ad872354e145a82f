/*
 * Extends the standard button with a public decorator group and hands that group the same service
 * collection the button receives.
 */
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>The standard button carrying a decorator group that its screen drives.</summary>
public sealed class UiDecoratorGenericButton : UIGenericButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public DecoratorsGroup decorator = new();
#pragma warning restore IDE1006

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Without this forwarding the button would not pass its services to the group.
        decorator.ProvideServicesUsing(sc);
    }
}
