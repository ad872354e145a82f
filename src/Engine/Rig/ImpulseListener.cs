using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>On a virtual camera's object: the camera is shaken by the impulses around it, times <see cref="Gain"/>.</summary>
public sealed class ImpulseListener : Behaviour
{
    [field: Authored]
    public float Gain { get; set; } = 1f;
}
