using System.Numerics;

namespace Kestrune.Client.Presentation.Materializer;

public sealed partial class VerticalMaterializer
{
    /// <summary>A ripple to play: progress per second, centre, reach, and the progress it starts at.</summary>
    public readonly record struct ImpactParcel(float Speed, Vector3 WorldPosition, float Distance, float StartTime);
}
