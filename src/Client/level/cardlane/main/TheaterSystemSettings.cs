using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>The base of the presentation systems' settings assets; it carries nothing of its own.</summary>
public abstract class TheaterSystemSettings : Asset
{
}
