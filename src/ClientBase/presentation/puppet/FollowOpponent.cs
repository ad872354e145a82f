using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Puppet;

/// <summary>Follows one bone of the opposing puppet (the root bone of one of its skinned meshes) in the late step.</summary>
public sealed class FollowOpponent : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int opponentIndex;

    public FollowAxis followAxis = FollowAxis.X | FollowAxis.Y | FollowAxis.Z;

    public bool followRotation = true;

    public Vector3 positionOffset;

    /// <summary>Applied after the bone's rotation; all components 0 until authored.</summary>
    public Quaternion rotationOffset;
#pragma warning restore IDE1006

    private Vector3 _followMask;

    public int OpponentIndex => opponentIndex;

    /// <summary>The opposing puppet, set and cleared through <see cref="CharacterPuppet.SetOpponent"/>.</summary>
    public CharacterPuppet? Opponent { get; set; }

    public Transform? FollowTargetTransform => Opponent?.GetFollowTransform(opponentIndex);

    protected override void OnCreated()
    {
        _followMask = new Vector3(
            followAxis.HasFlag(FollowAxis.X) ? 1 : 0,
            followAxis.HasFlag(FollowAxis.Y) ? 1 : 0,
            followAxis.HasFlag(FollowAxis.Z) ? 1 : 0);
    }

    protected override void OnLateFrame()
    {
        if (Opponent is null)
        {
            return;
        }
        if (FollowTargetTransform is not { } target)
        {
            SceneObject.SetActive(false);
            return;
        }
        Transform.Position = Transform.Position * (Vector3.One - _followMask) + target.Position * _followMask + positionOffset;
        if (followRotation)
        {
            Transform.Rotation = target.Rotation * rotationOffset;
        }
    }
}
