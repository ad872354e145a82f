namespace Kestrune.Client.Ui.Widgets.Tabs;

/// <summary>Looks a screen fixed for one tab; once set they replace the default looks at every switch.</summary>
public sealed class ButtonState
{
    private bool _stateUsed;
    private bool _isInteractable;
    private bool _isDimmed;
    private bool _isToggled;

    public bool StateUsed => _stateUsed;

    public bool IsInteractable => _isInteractable;

    public bool IsDimmed => _isDimmed;

    public bool IsToggled => _isToggled;

    public void SetButtonState(bool isInteractable, bool isDimmed, bool isToggled)
    {
        _isInteractable = isInteractable;
        _isDimmed = isDimmed;
        _isToggled = isToggled;
        _stateUsed = true;
    }
}
