using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>Gives the text the state's material preset (its material).</summary>
public sealed class UiTextMaterialPresetDecorator : Decorator<TextBlock, Material>
{
    protected override void Apply(TextBlock target, Material? value) => target.Material = value;
}
