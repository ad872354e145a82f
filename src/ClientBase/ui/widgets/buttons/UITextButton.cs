using Kestrune.Client.Localization.Components;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>The standard button with a localized label.</summary>
public class UITextButton : UIGenericButton
{
    [Authored]
    private LocalizedUiText? _text;

    public LocalizedUiText? Text => _text;

    /// <summary>Attaches the label; the button's template does so when it is built.</summary>
    public void SetText(LocalizedUiText? text) => _text = text;
}
