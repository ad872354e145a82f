using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The hit points an enemy or a breakable item starts with, and their cap.</summary>
public sealed class HealthConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int maxHealth = 100;
    public int health = 100;
#pragma warning restore IDE1006

    [JsonIgnore]
    public int MaxHealth => maxHealth;

    [JsonIgnore]
    public int Health => health;
}
