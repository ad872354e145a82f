/*
 * Applies a float state as one local scale for all three axes, replacing the old scale.
 */
using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class UniformScalingDecorator : Decorator<Transform, float>
{
    protected override void Apply(Transform target, float value) => target.LocalScale = new Vector3(value);
}
