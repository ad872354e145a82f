/*
 * Hands its action to a button control when bound, replacing the listener of whichever element
 * used that control before.
 */
namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>An action run by a button.</summary>
public sealed class ButtonElement(string title, Action clicked) : DebugElement(title)
{
    public override TemplateType TemplateType => TemplateType.NormalButton;

    public override void SetControl(DebugElementControl control)
    {
        base.SetControl(control);
        ((DebugButtonControl)control).OnClicked = clicked;
    }
}
