/*
 * Holds an enemy's settings: an optional touch damage, null when none is given, and hit points of
 * 100 by default.
 */
using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

public sealed class EnemyConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public DamageConfig? damageConfig;
    public HealthConfig healthConfig = new();
#pragma warning restore IDE1006

    [JsonIgnore]
    public HealthConfig HealthConfig => healthConfig;
}
