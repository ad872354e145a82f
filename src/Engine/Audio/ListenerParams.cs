/*
 * Carries the listener's pose to the mixer; without Present, voices get no distance gain or
 * spatial pan.
 */
using System.Numerics;

namespace Kestrune.Engine.Audio;

internal struct ListenerParams
{
    public bool Present;
    public Vector3 Position;
    public Quaternion Rotation;
}
