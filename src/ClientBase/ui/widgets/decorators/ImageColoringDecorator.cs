/*
 * Tints an image by state; a state without a value makes it transparent black.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class ImageColoringDecorator : Decorator<Image, Color>
{
    protected override void Apply(Image target, Color value) => target.Color = value;
}
