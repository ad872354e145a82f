namespace Kestrune.Client.Level.Runner.Items;

/// <summary>How fast the squad's energy charges (per second) and at what value it fires a shot.</summary>
public sealed class EnergyConfig
{
    public float EnergyChargeRate { get; set; } = 20f;

    public float EnergyDischargeThreshold { get; set; } = 100f;
}
