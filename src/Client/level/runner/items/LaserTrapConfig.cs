using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A laser across the tube: its damage, and how many turns it makes per 50 arc units the squad covers.</summary>
public sealed class LaserTrapConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int damage = 10;
    public float spinSpeed;
#pragma warning restore IDE1006

    [JsonIgnore]
    public int Damage => damage;

    [JsonIgnore]
    public float SpinSpeed => spinSpeed;
}
