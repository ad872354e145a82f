/*
 * Finds a component's audio system through the world that owns its scene object.
 */
using Kestrune.Engine.World;

namespace Kestrune.Engine.Audio;

internal static class EngineHostAudio
{
    public static AudioSystem Of(Component component) => component.SceneObject.OwningWorld.Audio;
}
