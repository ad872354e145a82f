using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>A component with animated floats: told once per pass that wrote to it, when it listens.</summary>
internal sealed class AnimatedComponent(object component)
{
    public object Component { get; } = component;

    public IAnimatedValuesReceiver? Receiver { get; } = component as IAnimatedValuesReceiver;

    public int Slots { get; set; }

    public bool Written { get; set; }

    public bool IsAlive => Component is not EngineObject engineObject || EngineObject.Alive(engineObject);
}
