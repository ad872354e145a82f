using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

public sealed class SpikeTrapConfig : ItemConfig
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public int damage = 10;
    public HealthConfig healthConfig = new();
#pragma warning restore IDE1006

    [JsonIgnore]
    public int Damage => damage;

    [JsonIgnore]
    public HealthConfig HealthConfig => healthConfig;
}
