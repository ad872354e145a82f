using System.Numerics;
using Kestrune.Engine.Entities;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Runner.Track.Culling;

/// <summary>
/// Hides the tube's small meshes far from the camera: every world update it schedules <see cref="RunnerDistanceCullJob"/>
/// over the chunks of culled entities. The camera position and the distance scale are shared by every tube of the
/// process (kept per host, so hosts side by side stay apart); the scale follows the quality's level-of-detail bias.
/// </summary>
public sealed class RunnerDistanceCullSystem : EntitySystem
{
    private static readonly HostLocal<Shared> s_shared = new(static () => new Shared());
    private EntityQuery? _query;

    /// <summary>The main camera's position, refreshed once per frame.</summary>
    public static Vector3 CameraPosition
    {
        get => s_shared.Value.CameraPosition;
        set => s_shared.Value.CameraPosition = value;
    }

    /// <summary>Multiplies every cull distance.</summary>
    public static float DistanceScale
    {
        get => s_shared.Value.DistanceScale;
        set => s_shared.Value.DistanceScale = value;
    }

    /// <summary>Takes the main camera's position; without one the last is kept.</summary>
    public static void UpdateCameraPosition(Camera? main)
    {
        if (main is not null)
        {
            CameraPosition = main.Transform.Position;
        }
    }

    /// <summary>Makes the scale follow the quality's level-of-detail bias from now on, starting with its value now.</summary>
    public static void FollowQuality(QualitySettings quality)
    {
        ArgumentNullException.ThrowIfNull(quality);
        var shared = s_shared.Value;
        shared.DistanceScale = quality.LodBias;
        if (shared.Followed != quality)
        {
            shared.Followed = quality;
            quality.LodBiasChanged += bias => shared.DistanceScale = bias;
        }
    }

    protected override void OnCreate() => _query = EntityManager.CreateQuery(false,
        ComponentType.Of<RunnerDistanceCullComponent>(), ComponentType.Of<LocalToWorld>(), ComponentType.Of<WorldRenderBounds>(), ComponentType.Of<MaterialMeshInfo>());

    protected override void OnUpdate()
    {
        float scale = DistanceScale;
        var job = new RunnerDistanceCullJob { CameraPosition = CameraPosition, DistanceScaleSq = scale * scale };
        ScheduleParallel(job, _query!);
    }

    private sealed class Shared
    {
        public Vector3 CameraPosition;
        public float DistanceScale = 1f;
        public QualitySettings? Followed;
    }
}
