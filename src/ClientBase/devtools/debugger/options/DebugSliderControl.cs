using System.Globalization;
using Kestrune.Engine.Gui;

namespace Kestrune.Client.Devtools.Debugger.Options;

/// <summary>A value between a minimum and a maximum, stepped by a tenth of the range, shown as "0.00".</summary>
public sealed class DebugSliderControl : DebugElementControl
{
    private Action<float>? _onValueChanged;
    private float _min;
    private float _max = 1f;

    public float Value { get; private set; }

    public string ValueText { get; private set; } = "0.00";

    public Action<float>? OnValueChanged
    {
        set => _onValueChanged = value;
    }

    public void SetValue(float value)
    {
        Value = Math.Clamp(value, _min, _max);
        ValueText = Value.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void SetRange(float min, float max)
    {
        _min = min;
        _max = max;
        SetValue(Value);
    }

    /// <summary>What a move of the slider does: takes the value and tells the listener.</summary>
    public void Move(float value)
    {
        if (!Enabled)
        {
            return;
        }
        SetValue(value);
        _onValueChanged?.Invoke(Value);
    }

    protected override void DrawControl(ImmediateGui gui)
    {
        gui.BeginHorizontal();
        gui.Label(Label, height: PreferredHeight);
        gui.FlexibleSpace();
        float step = (_max - _min) / 10f;
        if (gui.Button("-", 24f))
        {
            Move(Value - step);
        }
        gui.Label(ValueText, 48f);
        if (gui.Button("+", 24f))
        {
            Move(Value + step);
        }
        gui.EndHorizontal();
    }

    protected override void DropListener() => _onValueChanged = null;
}
