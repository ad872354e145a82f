using Kestrune.Engine.World;

namespace Kestrune.Client.Core.Services;

/// <summary>An object that exposes its scene object and its transform; every engine component does.</summary>
public interface IComponent
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }
}
