using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>A component with animated floats: told once per pass that wrote to it, when it listens. Pooled by the animation step.</summary>
internal sealed class AnimatedComponent
{
    public object Component { get; private set; } = null!;

    public IAnimatedValuesReceiver? Receiver { get; private set; }

    public int Slots { get; set; }

    public bool Written { get; set; }

    public bool IsAlive => Component is not EngineObject engineObject || EngineObject.Alive(engineObject);

    public AnimatedComponent Init(object component)
    {
        Component = component;
        Receiver = component as IAnimatedValuesReceiver;
        Slots = 0;
        Written = false;
        return this;
    }

    public void Clear()
    {
        Component = null!;
        Receiver = null;
    }
}
