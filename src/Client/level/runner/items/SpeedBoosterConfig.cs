using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

public sealed class SpeedBoosterConfig : ItemConfig
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public float speedMultiplier = 2f;
    public float secondsDuration = 2f;
#pragma warning restore IDE1006

    [JsonIgnore]
    public float SpeedMultiplier => speedMultiplier;

    [JsonIgnore]
    public float SecondsDuration => secondsDuration;
}
