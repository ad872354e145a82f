using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

public sealed class EnemyConfig : ItemConfig
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public DamageConfig? damageConfig;
    public HealthConfig healthConfig = new();
#pragma warning restore IDE1006

    [JsonIgnore]
    public HealthConfig HealthConfig => healthConfig;
}
