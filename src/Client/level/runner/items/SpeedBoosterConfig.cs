/*
 * Holds how strongly and for how long a SpeedBooster speeds up the squad; the defaults, twofold
 * for 2 seconds, also serve a panel without settings.
 */
using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

public sealed class SpeedBoosterConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float speedMultiplier = 2f;
    public float secondsDuration = 2f;
#pragma warning restore IDE1006

    [JsonIgnore]
    public float SpeedMultiplier => speedMultiplier;

    [JsonIgnore]
    public float SecondsDuration => secondsDuration;
}
