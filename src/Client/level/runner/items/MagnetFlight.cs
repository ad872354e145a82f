using System.Numerics;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The flight of a pickup pulled in by a squad member: from where the pull began towards a point just in front of
/// the member, turning to its rotation and shrinking, along the pickup's curves over the flight's normalised time.
/// </summary>
public static class MagnetFlight
{
    /// <param name="elapsed">Seconds since the pull began.</param>
    public static void Place(Transform item, Transform? scaleRoot, Character character, Vector3 startPosition, Quaternion startRotation,
        float elapsed, float duration, float inFrontOfCharacter, AnimationCurve movement, AnimationCurve scale)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(character);
        ArgumentNullException.ThrowIfNull(movement);
        ArgumentNullException.ThrowIfNull(scale);
        float s = duration > 0f ? elapsed / duration : 1f;
        float p = movement.Evaluate(s);
        var member = character.Transform;
        var target = member.Position + (member.TransformDirection(Vector3.UnitZ) * inFrontOfCharacter);
        item.Position = Vector3.Lerp(startPosition, target, Math.Clamp(p, 0f, 1f));
        item.Rotation = Quaternion.Lerp(startRotation, member.Rotation, p);
        if (scaleRoot is not null)
        {
            scaleRoot.LocalScale = Vector3.One * scale.Evaluate(s);
        }
    }

    /// <summary>The shortest difference from <paramref name="fromDeg"/> to <paramref name="toDeg"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float fromDeg, float toDeg)
    {
        float delta = (toDeg - fromDeg) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta <= -180f)
        {
            delta += 360f;
        }

        return delta;
    }
}
