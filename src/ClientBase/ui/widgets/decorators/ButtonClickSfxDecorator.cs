using Kestrune.Client.Ui.Widgets.Buttons;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>Gives a button the click sound of the state.</summary>
public sealed class ButtonClickSfxDecorator : Decorator<ButtonBase, ButtonSfx>
{
    protected override void Apply(ButtonBase target, ButtonSfx? value)
    {
        if (value is not null)
        {
            target.ClickSfx = value;
        }
    }
}
