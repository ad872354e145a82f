using Kestrune.Client.Ui.Widgets.Buttons;

namespace Kestrune.Client.Ui.Widgets.Decorators;

/// <summary>
/// Gives a button the click sound of the state. A state with no sound authored (past the values, or null) leaves the
/// button silent: its sound slot is never empty, since screens change the chosen sound in place, so it takes a
/// choice of no sound instead of a null.
/// </summary>
public sealed class ButtonClickSfxDecorator : Decorator<ButtonBase, ButtonSfx>
{
    protected override void Apply(ButtonBase target, ButtonSfx? value) => target.ClickSfx = value ?? new ButtonSfx(ButtonSfx.Sfx.None);
}
