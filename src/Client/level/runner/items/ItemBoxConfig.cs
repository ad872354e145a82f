using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A box that hurts whoever runs into it and grants its modifier when it is destroyed.</summary>
public sealed class ItemBoxConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Modifier? modifier;
    public int damage = 10;
    public HealthConfig healthConfig = new();
#pragma warning restore IDE1006

    [JsonIgnore]
    public int Damage => damage;

    [JsonIgnore]
    public HealthConfig HealthConfig => healthConfig;
}
