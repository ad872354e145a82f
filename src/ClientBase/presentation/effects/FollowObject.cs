/*
 * Reads the target, switches and offsets afresh in each late frame and keeps no state between
 * frames, so a change to any of them shows at the next one.
 */
using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>Copies another object's world placement (with offsets) in the late phase of every frame.</summary>
public sealed class FollowObject : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public SceneObject? objectToFollow;
    public bool followPosition = true;
    public bool followRotation = true;

    /// <summary>World units.</summary>
    public Vector3 positionOffset;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotationOffset;
#pragma warning restore IDE1006

    protected override void OnLateFrame()
    {
        // With no live target the object stays where the last copy left it.
        if (!EngineObject.Alive(objectToFollow))
        {
            return;
        }
        var followed = objectToFollow.Transform;
        if (followPosition)
        {
            // The offset is added along world axes, so it does not turn with the followed object.
            Transform.Position = followed.Position + positionOffset;
        }
        if (followRotation)
        {
            // As the right-hand factor, the offset turns about the followed object's own axes.
            Transform.Rotation = followed.Rotation * EulerAngles.ToRotation(rotationOffset);
        }
    }
}
