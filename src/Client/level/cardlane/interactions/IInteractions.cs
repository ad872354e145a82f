using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The local player's interactions as the registry holds them.</summary>
public interface IInteractions : ITheaterSystem
{
}
