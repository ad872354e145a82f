namespace Kestrune.Client.Economy;

/// <summary>The multiplied amounts the server worked out, which reward views show in place of their own product.</summary>
public interface IPrecomputedMultipliedValues
{
    bool GetPrecomputedMultipliedValue(int baseValue, float multiplier, out int value);
}
