/*
 * Selects a host's sprite by the index authored for the state; a state without a value selects
 * index 0.
 */
using Kestrune.Client.Ui.Images;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class ImageSpriteHostDecorator : Decorator<ImageHost, int>
{
    protected override void Apply(ImageHost target, int value) => target.SelectSpriteByIndex(value, setNativeSize: false, setPivot: false);
}
