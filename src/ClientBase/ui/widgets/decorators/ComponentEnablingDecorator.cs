/*
 * Switches a component on or off by state; without a value it is disabled.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class ComponentEnablingDecorator : Decorator<Behaviour, bool>
{
    protected override void Apply(Behaviour target, bool value) => target.Enabled = value;
}
