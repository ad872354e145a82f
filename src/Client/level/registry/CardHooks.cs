using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Registry;

/// <summary>The level card template and the three card-visual templates.</summary>
public sealed class CardHooks
{
    public SceneObject? CardPrefab { get; set; }

    public SceneObject? CardSpriteVisuals { get; set; }

    public SceneObject? SimpleCardVisuals { get; set; }

    public SceneObject? FancyCardVisuals { get; set; }
}
