using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>The points a camera keeps in frame, each with its weight and radius.</summary>
public sealed class CameraTargetGroup
{
    public readonly record struct Member(Transform Target, float Weight, float Radius);

    public List<Member> Members { get; } = [];

    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        Members.Add(new Member(target, weight, radius));
    }
}
