namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>The multiplied amounts the server worked out, which goodie contents show in place of their own product.</summary>
public interface IPrecomputedMultipliedValues
{
    bool GetPrecomputedMultipliedValue(int baseValue, float multiplier, out int value);
}
