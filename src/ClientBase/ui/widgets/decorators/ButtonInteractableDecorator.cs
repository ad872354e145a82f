/*
 * Sets a button's interactability by state; a state without a value makes it non-interactable.
 */
using Kestrune.Client.Ui.Widgets.Buttons;

namespace Kestrune.Client.Ui.Widgets.Decorators;

public sealed class ButtonInteractableDecorator : Decorator<ButtonBase, bool>
{
    protected override void Apply(ButtonBase target, bool value) => target.Interactable = value;
}
