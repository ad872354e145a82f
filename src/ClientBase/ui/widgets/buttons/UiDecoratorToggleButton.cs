using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>A toggle button that shows its state through a decorator group: state 1 on, 0 off, with transitions.</summary>
public sealed class UiDecoratorToggleButton : UiToggleableButton
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Required; the template provides it.</summary>
    [Authored]
    public DecoratorsGroup decorator = new();
#pragma warning restore IDE1006

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        decorator.ProvideServicesUsing(sc);
    }

    protected override void SetToggleStateInternal(bool value) => decorator.SetState(value ? 1 : 0, skipTransitions: false);
}
