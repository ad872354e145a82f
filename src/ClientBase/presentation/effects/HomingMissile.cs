using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Effects;

/// <summary>Marks the object a homing-missile track flies.</summary>
public sealed class HomingMissile : Component
{
    /// <summary>The missile a track's binding names: the component itself, or the one on a bound scene object.</summary>
    internal static HomingMissile? Of(object? binding) =>
        binding as HomingMissile ?? (binding as SceneObject)?.GetComponent<HomingMissile>();
}
