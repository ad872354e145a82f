using System.Text.Json.Serialization;
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A chain of rings: how many, laid along the spline or along the placer's forward axis, how far apart.</summary>
public sealed class RingsConfig : ItemConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int numberRings = 10;
    public RingDirection ringDirection = RingDirection.AlongSpline;
    public float ringSeparation = 4f;
    public bool ringProgressiveSpawnAngle = true;
#pragma warning restore IDE1006

    [JsonIgnore]
    public int NumberRings => numberRings;

    [JsonIgnore]
    public RingDirection Direction => ringDirection;

    [JsonIgnore]
    public float RingSeparation => ringSeparation;

    [JsonIgnore]
    public bool RingProgressiveSpawnAngle => ringProgressiveSpawnAngle;
}
