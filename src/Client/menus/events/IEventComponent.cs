using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Events;

/// <summary>One part of an event screen, ticked and released by its template.</summary>
public interface IEventComponent
{
    SceneObject SceneObject { get; }

    void UpdateWhenAwake();

    void Release();
}
