using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>Sets the image's sprite; a state without a sprite disables the image.</summary>
public sealed class ImageSpriteDecorator : Decorator<Image, Sprite>
{
    protected override void Apply(Image target, Sprite? value)
    {
        target.Sprite = value;
        target.Enabled = value is not null;
    }
}
