/*
 * Applies a colour state to a text block by overwriting its colour.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class UiTextColorDecorator : Decorator<TextBlock, Color>
{
    protected override void Apply(TextBlock target, Color value) => target.Color = value;
}
