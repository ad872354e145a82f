/*
 * Applies a bool state to a scene object by switching its active flag.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class SceneObjectActivateDecorator : Decorator<SceneObject, bool>
{
    protected override void Apply(SceneObject target, bool value) => target.SetActive(value);
}
