using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>An object switched with an effect: active exactly when the effect's state equals <see cref="Enable"/>.</summary>
public struct SceneObjectEnable
{
    public bool Enable;
    public SceneObject? Target;

    public SceneObjectEnable(bool enable, SceneObject? target)
    {
        Enable = enable;
        Target = target;
    }

    /// <summary>Sets the target (when present) for the effect's state.</summary>
    public readonly void Apply(bool effectOn) => Target?.SetActive(effectOn == Enable);
}
