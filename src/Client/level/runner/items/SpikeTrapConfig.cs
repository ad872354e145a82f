/*
 * Gives a SpikeTrap the damage of its single hit, 10 unless set, and the health settings that its
 * Setup passes to Health.
 */
using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

public sealed class SpikeTrapConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int damage = 10;
    public HealthConfig healthConfig = new();
#pragma warning restore IDE1006

    [JsonIgnore]
    public int Damage => damage;

    [JsonIgnore]
    public HealthConfig HealthConfig => healthConfig;
}
