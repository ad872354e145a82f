using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.World;
using ProtoText = Kestrune.Corvel.Proto.L10n.Text;

namespace Kestrune.Client.Menus.Surveys;

/// <summary>One answer button of the survey screen: it reports its display position when tapped and looks dimmed unless chosen.</summary>
public sealed class SurveyQuestion : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? _button;
    [Authored] public LocalizedUiText? _text;
#pragma warning restore IDE1006

    private Action<int>? _callback;
    private int _index;

    /// <summary>The display position the button reports.</summary>
    public int Index => _index;

    public bool IsSelected => _button is { IsDimmed: false };

    public void Setup(Action<int> callback, ProtoText? text, int index, bool selected)
    {
        _callback = callback;
        _index = index;
        if (_button is not null)
        {
            _button.OnClick.RemoveAllListeners();
            _button.OnClick.AddListener(() => _callback?.Invoke(_index));
        }
        _text?.SetLocalization(text);
        SetSelectionState(selected);
    }

    public void SetSelectionState(bool selected) => _button?.SetDimmed(!selected);
}
