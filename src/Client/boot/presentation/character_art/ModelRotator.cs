/*
 * Each frame OnFrame scales the authored speed, in degrees per second, by the frame time and hands
 * Turn one set of axis flags with a signed step. Turn multiplies the local rotation by one small
 * quaternion per flagged axis, so nothing but the transform carries over between frames.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.CharacterArt;

/// <summary>Spins its object in its own space about the flagged axes; forward flags win over reverse ones.</summary>
public sealed class ModelRotator : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float speed;
#pragma warning restore IDE1006
    [Authored] public bool ForwardX;
    [Authored] public bool ForwardY;
    [Authored] public bool ForwardZ;
    [Authored] public bool ReverseX;
    [Authored] public bool ReverseY;
    [Authored] public bool ReverseZ;

    protected override void OnFrame()
    {
        float step = speed * Host.Time.DeltaTime;
        // One forward flag on any axis mutes the whole reverse set: ForwardX with ReverseY turns
        // about x only.
        if (ForwardX || ForwardY || ForwardZ)
        {
            Turn(ForwardX, ForwardY, ForwardZ, step);
        }
        else if (ReverseX || ReverseY || ReverseZ)
        {
            Turn(ReverseX, ReverseY, ReverseZ, -step);
        }
    }

    private void Turn(bool x, bool y, bool z, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var rotation = Transform.LocalRotation;
        if (x)
        {
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
        }
        if (y)
        {
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
        }
        // Each factor goes on the right, so this turn is about the z axis as the x and y turns
        // left it.
        if (z)
        {
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
        }
        Transform.LocalRotation = rotation;
    }
}
