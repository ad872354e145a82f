using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A placed runner item built on the item base: set up at its placer's marker with its settings.</summary>
public interface IItem
{
    SceneObject SceneObject { get; }

    Transform Transform { get; }

    void Setup(Marker marker, ItemConfig? settings);
}
