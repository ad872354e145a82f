using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>The standard button carrying a decorator group that its screen drives.</summary>
public sealed class UiDecoratorGenericButton : UIGenericButton
{
    [Authored]
    public DecoratorsGroup decorator = new();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        decorator.ProvideServicesUsing(sc);
    }
}
