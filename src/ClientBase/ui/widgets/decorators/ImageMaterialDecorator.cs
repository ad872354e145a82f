/*
 * Sets an image's material by state; a state without a value assigns null.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class ImageMaterialDecorator : Decorator<Image, Material>
{
    protected override void Apply(Image target, Material? value) => target.Material = value;
}
